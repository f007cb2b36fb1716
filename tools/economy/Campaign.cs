/*
 * Simulates a player's progress through the shop by flying bot rounds against one in-memory save.
 * Run gives RoundBot a prepare callback that sets up the save in the first round, spends the bank
 * through BuyWhatPays and picks rocket and world through Choose. RunSetup buys nothing and forces
 * a fixed world, rocket and level instead. Store and clock live as long as the instance, so each
 * round continues from the one before, and results gather in lists for the report. Difficulty and
 * Verbose are static, shared by campaigns on different threads.
 */
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Economy;

/// One thing the hangar or the world carousel sells.
public sealed record Purchase(string What, int Price, int AfterRound, double AfterHours);

/// A player's whole campaign on one save: rounds one after another, buying after each as a player would
/// (the cheapest thing on offer that the bank pays for: the flown rocket's next level, the next rocket, the
/// next world), flying the best rocket owned and taking turns between the worlds owned.
internal sealed class Campaign
{
    public const int WorldCount = 2;
    private readonly MemoryKeyValueStore _store = new();
    private readonly ManualWallClock _clock = new(new DateTime(2027, 1, 4, 18, 0, 0));
    private readonly int _seed;
    private readonly float _maxRoundSeconds;

    public Campaign(int seed, float maxRoundSeconds)
    {
        _seed = seed;
        _maxRoundSeconds = maxRoundSeconds;
    }

    /// The level of each world flown: "easy", "medium" or "hard".
    public static string Difficulty { get; set; } = "easy";

    /// Writes every round's result to the error stream.
    public static bool Verbose { get; set; }
    public List<RoundResult> Rounds { get; } = new();
    public List<Purchase> Purchases { get; } = new();
    public int Spent { get; private set; }
    public int Everything { get; private set; }
    public bool BoughtEverything { get; private set; }
    public double Hours => Rounds.Sum(r => r.Seconds) / 3600.0;

    public void Run(int rounds, int startingBucks)
    {
        // Buying happens inside prepare, so the round in which the last offer is bought is still
        // flown before BoughtEverything ends the loop.
        for (int i = 0; i < rounds && !BoughtEverything; i++)
        {
            RoundResult? result = null;
            int round = i;
            var bot = new RoundBot(_maxRoundSeconds);
            // Seed 1 gives its rounds 7919, 7920 and so on, and seed 2 starts at 15838, so
            // neighbouring campaigns share no round seed until one passes 7919 rounds.
            result = bot.Play(_store, _seed * 7919 + round, _clock, prepare: () =>
            {
                if (round == 0) Start(startingBucks);
                BuyWhatPays(round);
                return Choose(round);
            });
            Rounds.Add(result);
            if (Verbose) Console.Error.WriteLine($"  seed {_seed} round {round + 1}: {result}");
        }
        // What the last round earned may pay for more.
        RoundBot.WithHost(_store, _seed, () => BuyWhatPays(Rounds.Count));
    }

    /// Flies <paramref name="rounds"/> rounds of one world with one rocket at one level, buying nothing: what
    /// each setup earns, side by side.
    public void RunSetup(int rounds, int world, int rocket, int level)
    {
        for (int i = 0; i < rounds; i++)
        {
            int round = i;
            var result = new RoundBot(_maxRoundSeconds).Play(_store, _seed * 7919 + round, _clock, prepare: () =>
            {
                // Only the first round writes the setup; later ones find it in the store. Start
                // has already unlocked world 0, and the level goes straight into the rocket's
                // element without being paid for.
                if (round == 0)
                {
                    Start(0);
                    if (world > 0) PrefsControl.UnlockWorld(world);
                    XMLControl.GetRocketInfo(Name(rocket)).SetElementValue("level", level.ToString(System.Globalization.CultureInfo.InvariantCulture));
                    XMLControl.SaveGameData();
                }
                PrefsControl.SetSelectedRocket(rocket);
                PrefsControl.SetSelectedWorld(world, Difficulty);
                return (world, rocket, level);
            });
            Rounds.Add(result);
            if (Verbose) Console.Error.WriteLine($"  seed {_seed} setup round {round + 1}: {result}");
        }
    }

    /// How many levels each rocket's stat file has.
    public static int Levels(int rocket)
    {
        // Counts level elements from 1 and stops at the first one missing: levels 1, 2 and 3 give
        // 3, a null file gives 0. The throwaway store keeps campaign saves out of it.
        int n = 0;
        RoundBot.WithHost(new MemoryKeyValueStore(), 1, () =>
        {
            var file = XMLControl.ParseFile(Name(rocket));
            while (file?.Element(RocketStatFile.LevelElementName(n + 1)) != null) n++;
        });
        return n;
    }

    private static void Start(int bucks)
    {
        Lessons.SetAll(true);
        XMLControl.LoadGameData(true);
        XMLControl.SetTotalSpaceBucks(bucks);
        PrefsControl.UnlockWorld(0);
        XMLControl.SaveGameData();
    }

    /// <summary>
    /// Takes the highest-numbered rocket with a level above 0, or rocket 0 if none has one. With
    /// both worlds unlocked, round 4 flies world 0 and round 5 world 1. World 0 always counts as
    /// unlocked, so the modulus is never zero.
    /// </summary>
    private (int World, int Rocket, int Level) Choose(int round)
    {
        int rocket = 0;
        for (int r = 0; r < RocketTemplates.Models.Length; r++)
            if (XMLControl.GetRocketLevel(Name(r)) > 0) rocket = r;
        var worlds = Enumerable.Range(0, WorldCount).Where(IsUnlocked).ToList();
        int world = worlds[round % worlds.Count];
        PrefsControl.SetSelectedRocket(rocket);
        PrefsControl.SetSelectedWorld(world, Difficulty);
        return (world, rocket, XMLControl.GetRocketLevel(Name(rocket)));
    }

    private void BuyWhatPays(int round)
    {
        XMLControl.LoadGameData(false);
        // A purchase moves its price from the offers to Spent, so this stays the price of the
        // whole shop.
        Everything = Offers(all: true).Sum(o => o.Price) + Spent;
        while (true)
        {
            var offers = Offers(all: false);
            if (offers.Count == 0)
            {
                BoughtEverything = true;
                return;
            }
            var cheapest = offers.MinBy(o => o.Price)!;
            // If the cheapest offer is out of reach, so are the others, and the bank is kept for
            // it. After a purchase the offers are built anew, since it changes what comes next.
            if (XMLControl.GetTotalSpaceBucks() < cheapest.Price) return;
            XMLControl.UpdateTotalSpaceBucks(-cheapest.Price);
            cheapest.Buy();
            Spent += cheapest.Price;
            Purchases.Add(new Purchase(cheapest.What, cheapest.Price, round, Hours));
            XMLControl.SaveGameData();
        }
    }

    private sealed record Offer(string What, int Price, Action Buy);

    // What is on offer now; with all, every purchase still to come (for the total).
    private static List<Offer> Offers(bool all)
    {
        var offers = new List<Offer>();
        int flown = 0;
        for (int r = 0; r < RocketTemplates.Models.Length; r++)
            if (XMLControl.GetRocketLevel(Name(r)) > 0) flown = r;
        for (int r = 0; r < RocketTemplates.Models.Length; r++)
        {
            string name = Name(r);
            int level = XMLControl.GetRocketLevel(name);
            bool next = r == flown + 1 || r <= flown;
            // Once a newer rocket is owned, further levels of the older ones are no longer
            // offered, though they still count in the total.
            if (!all && !(r == flown || r == flown + 1 && level == 0)) continue;
            if (!all && !next) continue;
            var file = XMLControl.ParseFile(name);
            // A rocket at level 0 is sold as its level 1. At level 2 of 5, the flown rocket gives
            // one offer, for level 3; with all it gives three, for 3, 4 and 5.
            for (int l = level + 1; file?.Element(RocketStatFile.LevelElementName(l)) is { } element; l++)
            {
                int price = XMLValue.TryInt(XMLValue.Text(element, RocketStatLevel.PriceName), out int p) ? XMLValue.Hundredths(p) : 0;
                string what = l == 1 ? $"rocket {r + 1}" : $"rocket {r + 1} level {l}";
                offers.Add(new Offer(what, price, () => XMLControl.IncreaseRocketLevel(name)));
                if (!all) break;
            }
        }
        for (int w = 1; w < WorldCount; w++)
        {
            if (IsUnlocked(w)) continue;
            // A for loop shares one w between its passes, so the lambda gets a copy of its own.
            int world = w;
            offers.Add(new Offer($"world {w + 1}", WorldPrice(w), () => PrefsControl.UnlockWorld(world)));
            if (!all) break;
        }
        return offers;
    }

    private static int WorldPrice(int world)
    {
        // Any index but 0 is priced as the Jelly world, so raising WorldCount needs another scene
        // here. A configuration that fails to load costs 0.
        string scene = world == 0 ? WorldScenes.CheeseWorld : WorldScenes.JellyWorld;
        return WorldConfiguration.Load(scene)?.price ?? 0;
    }

    private static bool IsUnlocked(int world) => world == 0 || PrefsControl.GetWorldUnlockStatus(world) == 1;

    private static string Name(int rocket) => RocketTemplates.Models[rocket].Hull.Name;
}

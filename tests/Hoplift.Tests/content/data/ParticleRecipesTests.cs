using Hoplift.Content;
using Hoplift.Content.Data;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;

namespace Hoplift.Tests.Content.Data;

/// The particle recipes of "Particles": what the game's emitters are set to, that every shipped file reads and
/// is used, and what a broken or missing file does.
public sealed class ParticleRecipesTests
{
    private const string Damage = "Particles/DamageSparks.json";

    public static TheoryData<string> ShippedRecipes() => new(ResourceLibrary.Default().List(ParticleRecipes.Folder));

    // One damaged DamageSparks.json per row (null: the file is gone), with what its log line must name.
    private static readonly Dictionary<string, (string? Text, string Named)> Broken = new()
    {
        ["not JSON"] = ("{ \"loop\": fa", "could not be read"),
        ["a misspelt field"] = ("{ \"startSped\": [1, 2] }", "startSped"),
        ["a number written as text"] = ("{ \"drag\": \"3\" }", "$.drag"),
        ["a range upside down"] = ("{ \"startSpeed\": [13, 6] }", "\"startSpeed\""),
        ["a colour not in the palette"] = ("{ \"colorOverLife\": [{ \"at\": 0, \"color\": \"Chartreuse\" }] }", "\"colorOverLife[0].color\""),
        ["a gradient stop without its place"] = ("{ \"colorOverLife\": [{ \"color\": \"White\" }] }", "\"colorOverLife[0].at\""),
        ["a picture that does not exist"] = ("{ \"sprite\": \"Confetti\" }", "\"sprite\""),
        ["millions of particles"] = ("{ \"maxParticles\": 5000000 }", "\"maxParticles\""),
        ["a burst before its cycle"] = ("{ \"bursts\": [{ \"time\": -1, \"count\": 3 }] }", "\"bursts[0].time\""),
        ["an unknown shape"] = ("{ \"shape\": \"Star\" }", "$.shape"),
        ["the file taken away"] = (null, "No particle recipe \"DamageSparks\""),
    };

    public static TheoryData<string> BrokenNames() => new(Broken.Keys);

    [Fact]
    public void EveryEmitterIsSetAsTheBuildersSetItBeforeItsNumbersMovedToData()
    {
        using var game = new GameTestHost();
        GameSetup.Register(game.Host, devTools: true);
        var expected = File.ReadAllLines(ScriptedRound.DataPath(EffectAndTerrainSnapshot.EmittersFile));

        var actual = EffectAndTerrainSnapshot.EmitterLines(game.Host);
        EffectAndTerrainSnapshot.RecordWhenAsked(EffectAndTerrainSnapshot.EmittersFile, actual);

        Assert.Equal(expected.Length, actual.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], actual[i]);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level >= LogLevel.Warning);
    }

    /// Every file reads and passes its checks, and some effect of the game asks for it: take it away and building
    /// every template says that recipe is missing.
    [Theory]
    [MemberData(nameof(ShippedRecipes))]
    public void EveryShippedRecipeReadsAndAnEffectOfTheGameUsesIt(string recipe)
    {
        using (var shipped = new GameTestHost()) Assert.Contains(recipe, ParticleRecipes.All.Keys);

        using var copy = new ResourcesCopy().With($"{ParticleRecipes.Folder}/{recipe}.json", null);
        using var game = new GameTestHost(resources: copy.Library);
        GameSetup.Register(game.Host, devTools: true);
        EffectAndTerrainSnapshot.EmitterLines(game.Host);

        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains($"No particle recipe \"{recipe}\""));
    }

    /// A broken sparks recipe is logged once with its file and the field at fault; the damage effect still plays,
    /// its sparks empty and its smoke (another recipe) as always.
    [Theory]
    [MemberData(nameof(BrokenNames))]
    public void ABrokenRecipeIsLoggedOnceAndOnlyItsOwnEffectGoesEmpty(string name)
    {
        var (text, named) = Broken[name];
        using var copy = new ResourcesCopy().With(Damage, text);
        using var game = new GameTestHost(resources: copy.Library);
        GameSetup.Register(game.Host);

        var first = game.Host.Instantiate(game.Host.Templates.Get(EffectTemplates.Damage));
        game.Host.Instantiate(game.Host.Templates.Get(EffectTemplates.Damage));
        var sparks = first.FindChild("Sparks")!.GetComponent<ParticleEmitter>()!;
        var smoke = first.FindChild("Smoke")!.GetComponent<ParticleEmitter>()!;
        game.StepFrames(5);

        var errors = game.Log.Entries.Where(e => e.Level == LogLevel.Error).ToList();
        var error = Assert.Single(errors);
        Assert.Contains("DamageSparks", error.Message);
        Assert.Contains(named, error.Message);
        Assert.Empty(sparks.Bursts);
        Assert.Equal(0, sparks.ParticleCount);
        Assert.False(sparks.Loop);
        Assert.Equal([new ParticleBurst(0, 6)], smoke.Bursts);
        Assert.Equal(6, smoke.ParticleCount);
    }

    /// The replayed passenger run plays to the same end with the sky's twinkle recipe broken: the empty emitter
    /// still draws its random seed from the round as the real one does, so nothing else in the round moves.
    [Fact]
    public void ARoundWithABrokenRecipePlaysExactlyAsWithTheShippedOne()
    {
        var (shipped, twinkles) = RunTheReplay(null);
        using var copy = new ResourcesCopy().With($"{ParticleRecipes.Folder}/SkyTwinkles.json", "{ \"spread\": 900 }");
        var (broken, noTwinkles) = RunTheReplay(copy.Library);

        Assert.True(twinkles > 0);
        Assert.Equal(0, noTwinkles);
        Assert.Equal(shipped, broken);
    }

    /// Effects that remove themselves when their particles are spent (explosions) still end: their recipes do not loop.
    [Fact]
    public void EveryEffectThatRemovesItselfEnds()
    {
        using var game = new GameTestHost();
        GameSetup.Register(game.Host);
        var effects = new[] { RocketTemplates.Explosion, RocketTemplates.ExplosionSmoke, HazardTemplates.RocketExplosion }
            .Select(name => game.Host.Instantiate(game.Host.Templates.Get(name))).ToList();
        Assert.All(effects, e => Assert.NotNull(e.GetComponent<Hoplift.Core.AutoDestroyParticle>()));

        game.StepSeconds(5);

        Assert.All(effects, e => Assert.True(e.IsDestroyed, $"{e.Name} is still there"));
    }

    private static (string Round, int Twinkles) RunTheReplay(ResourceLibrary? resources)
    {
        using var round = new ScriptedRound("World_01_Chese", "deliver.json", resources: resources);
        int twinkles = 0;
        for (int second = 0; second < 40; second++)
        {
            round.StepSeconds(1);
            twinkles += SceneObject.FindObjectsOfType<ParticleEmitter>().Where(e => e.SceneObject.Name == "Twinkles").Sum(e => e.ParticleCount);
        }
        var rocket = round.Find<PlayerController>().Transform.Position;
        var score = round.Find<ScoreControl>();
        return ($"rocket at {rocket}, {score.Coins} coins, {score.CargoAmount} delivered, {score.FuelAmountUsed} fuel", twinkles);
    }
}

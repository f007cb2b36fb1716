using System.Collections;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Elements;

/// A floating item that hands out fuel, a repair, spacebucks or multiplier steps when flown through. Each offer
/// is drawn from a weighted table; taken or not, the item is redrawn after a random whole number of seconds.
/// It is itself a configurable, so its level-file identifier is the inherited <c>itemID</c>.
public sealed partial class InstantPickup : Configurable, IRoundPart
{
    /// Range of the hidden and shown periods, whole seconds.
    public int minResetTime = 10;
    public int maxResetTime = 240;

    /// Weights of the five kinds.
    public int spawnNothing = 20;
    public int spawnFuel = 20;
    public int spawnRepair = 20;
    public int spawnSpaceBucks = 20;
    public int spawnMultiplier = 20;

    /// Amount ranges, both ends included: fuel units, spacebucks, multiplier steps.
    public int spawnFuelMin = 100;
    public int spawnFuelMax = 500;
    public int spawnSpaceBucksMin = 10;
    public int spawnSpaceBucksMax = 300;
    public int spawnMultiplierMin = 1;
    public int spawnMultiplierMax = 10;

    /// The glow shown while a real item is on offer.
    public SceneObject? _backgroundParticle;
    public Sprite? _fuelSprite, _repairSprite, _spaceBucksSprite, _multiplierSprite;
    /// The chance table, heaviest row first; built on the first frame.
    public Table[] table = Array.Empty<Table>();
    public int _tableTotal;
    public int _selectedAmount;
    public SpawnType _selectedSpawnType = SpawnType.Nothing;

    private SpriteRenderer? _mySprite;
    private Collider? _myCollider;
    private bool _started;

    /// The item is on offer: its picture shows and it can be flown through.
    public bool IsOffered => _myCollider is { Enabled: true } && (_mySprite?.Enabled ?? true);

    public override void Start()
    {
        _mySprite = GetComponent<SpriteRenderer>();
        _myCollider = GetComponent<Collider>();
        CreateTable();
        SpawnItem();
        _started = true;
    }

    /// Switched off (a lesson hides the pickups) its timer stopped with it; back on, it draws afresh and its
    /// cycle runs again.
    public override void OnEnable()
    {
        if (_started) SpawnItem();
    }

    public override void OnTriggerEnter(Contact contact)
    {
        _collector = contact.Other.GetComponent<PlayerController>();
        if (_collector == null) return;
        switch (_selectedSpawnType)
        {
            case SpawnType.Fuel: RewardFuel(); break;
            case SpawnType.Repair: RewardRepair(); return;
            case SpawnType.SpaceBucks: RewardSpaceBucks(); break;
            case SpawnType.Multiplier: RewardMultiplier(); break;
            default: return;
        }
        RestartWith(ResetSpawn());
    }

    /// Five rows, then a stable sort by weight, largest first: rows of equal weight keep their order.
    public void CreateTable()
    {
        table = new[]
        {
            new Table(spawnNothing, 0, 0, SpawnType.Nothing),
            new Table(spawnFuel, spawnFuelMin, spawnFuelMax, SpawnType.Fuel),
            new Table(spawnRepair, 0, 0, SpawnType.Repair),
            new Table(spawnSpaceBucks, spawnSpaceBucksMin, spawnSpaceBucksMax, SpawnType.SpaceBucks),
            new Table(spawnMultiplier, spawnMultiplierMin, spawnMultiplierMax, SpawnType.Multiplier),
        };
        for (int i = 1; i < table.Length; i++)
        {
            var row = table[i];
            int j = i - 1;
            for (; j >= 0 && table[j].chanceToSpawn < row.chanceToSpawn; j--) table[j + 1] = table[j];
            table[j + 1] = row;
        }
    }

    /// Draws a new offer and shows it. A roll of 0 lands on the heaviest row, which thus wins one extra time
    /// in (total + 1).
    public void SpawnItem()
    {
        _backgroundParticle?.SetActive(false);
        _tableTotal = 0;
        SetOffered(true);
        foreach (var row in table) _tableTotal += row.chanceToSpawn;
        var selected = Select(GameRandom.Range(0, _tableTotal + 1));
        _selectedSpawnType = selected.spawnType;
        int amount = GameRandom.Range(selected.min, selected.max + 1);
        // Big amounts read better as round numbers.
        if (selected.max > 100) amount = amount / 10 * 10;
        _selectedAmount = amount;
        ShowKind();
        _backgroundParticle?.SetActive(_selectedSpawnType != SpawnType.Nothing);
        RestartWith(ResetItem());
    }

    public IEnumerator ResetItem()
    {
        yield return Wait.ForSeconds(DrawResetSeconds());
        SpawnItem();
    }

    public IEnumerator ResetSpawn()
    {
        SetOffered(false);
        yield return Wait.ForSeconds(DrawResetSeconds());
        SpawnItem();
    }

    private Table Select(int roll)
    {
        foreach (var row in table)
        {
            if (row.chanceToSpawn >= roll) return row;
            roll -= row.chanceToSpawn;
        }
        return table.Length > 0 ? table[^1] : new Table(0, 0, 0, SpawnType.Nothing);
    }

    private void ShowKind()
    {
        var sprite = _selectedSpawnType switch
        {
            SpawnType.Fuel => _fuelSprite,
            SpawnType.Repair => _repairSprite,
            SpawnType.SpaceBucks => _spaceBucksSprite,
            SpawnType.Multiplier => _multiplierSprite,
            _ => null,
        };
        if (_selectedSpawnType == SpawnType.Nothing)
        {
            SetOffered(false);
            return;
        }
        if (_mySprite != null && sprite != null) _mySprite.Sprite = sprite;
    }

    private void SetOffered(bool offered)
    {
        if (_mySprite != null) _mySprite.Enabled = offered;
        if (_myCollider != null) _myCollider.Enabled = offered;
    }

    // Only one of the two timers runs at a time.
    private void RestartWith(IEnumerator routine)
    {
        StopAllRoutines();
        StartRoutine(routine);
    }

    /// Whole seconds from minResetTime up to, not including, maxResetTime; equal ends give minResetTime.
    private int DrawResetSeconds() => GameRandom.Range(minResetTime, maxResetTime);

    /// One row of the chance table: the weight, the amount range (both ends included) and the kind.
    public sealed record Table(int chanceToSpawn, int min, int max, SpawnType spawnType);
}

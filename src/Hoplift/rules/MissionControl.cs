using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Rules;

/// The round's rules: the income multiplier, which passenger spawners may spawn, the damaging tags and the
/// switches that hide families of pointers. One per world scene; nothing of it outlives the scene.
public sealed partial class MissionControl : Component, IRoundPart
{
    public const float MultiplierEffectDelaySeconds = 0.85f;
    public const float PassSeconds = 1f;

    private static readonly Wait Pass = Wait.ForSeconds(PassSeconds);

    /// Tags whose contact makes a hull hole; the rocket's collision code copies them on its first frame.
    public string[] deathOnCollisionTags = { Tags.Planet, Tags.Enemy, Tags.EnemyBullet };

    private readonly List<BunnySpawner> _bunnySpawners = new();
    private GameController? _gameController;
    private PlayerCargoController? _playerCargoController;
    private float _incomeMultiplier;
    private bool _hideArrowsBunny, _hideArrowsRepair, _hideArrowsRefuel, _hideArrowsHomeBase;
    private int _totalMultiplier;

    // Reused by the spawner pass so that it allocates nothing.
    private int[] _order = Array.Empty<int>();
    private float[] _distances = Array.Empty<float>();

    /// Where the delivered-passengers number effect goes: (percent gained, position, with a percent sign).
    internal Action<int, Vector3, bool>? spawnDeliveredEffect;

    /// The round's income multiplier as a fraction (0.25 = +25 %).
    public float IncomeMultiplier => _incomeMultiplier;
    public bool HideBunnyArrows => _hideArrowsBunny;
    public bool HideRepairArrows => _hideArrowsRepair;
    public bool HideRefuelArrows => _hideArrowsRefuel;
    public bool HideHomeBaseArrows => _hideArrowsHomeBase;
    /// Multiplier steps not yet shown by an effect.
    public int PendingMultiplierSteps => _totalMultiplier;
    public IReadOnlyList<BunnySpawner> BunnySpawners => _bunnySpawners;

    public override void Awake()
    {
        EventPool.Subscribe(EventType.GameStarted, GameStarted);
        EventPool.Subscribe(EventType.SpacebucksMultiplierIncreased, IncreaseIncomeMultiplier);
    }

    public override void OnDestroy()
    {
        EventPool.Unsubscribe(EventType.GameStarted, GameStarted);
        EventPool.Unsubscribe(EventType.SpacebucksMultiplierIncreased, IncreaseIncomeMultiplier);
    }

    public void GameStarted()
    {
        _playerCargoController = _round?.Hold;
        _gameController = RoundParts.IfActive(_round?.World);
        _bunnySpawners.Clear();
        SceneObject.FindObjectsOfType(_bunnySpawners);
        if (_playerCargoController == null) Log.Error("Mission control found no cargo hold; distances are measured from the origin.", this);
        if (_gameController == null) Log.Error("Mission control found no GameController; using the built-in world tuning.", this);
        StartRoutine(ScaleArrowPointers());
        StartRoutine(SetSpawnerPlatformsActive());
    }

    /// One delivered passenger: one multiplier step, shown by one effect once deliveries pause for 0.85 s.
    public void IncreaseIncomeMultiplier()
    {
        _incomeMultiplier += Settings.incomeMultiplierIncrease;
        _totalMultiplier++;
        CancelScheduled(nameof(SendEffectToVFX));
        Schedule(nameof(SendEffectToVFX), MultiplierEffectDelaySeconds);
    }

    /// Steps from a multiplier pickup; the pickup shows its own effect, so none is scheduled here.
    public void IncreaseIncomeMultiplier(int amount)
    {
        for (int i = 0; i < amount; i++)
        {
            _incomeMultiplier += Settings.incomeMultiplierIncrease;
            _totalMultiplier++;
        }
    }

    /// Shows what the steps since the last effect added, in percent: 3 steps of 0.02 read "+6%".
    public void SendEffectToVFX()
    {
        var at = RocketPosition;
        spawnDeliveredEffect?.Invoke(PercentOfSteps(_totalMultiplier), at, true);
        _totalMultiplier = 0;
    }

    /// The whole percent the multiplier rises by over a number of steps of this world; a part of a
    /// percent counts as one, so a step never reads as nothing.
    public int PercentOfSteps(int steps) => PercentOfSteps(steps, Settings.incomeMultiplierIncrease);

    public static int PercentOfSteps(int steps, float step)
        => steps <= 0 ? 0 : (int)MathF.Ceiling(MathF.Round(steps * step * 100f, 3));

    public void SetHideBunnyArrows(bool b) => _hideArrowsBunny = b;
    public void SetHideRepairArrows(bool b) => _hideArrowsRepair = b;
    public void SetHideRefuelArrows(bool b) => _hideArrowsRefuel = b;
    public void SetHideHomeBaseArrows(bool b) => _hideArrowsHomeBase = b;

    /// Fuel pointers appear only at or below the fuel threshold, growing as the rocket approaches.
    public static float GetScaleFuelPlatform(float distance, float currentFuel, OnScreenIconsControl osc)
    {
        var s = osc.iconSettings;
        if (currentFuel > s.minFuelAmoutToActivate) return 0f;
        return Utility.XRoundToHundrenth(Proximity(distance, s) * s.iconScaleMultiplier);
    }

    /// Passenger pointers never drop below the minimum size; with fuel below the threshold they sit at it.
    public static float GetScalePickupPlatform(float distance, float currentFuel, OnScreenIconsControl osc)
    {
        var s = osc.iconSettings;
        float v = currentFuel < s.minFuelAmoutToActivate ? 0f : Proximity(distance, s) * s.iconScaleMultiplier;
        return Utility.XRoundToHundrenth(Math.Clamp(v, s.minScaleSize, 5f));
    }

    /// Repair pointers appear only while the hull leaks.
    public static float GetScaleRepairPlatform(float distance, float currentDamage, OnScreenIconsControl osc)
    {
        var s = osc.iconSettings;
        if (currentDamage == 0f) return 0f;
        return Utility.XRoundToHundrenth(Proximity(distance, s) * s.iconScaleMultiplier);
    }

    /// Once a second: only the nearest spawners may spawn.
    public IEnumerator SetSpawnerPlatformsActive()
    {
        while (true)
        {
            AllowNearestSpawners();
            yield return Pass;
        }
    }

    /// The hold rides in the rocket, so its position is the rocket's.
    private Vector3 RocketPosition => _playerCargoController != null ? _playerCargoController.Transform.Position : Vector3.Zero;

    private WorldConfiguration.Settings Settings => _gameController?.planetSettings ?? WorldConfiguration.Settings.Fallback;

    /// 1 at the platform, 0 at maxRange and beyond.
    private static float Proximity(float distance, OnScreenIconsControl.IconSettings s)
        => s.maxRange > 0f ? Math.Clamp(1f - distance / s.maxRange, 0f, 1f) : 0f;

    private void AllowNearestSpawners()
    {
        int n = _bunnySpawners.Count;
        if (n == 0) return;
        if (_order.Length < n)
        {
            _order = new int[n];
            _distances = new float[n];
        }
        var rocket = RocketPosition;
        for (int i = 0; i < n; i++)
        {
            _bunnySpawners[i].platformCanSpawn = false;
            _distances[i] = Vector3.DistanceSquared(rocket, _bunnySpawners[i].Transform.Position);
            _order[i] = i;
        }
        SortStable(_order, _distances, n);
        int allowed = Math.Min(Math.Max(Settings.maxActiveSpawners, 0), n);
        for (int k = 0; k < allowed; k++) _bunnySpawners[_order[k]].platformCanSpawn = true;
    }

    /// Insertion sort by distance: equal distances keep list order, and the lists are a handful long.
    private static void SortStable(int[] order, float[] distances, int n)
    {
        for (int i = 1; i < n; i++)
        {
            int item = order[i];
            float d = distances[item];
            int j = i - 1;
            while (j >= 0 && distances[order[j]] > d)
            {
                order[j + 1] = order[j];
                j--;
            }
            order[j + 1] = item;
        }
    }
}

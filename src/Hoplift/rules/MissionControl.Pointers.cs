/*
 * Sets the size and visibility of the HUD's arrow pointers while a round runs. GameStarted starts
 * ScaleArrowPointers, which matches platforms to pointers through PointersOf and PointerOf, then
 * repeats ScalePass. The hold, the tank and the HUD all come from _round, so Round has to be set
 * before GameStarted. Delivery pointers are switched by activating their scene objects; the other
 * families are hidden by a target size of 0.
 */
using System.Collections;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Rules;

// Pointer sizes, once a second: from the rocket's distance to each platform, the fuel in the tank, the hull
// damage and the hold. Only the nearest delivery pointer shows, and only while passengers are aboard.
public sealed partial class MissionControl
{
    /// <summary>
    /// An empty array means not collected yet; once it holds pointers it is kept and not searched
    /// for again.
    /// </summary>
    private ArrowPointer[] _landingPlatformPointers = Array.Empty<ArrowPointer>();
    private ArrowPointer[] _reFuelPlatformPointers = Array.Empty<ArrowPointer>();
    private ArrowPointer[] _repairPlatformPointers = Array.Empty<ArrowPointer>();
    /// <summary>
    /// Shared by the PointersOf calls, which clear it first and copy the result out, so refilling
    /// it leaves earlier arrays intact.
    /// </summary>
    private readonly List<Component> _platformScratch = new();
    private InGameHUD? _hud;
    private RoundParts? _round;

    /// The round's machinery (the HUD that made the pointers), handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    /// Passengers waiting at a spawner (its waiting list unless replaced); a spawner with none gets no pointer.
    internal Func<BunnySpawner, int>? waitingPassengers;

    /// <summary>
    /// Filling replaces the array, so a list read before that stays empty; read the property again
    /// rather than keeping it.
    /// </summary>
    public IReadOnlyList<ArrowPointer> LandingPlatformPointers => _landingPlatformPointers;
    public IReadOnlyList<ArrowPointer> ReFuelPlatformPointers => _reFuelPlatformPointers;
    public IReadOnlyList<ArrowPointer> RepairPlatformPointers => _repairPlatformPointers;

    public IEnumerator ScaleArrowPointers()
    {
        var osc = GetComponent<OnScreenIconsControl>();
        var tank = FindTank();
        if (osc == null) Log.Error("Mission control has no OnScreenIconsControl beside it; pointers keep their size.", this);
        yield return Wait.EndOfFrame;
        if (osc == null) yield break;
        PopulatePlatformArrays();
        // The first ScalePass follows without a yield and replaces these sizes on each pointer
        // that has a Target; one without keeps them.
        foreach (var p in _landingPlatformPointers) p?.SetScaleTargetSize(1f);
        foreach (var p in _reFuelPlatformPointers) p?.SetScaleTargetSize(0f);
        foreach (var p in _repairPlatformPointers) p?.SetScaleTargetSize(0f);
        while (true)
        {
            // A destroyed tank is looked up again through the round, so a new one is picked up at
            // the next pass.
            if (tank == null || tank.IsDestroyed) tank = FindTank();
            ScalePass(osc, tank);
            yield return Pass;
        }
    }

    public void PopulatePlatformArrays()
    {
        if (_reFuelPlatformPointers.Length == 0) _reFuelPlatformPointers = PointersOf<FuelPlatform>();
        if (_landingPlatformPointers.Length == 0) _landingPlatformPointers = PointersOf<DeliveryPlatform>();
        if (_repairPlatformPointers.Length == 0) _repairPlatformPointers = PointersOf<RepairPlatform>();
    }

    public void ActivateClosestLandingPlatformPointer(bool isLoaded)
    {
        // Nothing is hidden here when the hold is empty; ScalePass does that itself.
        if (!isLoaded) return;
        if (_landingPlatformPointers.Length == 0) _landingPlatformPointers = PointersOf<DeliveryPlatform>();
        if (_landingPlatformPointers.Length == 0 || _landingPlatformPointers[0] == null) return;
        var rocket = Rocket2D();
        // Stays -1 if no pointer has a target, and the last loop then deactivates them all.
        int nearest = -1;
        float best = float.MaxValue;
        for (int i = 0; i < _landingPlatformPointers.Length; i++)
        {
            var target = _landingPlatformPointers[i]?.Target;
            if (target == null) continue;
            float d = Vector2.Distance(rocket, target.Position2);
            // Strictly nearer only: equal distances keep the array's order.
            if (d < best) { best = d; nearest = i; }
        }
        for (int i = 0; i < _landingPlatformPointers.Length; i++)
            _landingPlatformPointers[i]?.SceneObject.SetActive(i == nearest);
    }

    private void ScalePass(OnScreenIconsControl osc, FuelController? tank)
    {
        var s = osc.iconSettings;
        var hold = _playerCargoController != null && !_playerCargoController.IsDestroyed ? _playerCargoController : null;
        // Without a hold both are false: delivery pointers are hidden and spawner pointers may
        // still show.
        bool loaded = hold?.IsLoaded() ?? false, full = hold?.IsFull() ?? false;
        ActivateClosestLandingPlatformPointer(loaded);
        // Without a tank, fuel counts as 0, which puts spawner pointers at their minimum size if
        // the threshold is positive, and damage as 0, which hides repair pointers.
        float currentFuel = tank?.fuel.CurrentCapacity ?? 0f;
        float currentDamage = tank?.BurnRate ?? 0f;
        if (!loaded)
            foreach (var p in _landingPlatformPointers) p?.SceneObject.SetActive(false);
        var rocket = Rocket2D();

        foreach (var spawner in BunnySpawners)
        {
            var pointer = PointerOf(spawner);
            if (pointer == null) continue;
            if (!full && !_hideArrowsBunny && WaitingAt(spawner) > 0)
            {
                float distance = Vector2.Distance(rocket, spawner.Transform.Position2);
                pointer.SetDistance(distance);
                // GetScalePickupPlatform doesn't go below minScaleSize, so hiding a close
                // spawner's pointer needs the explicit 0.
                pointer.SetScaleTargetSize(distance >= s.minDistanceToRemainOnScreen ? GetScalePickupPlatform(distance, currentFuel, osc) : 0f);
            }
            else pointer.SetScaleTargetSize(0f);
        }
        foreach (var pointer in _reFuelPlatformPointers)
        {
            if (pointer?.Target == null) continue;
            float distance = Vector2.Distance(rocket, pointer.Target.Position2);
            pointer.SetDistance(distance);
            pointer.SetFuelLeft();
            bool hide = distance < s.minDistanceToRemainOnScreen || _hideArrowsRefuel;
            // With maxRange 100 and iconScaleMultiplier 2, a platform 25 away gets (1 - 25/100) *
            // 2 = 1.5; fuel above the threshold gives 0 at any distance.
            pointer.SetScaleTargetSize(hide ? 0f : GetScaleFuelPlatform(distance, currentFuel, osc));
        }
        foreach (var pointer in _repairPlatformPointers)
        {
            if (pointer?.Target == null) continue;
            float distance = Vector2.Distance(rocket, pointer.Target.Position2);
            pointer.SetDistance(distance);
            bool hide = distance < s.minDistanceToRemainOnScreen || _hideArrowsRepair;
            pointer.SetScaleTargetSize(hide ? 0f : GetScaleRepairPlatform(distance, currentDamage, osc));
        }
        foreach (var pointer in _landingPlatformPointers)
        {
            if (pointer?.Target == null) continue;
            if (_hideArrowsHomeBase)
            {
                pointer.SetScaleTargetSize(0f);
                continue;
            }
            pointer.SetDistance(Vector2.Distance(rocket, pointer.Target.Position2));
            // The size ignores distance, and inactive pointers get it too, so whichever becomes
            // nearest is already sized.
            pointer.SetScaleTargetSize(s.iconScaleMultiplier);
        }
    }

    /// <summary>
    /// A set delegate wins even when it returns 0; the spawner's Cargo is read only when there is
    /// none, and a null Cargo counts as 0.
    /// </summary>
    private int WaitingAt(BunnySpawner spawner) => waitingPassengers?.Invoke(spawner) ?? spawner.Cargo?.Count ?? 0;

    /// <summary>
    /// Drops Z, so pointer distances are planar, whereas AllowNearestSpawners measures in three
    /// dimensions.
    /// </summary>
    private Vector2 Rocket2D()
    {
        var p = RocketPosition;
        return new Vector2(p.X, p.Y);
    }

    private FuelController? FindTank() => _round?.Tank;

    private ArrowPointer[] PointersOf<T>() where T : Component
    {
        _platformScratch.Clear();
        // Platforms without a pointer are skipped, so the result has no null entries and may be
        // shorter than the platform list.
        foreach (var platform in SceneObject.FindObjectsOfType<T>())
            if (PointerOf(platform) is { } pointer) _platformScratch.Add(pointer);
        var result = new ArrowPointer[_platformScratch.Count];
        for (int i = 0; i < result.Length; i++) result[i] = (ArrowPointer)_platformScratch[i];
        return result;
    }

    /// The pointer the HUD made for a platform or spawner, if any.
    private ArrowPointer? PointerOf(Component target)
    {
        // The HUD is cached and fetched from the round again once destroyed.
        if (_hud == null || _hud.IsDestroyed) _hud = _round?.Hud;
        if (_hud == null) return null;
        var pointers = _hud.CreatedPointers;
        for (int i = 0; i < pointers.Count; i++)
            if (pointers[i].Target == target.Transform) return pointers[i];
        return null;
    }
}

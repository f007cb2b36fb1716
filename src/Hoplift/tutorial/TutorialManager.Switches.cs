using System.Numerics;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.Tutorial;

public sealed partial class TutorialManager
{
    /// Puts the rocket down at rest, upright and with its flames out.
    public void SetPlayerPosition(Vector3 pos)
    {
        if (_playerController == null || _playerController.IsDestroyed) return;
        _playerController.Transform.Position = pos;
        _playerController.Transform.Rotation = 0f;
        var body = _playerController.GetComponent<RigidBody>();
        if (body != null)
        {
            // Clears the momentum from before the move, so the rocket does not carry it on from
            // its new place.
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        _playerController.SetEngineScale(0f);
    }

    /// Undoes every switch a lesson may have thrown, so the next one starts from a clean round.
    public void ResetChanges()
    {
        StopAudioClip();
        _fuelController?.SetNoFuelUse(false);
        _playerController?.SetInvulnerable(false);
        if (Rules() is { } rules)
        {
            rules.SetHideHomeBaseArrows(false);
            rules.SetHideRefuelArrows(false);
            rules.SetHideRepairArrows(false);
            rules.SetHideBunnyArrows(false);
        }
        Hud()?.ShowHidePauseButton(false);
        EnablePassengerSpawners(true);
        EnablePickups(true);
        SetCannonsActive(true);
        EnablePlayerController(false);
        FindLessons();
        // Every lesson after the greeting; the greeting ends itself.
        for (int i = 1; i < _segments.Length; i++)
            if (_segments[i] is { } segment) segment.isActive = false;
        foreach (var shield in SceneObject.FindObjectsOfType<Shield>(includeInactive: true)) shield.SetEnabledState(true);
    }

    public void SetZeroFuelUse() => _fuelController?.SetNoFuelUse(true);

    public void SetPlayerInvulnerable() => _playerController?.SetInvulnerable(true);

    public void HideArrowsBunnyCollect() => Rules()?.SetHideBunnyArrows(true);
    public void HideArrowsRepair() => Rules()?.SetHideRepairArrows(true);
    public void HideArrowsRefuel() => Rules()?.SetHideRefuelArrows(true);
    public void HideArrowsHomeBase() => Rules()?.SetHideHomeBaseArrows(true);

    /// <summary>
    /// Inactive cannons are set too, so one that is activated later already carries the choice.
    /// </summary>
    public void SetCannonsActive(bool b)
    {
        foreach (var cannon in SceneObject.FindObjectsOfType<Cannon>(includeInactive: true)) cannon.isEnabled = b;
    }

    public void EnablePassengerSpawners(bool b)
    {
        foreach (var spawner in SceneObject.FindObjectsOfType<BunnySpawner>(includeInactive: true)) spawner.isEnabled = b;
    }

    /// Pickups are hidden whole, glow included; switched-off ones are found again to come back, and each then
    /// draws a new offer, which decides whether its glow shows.
    public void EnablePickups(bool b)
    {
        foreach (var pickup in SceneObject.FindObjectsOfType<InstantPickup>(includeInactive: true))
        {
            if (!b) pickup._backgroundParticle?.SetActive(false);
            pickup.SceneObject.SetActive(b);
        }
    }

    public void EnablePlayerController(bool b)
    {
        _playerController?.SetControllersEnabled(b);
        _stickController?.SetControlsEnabled(b);
        Hud()?.ShowHidePauseButton(b);
    }

    /// <summary>
    /// Keeps the last result and searches again once it is null or destroyed. The search can still
    /// find nothing, so callers use a null check.
    /// </summary>
    private MissionControl? Rules() => _missionControl is { IsDestroyed: false }
        ? _missionControl
        : _missionControl = SceneObject.FindObjectOfType<MissionControl>(includeInactive: true);
}

using System.Numerics;
using Hoplift.Elements;
using Hoplift.Engine;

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
        SetMissionControlFlag("SetHideHomeBaseArrows", false);
        SetMissionControlFlag("SetHideRefuelArrows", false);
        SetMissionControlFlag("SetHideRepairArrows", false);
        SetMissionControlFlag("SetHideBunnyArrows", false);
        TutorialLinks.Call(Hud(), "ShowHidePauseButton", false);
        EnablePassengerSpawners(true);
        EnablePickups(true);
        SetCannonsActive(true);
        EnablePlayerController(false);
        FindLessons();
        if (_tutorialSegmentBasicControls != null) _tutorialSegmentBasicControls.isActive = false;
        if (_tutorialSegmentBunnyPickup != null) _tutorialSegmentBunnyPickup.isActive = false;
        if (_tutorialSegmentRefueling != null) _tutorialSegmentRefueling.isActive = false;
        if (_tutorialSegmentRepairing != null) _tutorialSegmentRepairing.isActive = false;
        foreach (var shield in TutorialLinks.FindAll("Shield")) TutorialLinks.Call(shield, "SetEnabledState", true);
    }

    public void SetZeroFuelUse() => _fuelController?.SetNoFuelUse(true);

    public void SetPlayerInvulnerable() => _playerController?.SetInvulnerable(true);

    public void HideArrowsBunnyCollect() => SetMissionControlFlag("SetHideBunnyArrows", true);
    public void HideArrowsRepair() => SetMissionControlFlag("SetHideRepairArrows", true);
    public void HideArrowsRefuel() => SetMissionControlFlag("SetHideRefuelArrows", true);
    public void HideArrowsHomeBase() => SetMissionControlFlag("SetHideHomeBaseArrows", true);

    public void SetCannonsActive(bool b)
    {
        foreach (var cannon in SceneObject.FindObjectsOfType<Cannon>(includeInactive: true)) cannon.isEnabled = b;
    }

    public void EnablePassengerSpawners(bool b)
    {
        foreach (var spawner in SceneObject.FindObjectsOfType<BunnySpawner>(includeInactive: true)) spawner.isEnabled = b;
    }

    /// Pickups are hidden whole, glow included; switched-off ones are found again to come back.
    public void EnablePickups(bool b)
    {
        foreach (var pickup in SceneObject.FindObjectsOfType<InstantPickup>(includeInactive: true))
        {
            pickup.SceneObject.SetActive(b);
            if (TutorialLinks.Get(pickup, "_backgroundParticle") is SceneObject glow) glow.SetActive(b);
        }
    }

    public void EnablePlayerController(bool b)
    {
        _playerController?.SetControllersEnabled(b);
        _stickController?.SetControlsEnabled(b);
        TutorialLinks.Call(Hud(), "ShowHidePauseButton", b);
    }

    private void SetMissionControlFlag(string setter, bool value)
    {
        if (_missionControl is { IsDestroyed: true } or null) _missionControl = TutorialLinks.Find("MissionControl");
        TutorialLinks.Call(_missionControl, setter, value);
    }
}

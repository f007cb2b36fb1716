using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.Tutorial;
using Hoplift.World;

namespace Hoplift.Designer;

/// Developer actions for the debug panel of a world scene: element identifiers over the level, resets of the
/// missions, the lessons and the whole store, and switches on the rocket's fuel and hull. Also makes a world
/// scene playable on its own by supplying the music when the scene has none.
///
/// Resets reach the running round as well as the store: what the round holds in memory (the game-data
/// document, the mission slots) would otherwise write the old values back at the next save.
public sealed class DevTools : Component
{
    public const string StartPlatformName = "StartPlatform";
    public const float LabelHeight = 15f;
    public const float DamageLeak = 50f;
    public const float InfiniteFuelAmount = 1_000_000f;

    /// The music and sound object, made when the scene has no music of its own.
    public Template? audioController;
    /// A world-space text label.
    public Template? textTemplate;

    public override void Awake()
    {
        if (SceneObject.FindObjectOfType<MusicController>() != null || audioController == null) return;
        SceneObject.Instantiate(audioController);
    }

    /// Puts each element's itemID above it, on a label that travels with the element (each call adds one more).
    public void EnableDebugView()
    {
        if (textTemplate == null)
        {
            Log.Error("The developer tools have no label template for the element identifiers.", this);
            return;
        }
        // An instant pickup or a door carries two configurables on one object: it gets one label, not two.
        var labelled = new HashSet<SceneObject>();
        foreach (var element in SceneObject.FindObjectsOfType<Configurable>())
        {
            if (element.SceneObject.Name == StartPlatformName || !labelled.Add(element.SceneObject)) continue;
            var at = element.Transform.Position + new Vector3(0, LabelHeight, 0);
            var label = SceneObject.Instantiate(textTemplate, at, 0f, element.Transform);
            label.Transform.Position = at;
            if (label.GetComponentInChildren<TextLabel>() is { } text) text.text = element.itemID;
        }
    }

    /// Every mission of this world starts over: progress, rewards, run times and the slot delays.
    public void ResetAllMissions()
    {
        var manager = SceneObject.FindObjectOfType<MissionManager>();
        var missions = manager?.Pool ?? MissionAssets.Missions;
        var store = Host.Current.Store;
        foreach (var mission in missions)
        {
            store.DeleteKey(mission.Name);
            store.DeleteKey(PrefsControl.RewardStatusPrefix + mission.Name);
        }
        for (int slot = 0; slot < MissionManager.SlotCount; slot++) PrefsControl.SaveNextMissionTimerDelay(slot, 0);
        foreach (var mission in missions) PrefsControl.SaveMissionRunningTime(mission.Name, 0);
        RestartMissions(manager);
    }

    /// Every lesson runs again from the next round, and the tutorial's own mission starts over.
    public void ResetAllTutorials()
    {
        Lessons.SetAll(false);
        PrefsControl.SetTutorialCompleted(false);
        var mission = SceneObject.FindObjectOfType<TutorialManager>()?.tutorialMission ?? "";
        if (mission.Length == 0) return;
        Host.Current.Store.DeleteKey(mission);
        Host.Current.Store.DeleteKey(PrefsControl.RewardStatusPrefix + mission);
    }

    public void ResetIntroTutorial() => PrefsControl.SetShowGameIntro(false);
    public void ResetControlsTutorial() => PrefsControl.SetShowBasicControlsTutorial(false);
    public void ResePickUpBunnyies() => PrefsControl.SetTutorialPickUpBunnyies(false);
    public void ResetRefuel() => PrefsControl.SetTutorialRefuel(false);
    public void ResetRepair() => PrefsControl.SetTutorialRepair(false);
    public void ResetTutorialComplete() => PrefsControl.SetTutorialCompleted(false);

    /// A hole of 50 in the hull, made the way a hit makes one: it leaks, shows on the hull bar, counts towards
    /// the rocket's destruction and can be mended at a repair platform.
    public void DamagePlayer()
    {
        var damage = SceneObject.FindObjectOfType<PlayerDamageControl>();
        if (damage == null)
        {
            Log.Warning("There is no rocket to damage.", this);
            return;
        }
        damage.PlayerHit(damage.Transform.Position, DamageLeak);
    }

    public void InfiniteFuel() => SetFuel(InfiniteFuelAmount);

    /// Switches fuel use off, or back on when it is off.
    public void NoFuelUse()
    {
        var tank = SceneObject.FindObjectOfType<FuelController>();
        tank?.SetNoFuelUse(!tank.NoFuelUse);
    }

    public void NoFuel() => SetFuel(0f);

    /// Wipes the whole store; the round's game-data document and missions follow, so nothing is written back.
    public void ResetPrefs()
    {
        Host.Current.Store.DeleteAll();
        XMLControl.LoadGameData(overWriteLoadedData: true);
        RestartMissions(SceneObject.FindObjectOfType<MissionManager>());
    }

    private void SetFuel(float amount)
    {
        var tank = SceneObject.FindObjectOfType<FuelController>();
        if (tank == null) Log.Warning("There is no rocket tank to fill or empty.", this);
        else tank.fuel.CurrentCapacity = amount;
    }

    // The slots in memory start from the reset store: no progress carried, run times from zero, slots reloaded.
    private static void RestartMissions(MissionManager? manager)
    {
        if (manager == null) return;
        foreach (var mission in manager.Pool)
        {
            mission.currentValue = 0;
            mission.missionRunTime = 0;
        }
        manager.GameStarted();
    }
}

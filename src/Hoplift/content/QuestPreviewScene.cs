/*
 * Stages the quest screens in fixed states so that each can be looked at directly. Register adds
 * one scene per view name, and Build resets the stored mission state, then spawns the camera, the
 * banner, the hidden quest menu and a rules object. The Director on that object starts the
 * missions, sets their progress and opens the screen its view asks for. Building a scene writes to
 * the preferences and the store, so it alters saved progress.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.UI;

namespace Hoplift.Content;

/// Temporary look-at scenes for the quest screens over a plain sky: the overview, a mission's details, the
/// skip confirmation (locked), a completed mission and the drop-down banner.
public static class QuestPreviewScene
{
    public const string Name = "QuestPreview";
    /// <summary>
    /// Each entry is a suffix to Name and its place sets the scene's number: the empty one is
    /// "QuestPreview" at 100, "Details" is 101 and "Waiting" is 106.
    /// </summary>
    private static readonly string[] Views = { "", "Details", "Skip", "Completed", "Banner", "BannerPassed", "Waiting" };

    public static void Register(Host host)
    {
        for (int i = 0; i < Views.Length; i++)
        {
            // Declared inside the loop so that each scene's callback holds its own view.
            string view = Views[i];
            host.Scenes.Register(Name + view, 100 + i, h => Build(h, view));
        }
    }

    private static void Build(Host host, string view)
    {
        PrefsControl.SetShowMissionsTutorial(true);
        for (int slot = 0; slot < MissionManager.SlotCount; slot++) PrefsControl.SaveNextMissionTimerDelay(slot, 0);
        // Drops each mission's stored entry and reward status, so that what an earlier run left
        // there does not carry over into the view.
        foreach (var mission in MissionAssets.Missions)
        {
            host.Store.DeleteKey(mission.Name);
            host.Store.DeleteKey(PrefsControl.RewardStatusPrefix + mission.Name);
        }
        XMLControl.SetTotalSpaceBucks(40);

        var camera = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>().Background = Color.FromHex("4A327E");
        host.Spawn(camera);

        var rules = new SceneObject("Rules");
        rules.AddComponent<MissionStatsTracker>();
        var manager = rules.AddComponent<MissionManager>();
        manager._showNextActiveMissionDelay = 30f;
        var director = rules.AddComponent<Director>();
        director.view = view;
        host.Spawn(MissionDropDownLayout.Build());
        var menu = QuestMenuLayout.Build();
        // Hidden before it is spawned; the Director later finds it with includeInactive and
        // switches it on.
        menu.SetActive(false);
        host.Spawn(menu);
        host.Spawn(rules);
    }

    private sealed class Director : Component
    {
        public string view = "";

        public override void Start() => StartRoutine(Run());

        /// <summary>
        /// The steps are spread over frames: missions start first, progress is set a frame later,
        /// and the menu gets a frame after being switched on before a page is opened.
        /// </summary>
        private System.Collections.IEnumerator Run()
        {
            var manager = GetComponent<MissionManager>()!;
            manager.GameStarted();
            yield return null;
            var slots = manager.CurrentActiveMissions;
            // Gives the second and third missions part-filled progress: a required 100 becomes 45
            // here and 20 below. Empty slots are skipped.
            if (slots[1] != null) slots[1]!.currentValue = slots[1]!.requiredValue * 0.45f;
            if (slots[2] != null) slots[2]!.currentValue = slots[2]!.requiredValue * 0.2f;
            if (view == "Banner") yield break; // the manager presents the first mission a second in
            if (view == "BannerPassed")
            {
                yield return Wait.ForSeconds(1.5f); // after the first active mission has dropped in
                Complete(manager, manager.CurrentActiveMissions[0]);
                yield break;
            }
            if (view is "Completed" or "Waiting") Complete(manager, slots[0]);
            if (view == "Waiting") manager.SetMissionShowTimerBool(0);
            // The banner views have left by now, so their timed waits run at normal speed; from
            // here on only frame waits are used.
            GameTime.TimeScale = 0;
            var menuObject = SceneObject.FindObjectOfType<QuestMenu>(includeInactive: true)!.SceneObject;
            menuObject.SetActive(true);
            var menu = menuObject.GetComponent<QuestMenu>()!;
            yield return null;
            if (view == "Details") menu.ShowMissionDetails(1);
            if (view == "Skip") { menu.ShowMissionDetails(1); menu.ShowSkipQuestConfirmationScreen(); }
            if (view == "Completed") menu.ShowMissionDetails(0);
        }

        /// <summary>
        /// Finishes a mission through its tracking event instead of setting it as done. With a
        /// required 10, the value is put at 9, the event is raised with 1 for the last step, and
        /// the manager is told to track. An empty slot or a mission without a type is left alone.
        /// </summary>
        private static void Complete(MissionManager manager, ActiveMission? mission)
        {
            if (mission?.missionType == null) return;
            mission.currentValue = mission.requiredValue - 1;
            EventPool.Trigger(mission.missionType.statTrackingEvent, 1f);
            manager.TrackMissions();
        }
    }
}

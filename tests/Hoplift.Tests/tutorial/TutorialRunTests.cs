/*
 * Plays the whole tutorial with an autopilot and checks what follows it: the end screen, the
 * reward and a next round without lessons. The round passes its input to a callback, which looks
 * up the lesson in progress, lets Plan give the pilot a goal and then has the pilot steer. While
 * the guide waits for a tap, a slow rocket is stopped and tapped through instead of planned for.
 * The test body meanwhile steps the game until a stored flag, a screen or a scene changes.
 */
using System.Numerics;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Tutorial;

namespace Hoplift.Tests.Tutorial;

/// A new player's first round, flown start to finish by the autopilot: the guide's words tapped through,
/// the flying circles hovered in, a passenger carried, the tank filled and the hull mended.
public class TutorialRunTests
{
    [Fact]
    public void ANewPlayerCanFlyThroughEveryLessonToTheEndScreen()
    {
        var pilot = new Autopilot();
        var log = new List<string>();
        ScriptedRound? round = null;
        double lastTap = 0;
        TutorialSegment? lastLesson = null;
        bool carrying = false;
        round = new ScriptedRound("World_01_Chese", lessonsDone: false, feed: input =>
        {
            // The callback captures round, which stays null until the constructor returns, so a
            // call made during construction must leave early.
            if (round == null) return;
            double now = round.Game.Host.Clock.RealTimeSinceStartup;
            var rocket = SceneObject.FindObjectOfType<PlayerController>();
            var manager = SceneObject.FindObjectOfType<TutorialManager>();
            if (rocket == null || manager == null) return;
            var lesson = ActiveLesson();
            // A change of lesson clears the carrying mark and the old goal. The flying lesson
            // needs no Stop, because Plan sets its hover point afresh each time.
            if (lesson != lastLesson)
            {
                log.Add($"{now:0.0}s {lesson?.GetType().Name ?? "none"}");
                lastLesson = lesson;
                carrying = false;
                if (lesson is not TutorialSegmentBasicControls) pilot.Stop();
            }
            // Cut down to whole milliseconds, so the time given to the pilot is never ahead of the
            // clock: 12.3456 becomes 12.345.
            double t = Math.Floor(now * 1000) / 1000;
            bool waitingForTap = manager._tapToContinue is { ActiveSelf: true };
            if (waitingForTap && rocket.Body.Velocity.Length() < 0.5f)
            {
                // The guide is talking and the controls wait: let go of the stick, then tap through.
                if (pilot.Current != Autopilot.Phase.Landed) pilot.Stop();
                else if (now - lastTap > 0.6)
                {
                    lastTap = now;
                    pilot.Tap(input, t);
                    return;
                }
                pilot.Steer(rocket, input, t);
                return;
            }
            Plan(lesson, rocket, pilot, ref carrying);
            pilot.Steer(rocket, input, t);
        });
        using (round)
        {
            try
            {
                round.Game.StepUntil(() => Hoplift.Core.PrefsControl.GetTutorialRepair() == 1, maxSeconds: 600, frameSeconds: ScriptedRound.FrameSeconds);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                var r = SceneObject.FindObjectOfType<PlayerController>();
                // Rethrown with the lessons reached and their times, since the message alone would
                // not tell where the flight got stuck.
                throw new Xunit.Sdk.XunitException($"{e.Message} Lessons: {string.Join(", ", log)}; rocket at {r?.Transform.Position2}, pilot {pilot.Current}.");
            }
            Assert.True(Hoplift.Core.PrefsControl.GetTutorialRepair() == 1, string.Join(", ", log));

            // The end screen pays the reward once and takes the player to the menu; Escape does not pause over it...
            var host = round.Game.Host;
            var hud = round.Find<Hoplift.UI.InGameHUD>();
            round.Game.StepUntil(() => hud._menuItems.tutorialEnd!.ActiveInHierarchy, maxSeconds: 10, frameSeconds: ScriptedRound.FrameSeconds);
            // Held for 0.12 s, then released for 0.1 s, so the game runs with the key in both
            // states before the checks.
            host.Input.SetKey(Key.Escape, true);
            round.StepSeconds(0.12f);
            host.Input.SetKey(Key.Escape, false);
            round.StepSeconds(0.1f);
            Assert.False(hud._menuItems.MenuHolder!.ActiveSelf, "the pause menu opened over the end screen");
            Assert.True(hud._menuItems.tutorialEnd!.ActiveInHierarchy);
            Assert.Equal(1f, GameTime.TimeScale);
            round.Game.StepUntil(() => SceneLoader.ActiveSceneName == "MainMenu", maxSeconds: 30, frameSeconds: ScriptedRound.FrameSeconds);
            Assert.True(Hoplift.Core.XMLControl.GetTotalSpaceBucks() >= 400, "the tutorial's reward was not banked");

            // ...and the next round starts straight away, with no lesson.
            host.RequestScene(host.Scenes.Find("World_01_Chese")!);
            round.Game.StepUntil(() => SceneObject.FindObjectOfType<TutorialManager>() is { HandedOver: true }, maxSeconds: 5, frameSeconds: ScriptedRound.FrameSeconds);
            Assert.Null(ActiveLesson());
        }
    }

    private static TutorialSegment? ActiveLesson()
    {
        foreach (var s in SceneObject.FindObjectsOfType<TutorialSegment>())
            if (s.isActive && !s.isComplete) return s;
        return null;
    }

    /// <summary>
    /// The flying lesson is re-aimed on every call, so the pilot follows targetPosition. The other
    /// cases match only once the pilot has landed; during a flight none applies and the last order
    /// stands.
    /// </summary>
    private static void Plan(TutorialSegment? lesson, PlayerController rocket, Autopilot pilot, ref bool carrying)
    {
        var at = rocket.Transform.Position;
        switch (lesson)
        {
            case TutorialSegmentBasicControls flying:
                pilot.HoverAt(new Vector2(flying.targetPosition.X, flying.targetPosition.Y));
                break;
            case TutorialSegmentPickupBunny pickup when pilot.Current == Autopilot.Phase.Landed:
                var hold = rocket.GetComponent<PlayerCargoController>()!;
                // Near the spawner with an empty hold neither branch applies, so the rocket waits
                // on the ground until CargoCount rises; then the second branch flies it home.
                // Setting carrying makes that a single order, because both branches need it false
                // until the lesson changes.
                if (!carrying && hold.CargoCount() == 0 && pickup.GetClosestSpawner(at) is { } spawner && !NearPad(at, PadTop(spawner)))
                    pilot.FlyTo(PadTop(spawner), 40);
                else if (hold.CargoCount() > 0 && !carrying && pickup.GetClosestDeliveryPlatform(at) is { } home)
                {
                    carrying = true;
                    pilot.FlyTo(home.Transform.Position2, 40);
                }
                break;
            case TutorialSegmentRefueling refuel when pilot.Current == Autopilot.Phase.Landed:
                if (refuel.GetClosestFuelPlatform(at) is { } pump && !NearPad(at, PadTop(pump))) pilot.FlyTo(PadTop(pump), 40);
                break;
            case TutorialSegmentRepairing when pilot.Current == Autopilot.Phase.Landed:
                var holes = rocket.GetComponent<PlayerDamageControl>()!.Holes.Count;
                var repair = Closest(SceneObject.FindObjectsOfType<RepairPlatform>(), at);
                if (holes > 0 && repair != null && !NearPad(at, repair.Transform.Position2)) pilot.FlyTo(repair.Transform.Position2, 40);
                break;
        }
    }

    /// <summary>
    /// Both limits are strict: with the pad at (0, 0), a rocket at (5, 7) is near and one at (6, 0)
    /// is not. This keeps Plan from ordering a flight to the pad the rocket already stands on.
    /// </summary>
    private static bool NearPad(Vector3 rocket, Vector2 pad) => MathF.Abs(rocket.X - pad.X) < 6 && MathF.Abs(rocket.Y - pad.Y) < 8;

    private static Vector2 PadTop(Component padPart)
    {
        // The position comes from the enclosing Configurable, or from the part itself when it has
        // none.
        var root = padPart.SceneObject.GetComponentInParent<Hoplift.World.Configurable>()?.Transform ?? padPart.Transform;
        return root.Position2;
    }

    private static T? Closest<T>(List<T> all, Vector3 at) where T : Component
    {
        // Stays null for an empty list. The strict comparison below lets the earlier of two
        // equally near components win.
        T? best = null;
        float bestDistance = float.MaxValue;
        foreach (var c in all)
        {
            float d = Vector2.Distance(c.Transform.Position2, new Vector2(at.X, at.Y));
            if (d < bestDistance) { best = c; bestDistance = d; }
        }
        return best;
    }
}

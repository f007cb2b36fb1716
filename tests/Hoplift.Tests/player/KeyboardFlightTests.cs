/*
 * Plays scripted rounds in which a simulated player works keys or buttons, and checks that the
 * rocket can be hovered and that the flying lesson can be finished. Each round is given a feed
 * callback that reads the scene, writes the input state and lets a pilot steer towards its Target
 * while Flying is set. The hover test builds its own round, while the lesson tests share
 * FlyTheLesson, which clicks through the intro, follows the lesson's current circle and returns
 * what happened as a LessonRun. The callback and the code around it communicate through captured
 * local variables, so the values are up to date once the stepping call returns.
 */
using System.Numerics;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Tutorial;
using Xunit.Abstractions;

namespace Hoplift.Tests.Player;

/// Keys and buttons fly as well as a finger: a person tapping Up in rhythm holds the rocket still.
public sealed class KeyboardFlightTests
{
    private readonly ITestOutputHelper _out;

    public KeyboardFlightTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// The strings are compared exactly: "keyboard" gets the plain key pilot with no gamepad
    /// connected, and any other text gets the gamepad mapping.
    /// </summary>
    public static TheoryData<string> Devices => new() { "keyboard", "gamepad buttons" };

    [Theory]
    [MemberData(nameof(Devices))]
    public void APersonTappingTheThrottleHoversWithinTwoUnitsForFiveSeconds(string device)
    {
        var pilot = Pilot(device);
        // Declared before it is assigned because the feed captures it. A feed call made while the
        // constructor is still running sees null and returns without touching the input.
        ScriptedRound? round = null;
        PlayerController? rocket = null;
        VirtualStickInput? thumb = null;
        round = new ScriptedRound("World_01_Chese", feed: input =>
        {
            if (round == null) return;
            input.GamepadConnected = device != "keyboard";
            rocket ??= SceneObject.FindObjectOfType<PlayerController>();
            thumb ??= SceneObject.FindObjectOfType<VirtualStickInput>();
            if (rocket != null && thumb != null) pilot.Steer(rocket, thumb, input, round.Game.Host.Clock.RealTimeSinceStartup);
        });
        using (round)
        {
            // This first second gives the feed time to find the rocket, which is null until then;
            // the start position is read afterwards and the target is set 15 units above it.
            round.StepSeconds(1f);
            Assert.NotNull(rocket);
            var start = rocket!.Transform.Position2;
            pilot.Target = start + new Vector2(0, 15);
            pilot.Flying = true;
            // Climbing and settling happen here, unmeasured, so the way up does not count as
            // straying.
            round.StepSeconds(7f);
            float worstY = 0, worstX = 0;
            // The message's 5 s over 500 frames assumes a frame of 0.01 s; change the count if
            // FrameSeconds changes. Each axis keeps its worst single frame, so one brief excursion
            // beyond 2 units fails the test.
            for (int frame = 0; frame < 500; frame++)
            {
                round.StepSeconds(ScriptedRound.FrameSeconds);
                var d = rocket.Transform.Position2 - pilot.Target;
                worstY = MathF.Max(worstY, MathF.Abs(d.Y));
                worstX = MathF.Max(worstX, MathF.Abs(d.X));
            }
            _out.WriteLine($"{device}: over 5 s the rocket stayed within {worstY:0.00} units up or down and {worstX:0.00} sideways of its mark.");
            Assert.True(worstY <= 2f, $"strayed {worstY:0.00} units vertically");
            Assert.True(worstX <= 2f, $"strayed {worstX:0.00} units sideways");
        }
    }

    [Theory]
    [MemberData(nameof(Devices))]
    public void APersonOnTheKeysFinishesTheFlyingLessonWithoutBeingSentBack(string device)
    {
        var run = FlyTheLesson(device, overshoot: null);
        _out.WriteLine($"{device}: the four circles took {run.Seconds:0.0} s from the start of the round.");
        Assert.False(run.Warned, "the leash warning came up");
        Assert.Equal(0, run.Restarts);
    }

    /// A new player's first go: the engines held on far too long, then let go, before settling down to fly.
    [Theory]
    [InlineData("keyboard", 5f)]
    [InlineData("mouse", 4f)]
    public void AnHonestOvershootDoesNotSendANewPlayerBack(string device, float holdSeconds)
    {
        // The pilot is the keyboard one for both rows; the row's device decides just how the
        // overshoot itself is made.
        var run = FlyTheLesson("keyboard", overshoot: (input, sinceStart) =>
        {
            var stick = new Vector2(640, 160);
            if (device == "keyboard") input.SetKey(Key.Up, sinceStart < holdSeconds);
            else if (sinceStart < 0.02) input.SetPointer(true, stick);
            else if (sinceStart < holdSeconds) input.MovePointer(stick + new Vector2(0, 150));
            else input.SetPointer(false, stick + new Vector2(0, 150));
            // Staying in charge 0.05 s past the hold repeats the release before the pilot takes
            // over, so its steering does not begin with the overshoot's key or pointer still down.
            return sinceStart < holdSeconds + 0.05;
        });
        _out.WriteLine($"{device} held {holdSeconds} s: {run.HighestAboveTarget:0} units above the first circle at most, done in {run.Seconds:0.0} s.");
        Assert.Equal(0, run.Restarts);
    }

    /// A player who cannot hold a key flies the lesson with the thrust latched, only ever tapping.
    [Fact]
    public void WithToggledThrustAPlayerWhoOnlyTapsFinishesTheFlyingLesson()
    {
        var pilot = new LatchPilot();
        // The thrust mode is passed as beforeLoad so that it is set before the world loads.
        var run = FlyTheLesson("keyboard", overshoot: null, flier: pilot, beforeLoad: () => Hoplift.Core.PrefsControl.SetThrustMode(Hoplift.Core.ThrustMode.Toggle));
        _out.WriteLine($"toggle: the four circles took {run.Seconds:0.0} s and {pilot.Taps} taps.");
        Assert.True(run.Done, "the lesson was not finished in two minutes");
        Assert.Equal(0, run.Restarts);
    }

    /// With the engine buttons chosen, a player on the two engine keys finishes the flying lesson (with the stick
    /// scheme those keys only lean, so the lesson could not be flown with them).
    [Fact]
    public void OnTheEngineButtonsAPlayerFinishesTheFlyingLesson()
    {
        var pilot = new ButtonsPilot();
        var run = FlyTheLesson("keyboard", overshoot: null, flier: pilot, beforeLoad: () => Hoplift.Core.PrefsControl.SetControlInputMethod((int)Hoplift.Core.ControlInputMethod.Buttons));
        _out.WriteLine($"buttons: the four circles took {run.Seconds:0.0} s, {run.Restarts} restarts, warned: {run.Warned}.");
        Assert.True(run.Done, "the lesson was not finished in two minutes");
        Assert.Equal(0, run.Restarts);
    }

    /// <summary>
    /// Seconds is the clock at the last feed call, counted from the start of the round and not of
    /// the lesson. HighestAboveTarget is measured from the first circle even while later ones are
    /// flown, and stays at float.MinValue if the lesson never began.
    /// </summary>
    private sealed record LessonRun(double Seconds, bool Warned, int Restarts, float HighestAboveTarget, bool Done);

    /// The intro clicked through, then the flying lesson flown by the keyboard pilot until its four circles are
    /// done. <paramref name="overshoot"/>, while it returns true, drives the input instead (seconds since the
    /// lesson began).
    private static LessonRun FlyTheLesson(string device, Func<InputState, double, bool>? overshoot, IFlyingPilot? flier = null, Action? beforeLoad = null)
    {
        // A given flier replaces the device's pilot, but device still decides whether a gamepad
        // counts as connected.
        IFlyingPilot pilot = flier ?? Pilot(device);
        ScriptedRound? round = null;
        bool tapDown = false, warned = false, overshooting = overshoot != null;
        // A lessonStart of -1 means the lesson has not begun; it is set once and kept through
        // restarts, so the overshoot's time does not start again.
        double lastTap = 0, now = 0, lessonStart = -1;
        int restarts = 0;
        float highest = float.MinValue;
        SceneObject? marker = null;
        round = new ScriptedRound("World_01_Chese", lessonsDone: false, beforeLoad: beforeLoad, feed: input =>
        {
            if (round == null) return;
            input.GamepadConnected = device != "keyboard";
            now = round.Game.Host.Clock.RealTimeSinceStartup;
            var rocket = SceneObject.FindObjectOfType<PlayerController>();
            var thumb = SceneObject.FindObjectOfType<VirtualStickInput>();
            var intro = SceneObject.FindObjectOfType<TutorialSegmentIntro>();
            var lesson = SceneObject.FindObjectOfType<TutorialSegmentBasicControls>();
            if (rocket == null || thumb == null || intro == null || lesson == null) return;
            // A tap lasts from one feed call to the next. The release comes before everything else
            // and ends the call, so the pointer is let go even if the intro has just completed.
            if (tapDown) { input.SetPointer(false, new Vector2(640, 500)); tapDown = false; return; }
            if (intro.isActive && !intro.isComplete && now - lastTap > 0.6)
            {
                // The guide's words are clicked through; flying is the keys' alone.
                input.SetPointer(true, new Vector2(640, 500));
                tapDown = true;
                lastTap = now;
                return;
            }
            // The index check matters after the last circle: currentIndex may then equal
            // Targets.Count, and reading the target below would be out of range.
            bool flying = lesson.isActive && !lesson.isComplete && lesson.currentIndex < lesson.Targets.Count;
            if (flying && lesson.spawn != marker)
            {
                // The lesson makes its marker anew each time it starts over.
                if (marker != null) restarts++;
                marker = lesson.spawn;
            }
            // Once set, this stays set, and it is read before the overshoot's early return so that
            // a warning during the overshoot is recorded too.
            warned |= lesson.tutorialBunnyWarning is { ActiveSelf: true };
            if (flying && lessonStart < 0) lessonStart = now;
            if (flying) highest = MathF.Max(highest, rocket.Transform.Position.Y - lesson.Targets[0].Y);
            if (overshooting && flying)
            {
                // The first false hands control to the pilot for good, from the next feed call on,
                // even if the lesson starts over later.
                overshooting = overshoot!(input, now - lessonStart);
                return;
            }
            pilot.Flying = flying;
            if (flying) pilot.Target = new Vector2(lesson.Targets[lesson.currentIndex].X, lesson.Targets[lesson.currentIndex].Y);
            // The pilot is also called while the lesson is not being flown, with Flying false, so
            // it learns that flying has stopped.
            pilot.Steer(rocket, thumb, input, now);
        });
        using (round)
        {
            round.Game.StepUntil(() => Hoplift.Core.PrefsControl.GetShowBasicControlsTutorial() == 1, maxSeconds: 120, frameSeconds: ScriptedRound.FrameSeconds);
            // The preference is read again because stepping is also limited to 120 seconds; Done
            // tells a finished lesson from one that ran out of time.
            return new LessonRun(now, warned, restarts, highest, Hoplift.Core.PrefsControl.GetShowBasicControlsTutorial() == 1);
        }
    }

    /// <summary>
    /// Both devices share the same pilot logic; for the gamepad, the press callback turns each key
    /// change into a button or axis change.
    /// </summary>
    internal static KeyboardPilot Pilot(string device) => device == "keyboard"
        ? new KeyboardPilot()
        : new KeyboardPilot(press: (input, key, down) =>
        {
            // The face buttons work the throttle; the lean is the left stick pushed fully over.
            switch (key)
            {
                case Key.Up: input.SetGamepadButton(GamepadButton.A, down); break;
                case Key.Down: input.SetGamepadButton(GamepadButton.B, down); break;
                // Left and Right write the same axis, so the last call wins: Left down gives -1,
                // and a release of Right after it gives 0. When changing sides, the old key must
                // be released before the new one is pressed.
                case Key.Left: input.SetGamepadAxis(GamepadAxis.LeftX, down ? -1f : 0f); break;
                case Key.Right: input.SetGamepadAxis(GamepadAxis.LeftX, down ? 1f : 0f); break;
            }
        });
}

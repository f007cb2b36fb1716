/*
 * Plays a round whose input comes from an autopilot instead of a player, and checks that standing
 * on the fuel pad raises the tank. The feed callback steers and moves `stage` on, while the test
 * body steps the game and waits on that same variable. The flight's JSON can then be saved under
 * the name that RecordedRounds loads.
 */
using System.Numerics;
using Hoplift.Content;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Audio;

/// A flight to the fuel pad nearest the start, flown by the autopilot and kept as a replay (`fuelpad.json`)
/// for the recorded rounds: the rocket lands on the pad and the pump fills its tank.
public sealed class PumpRunTests
{
    public const string Replay = "fuelpad.json";
    private const float CruiseHeight = 44f, SecondsOnThePad = 20f;

    [Fact]
    public void AnAutopilotLandsOnTheFuelPadAndTheTankFills()
    {
        var pilot = new Autopilot();
        ScriptedRound? round = null;
        // 0 waits for the first second to pass, 1 is in flight, 2 has landed.
        int stage = 0;
        double landedAt = 0;
        round = new ScriptedRound(WorldScenes.CheeseWorld, lessonsDone: true, feed: input =>
        {
            // Still null while the constructor runs, so a feed call from inside it does nothing.
            if (round == null) return;
            double now = round.Game.Host.Clock.RealTimeSinceStartup;
            var rocket = SceneObject.FindObjectOfType<PlayerController>();
            if (rocket == null) return;
            if (stage == 0 && now > 1.0)
            {
                var spot = ScriptedRound.LandingSpot(PadKind.Fuel, rocket.Transform.Position2);
                pilot.FlyTo(spot - new Vector2(0, ElementTemplates.RocketRestHeight), CruiseHeight);
                stage = 1;
            }
            else if (stage == 1 && pilot.Current == Autopilot.Phase.Landed)
            {
                stage = 2;
                landedAt = now;
            }
            // Time is cut to whole milliseconds: 1.2349 becomes 1.234.
            pilot.Steer(rocket, input, Math.Floor(now * 1000) / 1000);
        });
        using (round)
        {
            var tank = round.Find<FuelController>();
            round.Game.StepUntil(() => stage == 2, maxSeconds: 120, frameSeconds: ScriptedRound.FrameSeconds);
            float landed = tank.FuelLeft;
            // A full tank could not rise, which would make the later comparison meaningless.
            Assert.True(landed < tank.TankCapacity, "the flight used no fuel");
            round.StepSeconds(SecondsOnThePad);
            Assert.True(tank.FuelLeft > landed, $"the tank stayed at {tank.FuelLeft} after landing with {landed}");
            Assert.False(round.Find<PlayerController>().PlayerIsDead);
        }
        // Reached only after the assertions pass, so a failed flight never replaces a recording.
        // The folder must already exist.
        var record = Environment.GetEnvironmentVariable("HOPLIFT_RECORD_DIR");
        if (record != null) File.WriteAllText(Path.Combine(record, Replay), pilot.ToJson());
    }
}

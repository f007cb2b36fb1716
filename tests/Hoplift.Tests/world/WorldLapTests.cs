using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.World;

/// A whole lap of the shipped planets: the autopilot cruises one way past the start again, and the wrap must
/// keep ground under the rocket the whole way, with no gap and no jump.
public class WorldLapTests
{
    [Theory]
    [InlineData("World_01_Chese", 1)]
    [InlineData("World_01_Chese", -1)]
    [InlineData("World_02_Jelly", 1)]
    public void AFullLapAroundThePlanetNeverRunsOutOfGround(string scene, int direction)
    {
        var pilot = new Autopilot();
        ScriptedRound? round = null;
        round = new ScriptedRound(scene, feed: input =>
        {
            if (round == null) return;
            double now = round.Game.Host.Clock.RealTimeSinceStartup;
            var rocket = SceneObject.FindObjectOfType<PlayerController>();
            if (rocket == null || now < 1.0) return;
            if (pilot.Current == Autopilot.Phase.Landed) pilot.FlyTo(new Vector2(direction * 4000, 0), 70);
            pilot.Steer(rocket, input, now);
        });
        using (round)
        {
            round.StepSeconds(1.5f);
            var rocket = round.Find<PlayerController>();
            rocket.SetInvulnerable(true); // the cannons' business is tested elsewhere
            foreach (var cannon in SceneObject.FindObjectsOfType<Hoplift.Elements.Cannon>()) cannon.isEnabled = false;
            rocket.GetComponent<FuelController>()!.SetNoFuelUse(true);
            round.Game.Host.Physics.QueriesHitTriggers = false; // look for solid ground, not pickup bubbles
            var solid = new HashSet<string> { Tags.Planet, Tags.Platform, Tags.PassengerPlatform, Tags.Enemy };
            float startX = rocket.Transform.Position.X, lastX = startX;
            for (int second = 0; second < 400 && MathF.Abs(lastX - startX) < 2600; second++)
            {
                round.StepSeconds(1);
                var p = rocket.Transform.Position2;
                var below = Physics.Raycast(p, -Vector2.UnitY, 300);
                // A tilted rocket's own fin may lie under its middle: look on past it.
                while (below && below.Body == rocket.GetComponent<RigidBody>())
                    below = Physics.Raycast(below.Point - new Vector2(0, 0.01f), -Vector2.UnitY, 300);
                Assert.True(below && solid.Contains(below.SceneObject!.Tag), $"no ground under the rocket at x {p.X:0} after {second} s");
                Assert.True(MathF.Abs(p.X - lastX) < 30, $"the rocket jumped from x {lastX:0} to {p.X:0}");
                lastX = p.X;
            }
            Assert.True(MathF.Abs(lastX - startX) >= 2600, $"the lap stopped at x {lastX:0}");
            Assert.False(rocket.PlayerIsDead);
        }
    }
}

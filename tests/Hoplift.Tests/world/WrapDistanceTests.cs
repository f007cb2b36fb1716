using System.Numerics;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Tests.World;

/// The wrap brings the far end round in front of the rocket, so what the passengers, their pads and the round
/// rules measure in plain world x is the distance across the planet too: just over the level's seam, the pad
/// at the other end of the level is near, and counted as near.
public class WrapDistanceTests
{
    [Theory]
    [InlineData("World_01_Chese", null)]
    [InlineData("World_02_Jelly", "world_02_easy")]
    public void JustOverTheSeamThePadFromTheLevelsOtherEndIsNearAndMaySpawn(string scene, string? level)
    {
        using var round = new ScriptedRound(scene, level: level);
        round.StepSeconds(0.5f);
        var wrap = round.Find<BoundariesManager>();
        var rocket = round.Find<PlayerController>();
        rocket.SetInvulnerable(true);
        var pads = SceneObject.FindObjectsOfType<BunnySpawner>();
        var farLeft = pads.MinBy(p => p.Transform.Position.X)!;
        float farLeftX = farLeft.Transform.Position.X;
        float seam = wrap.Worlds.Max(w => w.rightBoundary!.Transform.Position.X);
        float leftEnd = wrap.Worlds.Min(w => w.leftBoundary!.Transform.Position.X);

        // Over the chunks one joint at a time, as a rocket flying right crosses them, until just past the seam.
        while (rocket.Transform.Position.X < seam + 20)
        {
            float next = wrap.CurrentLevelElement!.rightBoundary!.Transform.Position.X + 1;
            rocket.Transform.Position = new Vector3(Math.Min(next, seam + 20), 150, 0);
            rocket.Body.Velocity = Vector2.Zero;
            round.StepSeconds(0.05f);
        }
        round.StepSeconds(1.5f); // the round rules choose the pads that may spawn once a second

        // Round the planet: from the rocket back to the seam, then on from the level's left end to the pad.
        float x = rocket.Transform.Position.X;
        float acrossThePlanet = (seam - x) + (farLeftX - leftEnd);
        Assert.Equal(acrossThePlanet, farLeft.Transform.Position.X - x, 0.5f);
        Assert.True(farLeft.platformCanSpawn, "the pad over the seam is among the nearest");
        // No pad lies farther in world x than half the planet round: plain x is the shorter way round.
        Assert.All(pads, p => Assert.InRange(MathF.Abs(p.Transform.Position.X - x), 0f, (seam - leftEnd) / 2 + 120));
    }
}

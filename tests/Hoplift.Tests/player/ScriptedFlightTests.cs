/*
 * Runs the scene World_01_Chese through ScriptedRound and checks the rocket after stepping game
 * time. One test plays climb.json and compares height and fuel with a baseline; the other plays no
 * script and compares collision tags. Both look components up in the built round and dispose it at
 * the end.
 */
using Hoplift.Player;

namespace Hoplift.Tests.Player;

public class ScriptedFlightTests
{
    [Fact]
    public void HoldingTheStickUpLiftsTheRocketOffThePadAndBurnsFuel()
    {
        using var round = new ScriptedRound("World_01_Chese", "climb.json");
        var rocket = round.Find<PlayerController>();
        var tank = rocket.GetComponent<FuelController>()!;
        // The baseline is taken at 0.5 s, before the drag begins; the 4 s that follow end at 4.5
        // s, just as it is released.
        round.StepSeconds(0.5f);
        float startHeight = rocket.Transform.Position.Y, startFuel = tank.FuelLeft;

        round.StepSeconds(4f); // the drag is held from 1.0 s to 4.5 s

        Assert.True(rocket.Transform.Position.Y > startHeight + 20, $"the rocket only reached {rocket.Transform.Position.Y}");
        Assert.True(tank.FuelLeft < startFuel - 1, $"the tank still holds {tank.FuelLeft} of {startFuel}");
        Assert.False(rocket.PlayerIsDead);
    }

    [Fact]
    public void TheRocketAndItsCollisionHelpersTakeTheRoundsDamagingTags()
    {
        using var round = new ScriptedRound("World_01_Chese");
        round.StepSeconds(0.1f);
        var wanted = round.Find<Hoplift.Rules.MissionControl>().deathOnCollisionTags;
        var rocket = round.Find<PlayerController>();
        Assert.Equal(wanted, rocket.collisionTags);
        foreach (var helper in rocket.SceneObject.GetComponentsInChildren<PlayerCollisionController>())
            Assert.Equal(wanted, helper.collisionTags);
    }
}

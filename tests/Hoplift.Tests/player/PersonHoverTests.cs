using System.Numerics;
using Hoplift.Content;
using Hoplift.Engine;
using Hoplift.Player;
using Xunit.Abstractions;

namespace Hoplift.Tests.Player;

/// A person who only watches the rocket and works Up and Down holds a mark above the start pad, whether they look
/// five times a second or four.
public sealed class PersonHoverTests
{
    private readonly ITestOutputHelper _out;

    public PersonHoverTests(ITestOutputHelper output) => _out = output;

    public static TheoryData<string, string, float, double> Marks()
    {
        var data = new TheoryData<string, string, float, double>();
        foreach (var world in new[] { WorldScenes.CheeseWorld, WorldScenes.JellyWorld })
            foreach (var device in new[] { "keyboard", "gamepad buttons" })
                foreach (var height in new[] { 8f, 15f, 40f })
                    foreach (var look in new[] { 0.20, PersonPilot.LookSeconds, 0.25 })
                        data.Add(world, device, height, look);
        return data;
    }

    [Theory]
    [MemberData(nameof(Marks))]
    public void APersonWatchingTheRocketHoldsAMarkWithinOneAndAHalfUnits(string world, string device, float height, double lookSeconds)
    {
        float worst = HoldMark(world, device, height, lookSeconds);
        _out.WriteLine($"{world}, {device}, {height} units up, a look every {lookSeconds:0.00} s: within ±{worst:0.00} units over 5 s.");
        Assert.True(worst <= 1.5f, $"strayed {worst:0.00} units from the mark");
    }

    /// The worst distance from the mark, up or down, over five seconds once the pilot has had time to settle.
    internal static float HoldMark(string world, string device, float height, double lookSeconds = PersonPilot.LookSeconds)
    {
        var pilot = PersonPilot.For(device, lookSeconds);
        ScriptedRound? round = null;
        PlayerController? rocket = null;
        bool jelly = world == WorldScenes.JellyWorld;
        round = new ScriptedRound(world, level: jelly ? "world_02_easy" : null, beforeLoad: () => Hoplift.Core.PrefsControl.SetSelectedWorld(jelly ? 1 : 0, "easy"), feed: input =>
        {
            if (round == null) return;
            input.GamepadConnected = device != "keyboard";
            rocket ??= SceneObject.FindObjectOfType<PlayerController>();
            if (rocket != null) pilot.Look(rocket.Transform.Position2, input, round.Game.Host.Clock.RealTimeSinceStartup);
        });
        using (round)
        {
            round.StepSeconds(1f);
            Assert.NotNull(rocket);
            pilot.MarkHeight = rocket!.Transform.Position.Y + height;
            pilot.Flying = true;
            // Time to climb there at its gentle pace and settle.
            round.StepSeconds(6f + height / 3f);
            float worst = 0;
            for (int frame = 0; frame < 500; frame++)
            {
                round.StepSeconds(ScriptedRound.FrameSeconds);
                worst = MathF.Max(worst, MathF.Abs(rocket.Transform.Position.Y - pilot.MarkHeight));
            }
            Assert.False(rocket.PlayerIsDead);

            return worst;
        }
    }
}

using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;
using Xunit.Abstractions;

namespace Hoplift.Tests.UI;

/// Whatever the hangar stores is the rocket the round flies: each rocket bought in the menu flies its own
/// template with its owned level's stats, and the three feel different, as do their levels.
public sealed class HangarRoundTests(ITestOutputHelper output)
{
    /// How far a rocket climbs in two seconds of full thrust from the pad, and how far it turns in half a
    /// second of lean, flown for real in a round of the cheese world.
    private readonly record struct Feel(float Climb, float Turn);

    [Theory]
    [InlineData(0, "Rocket_01")]
    [InlineData(1, "Rocket_02")]
    [InlineData(2, "Rocket_03")]
    public void ARocketBoughtInTheHangarFliesTheRound(int index, string name)
    {
        using var menu = new MenuFixture(spacebucks: 200000);
        for (int i = 0; i < index; i++) menu.Press("Rocket Carousel/Next Rocket");
        if (index > 0) Assert.True(menu.Press("Rocket Stats/Unlock Button"));
        Assert.True(menu.Press("Rocket Stats/Upgrade Button"));
        Assert.Equal(index, PrefsControl.GetSelectedRocket());

        var feel = FlyFromTheMenu(menu);

        var rocket = menu.Round.Find<PlayerController>();
        Assert.Equal(name, rocket.GetRocketName());
        Assert.Equal(name, rocket.SceneObject.Name);
        var level2 = RocketStatFile.Load(name)!.GetLevel(2)!;
        Assert.Equal(level2.EnginePower!.Value, rocket.verticalForce);
        Assert.Equal(level2.TurnSpeed!.Value, rocket.torqueForce);
        Assert.Equal(level2.Passengers!.Value, rocket.GetComponent<PlayerCargoController>()!.maximumCargoNumber);
        Assert.True(feel.Climb > 3f, $"{name} climbed only {feel.Climb}");
    }

    [Fact]
    public void TheThreeRocketsAndTheirLevelsFeelDifferent()
    {
        var feel = new Dictionary<(int Rocket, int Level), Feel>();
        for (int rocket = 0; rocket < RocketTemplates.Models.Length; rocket++)
        {
            string name = RocketTemplates.Models[rocket].Hull.Name;
            int max = 0;
            using (var probe = new MenuFixture()) max = RocketStatFile.Load(name)!.MaxLevel;
            foreach (int level in new[] { 1, max })
            {
                using var menu = new MenuFixture(rockets: $"<{name}><level>{level}</level></{name}>", beforeLoad: () => PrefsControl.SetSelectedRocket(rocket));
                feel[(rocket, level)] = FlyFromTheMenu(menu);
                output.WriteLine($"{name} level {level}: climbs {feel[(rocket, level)].Climb:0.0} in 2 s, turns {feel[(rocket, level)].Turn:0} degrees in 0.25 s");
            }
            var (first, last) = (feel[(rocket, 1)], feel[(rocket, max)]);
            Assert.True(last.Climb > first.Climb * 1.15f, $"{name}: its last level climbs {last.Climb} against {first.Climb}");
            Assert.True(last.Turn > first.Turn * 1.1f, $"{name}: its last level turns {last.Turn} against {first.Turn}");
        }
        // The hauler is the slow, heavy one; the dart climbs and turns the quickest.
        Assert.True(feel[(1, 1)].Climb < feel[(0, 1)].Climb * 0.95f, "the hauler climbs as fast as the starter");
        Assert.True(feel[(2, 1)].Climb > feel[(0, 1)].Climb * 1.3f, "the dart climbs no faster than the starter");
        Assert.True(feel[(2, 1)].Turn > feel[(1, 1)].Turn * 1.2f, "the dart turns no quicker than the hauler");
    }

    /// Starts the round from the hangar and the carousel, waits for the rocket to settle, then climbs and leans.
    private static Feel FlyFromTheMenu(MenuFixture menu)
    {
        Assert.True(menu.Press("Hangar Buttons/Start Button"));
        Assert.True(menu.Press("World Carousel/Play Button"));
        var round = menu.Round;
        round.StepUntil(() => LevelLoader.GetActiveSceneName() == WorldScenes.CheeseWorld && SceneObject.FindObjectOfType<PlayerController>() != null, 5);
        var rocket = round.Find<PlayerController>();
        round.StepSeconds(1.5f);
        var input = round.Host.Input;
        float y = rocket.Transform.Position.Y;
        input.SetKey(Key.Up, true);
        round.StepSeconds(2f);
        float climb = rocket.Transform.Position.Y - y;
        // The keys' throttle opens over a second: a little more climbing takes the rocket clear of the pad's
        // landing assist, which would stand it upright against the lean. Easing off then closes the throttle,
        // so the lean is measured unpowered.
        round.StepSeconds(1.5f);
        input.SetKey(Key.Up, false);
        input.SetKey(Key.Down, true);
        round.StepSeconds(0.4f);
        input.SetKey(Key.Down, false);
        float angle = rocket.Transform.Rotation;
        input.SetKey(Key.Right, true);
        // A quarter of a second: the lean eases towards its 40 degrees, and a longer look would see every rocket
        // nearly there.
        round.StepSeconds(0.25f);
        input.SetKey(Key.Right, false);
        return new Feel(climb, MathF.Abs(rocket.Transform.Rotation - angle));
    }
}

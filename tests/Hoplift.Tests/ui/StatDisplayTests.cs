using Hoplift.Engine;
using Hoplift.Tests.Rules;
using Hoplift.UI;
using Hoplift.Tests;

namespace Hoplift.Tests.UI;

/// The two plain stat displays: a ship's stats read from a stat file's root, and one stat with its entry field.
public sealed class StatDisplayTests
{
    [Fact]
    public void ShipStatsReadTheRootsNumbersUnscaledAndSkipWhatIsMissing()
    {
        using var scene = new ScoreRoundScene(rocketFile: null);
        // The nested mass of 9 is a decoy: only direct children of the root may be read.
        scene.SetFile("Ship_X", "<root><turnSpeed>250</turnSpeed><enginePower>45.5</enginePower><Level_1><mass>9</mass></Level_1></root>");
        var bars = new[] { Bar(scene, "Control"), Bar(scene, "Power"), Bar(scene, "Mass") };
        // Seven differs from both zero and the nested 9, so a reset or a wrong read would show.
        bars[2].value = 7;
        var display = new ShowShipStats { name = "Ship_X", control = bars[0], power = bars[1], mass = bars[2] };
        scene.Game.Spawn("Ship Stats", display);
        scene.StepFrames(1);

        Assert.Equal(250f, bars[0].value);
        Assert.Equal(45.5f, bars[1].value);
        Assert.Equal(7f, bars[2].value); // mass is not at the root: the bar keeps its value
    }

    [Fact]
    public void AStatHolderFillsLocksAndHidesItsField()
    {
        using var scene = new ScoreRoundScene(rocketFile: null);
        var root = UiFactory.Canvas("Stat");
        var field = UiFactory.TextField(root);
        var holder = root.AddComponent<StatHolderUI>();
        holder.inputField = field;
        scene.Host.Spawn(root);

        // The two calls differ: DisableInput makes the field read-only, while DisableInputField
        // deactivates its whole object.
        holder.UpdateField("12.5");
        Assert.Equal("12.5", field.Text);
        holder.DisableInput();
        Assert.False(field.IsInteractable);
        holder.DisableInputField();
        Assert.False(field.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData("Rocket_01", 250f, 45f, 2f)]
    [InlineData("Rocket_02", 240f, 62f, 3f)]
    [InlineData("Rocket_03", 400f, 70f, 2.1f)]
    public void EachHangarRocketShowsItsBuildFromItsStatFile(string rocket, float turn, float thrust, float mass)
    {
        using var round = new ScriptedRound(Hoplift.Content.MenuScene.Name);
        round.StepSeconds(0.1f);
        var selector = round.Find<RocketSelector>();
        var display = selector.uiRockets.Single(d => d.Name == rocket);
        // A card reads its file on its first frame, which comes when the carousel first shows its rocket.
        while (!display.ActiveSelf) selector.NextRocket();
        round.StepSeconds(0.05f);
        var card = display.GetComponentInChildren<ShowShipStats>(includeInactive: true)!;
        Assert.Equal(rocket, card.name);
        Assert.Equal(3, card.rows.Length);

        foreach (var (bar, value) in new[] { (card.control, turn), (card.power, thrust), (card.mass, mass) })
        {
            Assert.Equal(value, bar!.value, 3);
            Assert.InRange(bar.fill!.fillAmount, 0.05f, 1f);
            var row = card.rows.Single(r => r.bar == bar);
            Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), row.inputField!.Text);
            Assert.False(row.inputField.IsInteractable);
        }
        // The card speaks the stats panel's words; the numbers the panel shows stand there only, the mass here.
        Assert.Equal(new[] { "CONTROL", "POWER", "MASS" }, card.rows.Select(r => r.statName!.text));
        Assert.Equal(new[] { false, false, true }, card.rows.Select(r => r.inputField!.SceneObject.ActiveSelf));
    }

    private static StatBar Bar(ScoreRoundScene scene, string name) => scene.Game.Add<StatBar>(name);
}

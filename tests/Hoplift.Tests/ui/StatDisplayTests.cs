using Hoplift.Engine;
using Hoplift.Tests.Rules;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

/// The two plain stat displays: a ship's stats read from a stat file's root, and one stat with its entry field.
public sealed class StatDisplayTests
{
    [Fact]
    public void ShipStatsReadTheRootsNumbersUnscaledAndSkipWhatIsMissing()
    {
        using var scene = new ScoreRoundScene(rocketFile: null);
        scene.SetFile("Ship_X", "<root><turnSpeed>250</turnSpeed><enginePower>45.5</enginePower><Level_1><mass>9</mass></Level_1></root>");
        var bars = new[] { Bar(scene, "Control"), Bar(scene, "Power"), Bar(scene, "Mass") };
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

        holder.UpdateField("12.5");
        Assert.Equal("12.5", field.Text);
        holder.DisableInput();
        Assert.False(field.IsInteractable);
        holder.DisableInputField();
        Assert.False(field.SceneObject.ActiveSelf);
    }

    private static StatBar Bar(ScoreRoundScene scene, string name) => scene.Game.Add<StatBar>(name);
}

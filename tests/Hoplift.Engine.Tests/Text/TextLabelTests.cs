/*
 * Spawns an object with a TextLabel, draws it into a DrawList and checks the commands, the world
 * bounds, the fade through Opacity and that an inactive object draws nothing. The list is cleared
 * before each later draw, because Draw appends to it.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests.Text;

public class TextLabelTests
{
    [Fact]
    public void DrawsWorldTextAroundItsTransformWithAnOutline()
    {
        using var test = new TestHost();
        var obj = new SceneObject("Reward");
        obj.Transform.Position = new Vector3(50, 20, 0);
        var label = obj.AddComponent<TextLabel>();
        label.text = "+18";
        label.size = 4;
        label.alignment = TextAlign.Center;
        label.outlineColor = UiPalette.Ink;
        test.Host.Spawn(obj);

        var list = new DrawList();
        label.Draw(list);
        Assert.Equal(9, list.Count);
        // The main text is the last of the nine commands, after those for the outline.
        var main = list[8];
        Assert.All(main.Glyphs!, g => Assert.Equal(4f, g.SizePx));
        var bounds = label.Bounds;
        Assert.Equal(50f, bounds.Center.X, 2);
        Assert.Equal(20f, bounds.Center.Y, 2);
        // A loose range for three characters at size 4, so exact font advances don't matter.
        Assert.True(bounds.Width > 4 && bounds.Width < 12);

        label.Opacity = 0.5f;
        list.Clear();
        label.Draw(list);
        Assert.Equal(0.5f, list[8].Tint.A);
        obj.SetActive(false);
        list.Clear();
        label.Draw(list);
        Assert.Equal(0, list.Count);
    }
}

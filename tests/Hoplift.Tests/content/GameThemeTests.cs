using Hoplift.Content.Art;
using Hoplift.Engine;
using Hoplift.Tests.UI;

namespace Hoplift.Tests.Content;

/// The overlay draws in the game's look, not the engine's neutral one, on the real menu.
public sealed class GameThemeTests
{
    [Fact]
    public void TheMenusButtonsAndPanelsWearTheGamesColours()
    {
        using var menu = new MenuFixture();
        Assert.Same(GameTheme.Hoplift, UiPalette.Theme);
        Assert.NotEqual(UiTheme.Neutral.Button, GameTheme.Hoplift.Button);

        var start = menu.Get<UiButton>("Hangar Buttons/Start Button");
        Assert.Equal(Color.FromHex("FFC23D"), start.normalColor);
        Assert.Equal(Color.FromHex("2A1F3D"), start.labelColor);
        Assert.Equal(ContentPalette.Ink, UiPalette.Ink);
    }
}

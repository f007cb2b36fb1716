using System.Numerics;
using Hoplift.Designer;
using Hoplift.Engine;
using Hoplift.Tests.UI;

namespace Hoplift.Tests.Designer;

/// The level editor's bars in a wide and a tall window: no button's text runs into the button's round ends.
public sealed class EditorLayoutTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("hoplift-editor-layout-").FullName;

    public void Dispose() => Directory.Delete(_data, recursive: true);

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(720, 1280)]
    public void EveryButtonsTextKeepsClearOfItsRoundEnds(int width, int height)
    {
        using var round = new ScriptedRound(LevelEditor.SceneName, dataFolder: _data);
        round.Backend.ScreenSize = new Vector2(width, height);
        round.StepSeconds(0.2f);
        var host = round.Game.Host;
        host.Rendering.BuildFrame(host.Backend.ScreenSize);
        var tight = MenuLayoutTests.TextsAtRoundEnds(host.Overlay.DrawOrder.Where(r => r.IsActiveAndEnabled && r.Alpha > 0.01f));
        Assert.True(tight.Count == 0, string.Join("\n", tight));
    }
}

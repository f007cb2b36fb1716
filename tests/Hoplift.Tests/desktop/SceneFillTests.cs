using System.Numerics;
using Hoplift.Content;
using Hoplift.Desktop;
using Hoplift.Engine;

namespace Hoplift.Tests.Desktop;

/// How much of the screen a real scene's frame covers, with the real pictures (their opaque rows found from their
/// pixels) through the desktop's texture cache and frame builder; a counting stand-in takes the GPU calls.
public sealed class SceneFillTests
{
    private sealed class FillWindow : IHostBackend
    {
        public readonly TextureCache Textures;
        public readonly FrameRenderer Renderer;
        private readonly ScenePreparation _preparation;

        public FillWindow()
        {
            Textures = new TextureCache(fonts: null, files: null, new CountingGpu());
            Renderer = new FrameRenderer(Textures);
            _preparation = new ScenePreparation(Textures, Renderer, fontsUp: () => true);
        }

        public Vector2 ScreenSize => new(1280, 720);
        public RenderFrame? Last { get; private set; }

        public void PollInput(InputState input) { }

        public void Render(Host host)
        {
            _preparation.BeforeFrame(host, ScreenSize);
            Textures.BeginFrame();
            Last = host.Rendering.BuildFrame(ScreenSize);
            Renderer.Builder.Build(Last);
            Renderer.Builder.Retired.Clear();
        }
    }

    // The menu is the first thing a player sees: its panels hide the world behind them (the world is cut round
    // them, and their shadows drawn only where they show), so a frame covers no more than two screens.
    [Fact]
    public void TheMenusFrameCoversNoMoreThanTwoScreens()
    {
        var window = new FillWindow();
        using var game = new GameTestHost(backend: window);
        // A returning player's menu: the lessons done and the notice of a first start read.
        ScriptedRound.CompleteLessons();
        Hoplift.Core.PrefsControl.SetShowBetaMessage(1);
        GameSetup.Register(game.Host);
        game.Host.RequestScene(game.Host.Scenes.Find(MenuScene.Name)!);
        game.StepSeconds(2f, 0.02f);

        var builder = window.Renderer.Builder;
        double trimmed = builder.Build(window.Last!).Measure().Screens;
        builder.TrimCoveredQuads = false;
        double whole = builder.Build(window.Last!).Measure().Screens;

        Assert.InRange(trimmed, 1.0, 2.0);
        Assert.True(whole - trimmed > 0.5, $"The world under the menu's panels was drawn: {trimmed:0.00} screens of {whole:0.00}.");
    }
}

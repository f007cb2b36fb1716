using System.Numerics;
using Hoplift.Content;
using Hoplift.Desktop;
using Hoplift.Engine;

namespace Hoplift.Tests.Desktop;

/// A window's scene behind the change's cover, on the real scenes: the desktop's texture cache, frame builder
/// and scene preparation run as in the window, a counting stand-in takes the GPU calls, and the workers are waited
/// for between frames so that every run takes the same frames.
public sealed class ScenePreparationTests
{
    private const float FrameSeconds = 0.02f;

    private sealed class HeldWindow : IHostBackend
    {
        public readonly TextureCache Textures;
        public readonly FrameRenderer Renderer;
        public readonly ScenePreparation Preparation;

        /// <paramref name="fontFrames"/>: held frames the glyph atlases take to go up.
        public HeldWindow(int fontFrames)
        {
            Textures = new TextureCache(fonts: null, files: null, new CountingGpu());
            Renderer = new FrameRenderer(Textures);
            int asked = 0;
            Preparation = new ScenePreparation(Textures, Renderer, fontsUp: () => ++asked >= fontFrames);
        }

        public Vector2 ScreenSize { get; set; } = new(1280, 720);
        public int BlackFrames { get; private set; }
        /// The window grows to full HD at this frame (its placement restored, or the player dragging it).
        public int GrowAt { get; init; } = -1;
        private int _frames;

        public void PollInput(InputState input) { }

        public void Render(Host host)
        {
            if (++_frames == GrowAt) ScreenSize = new Vector2(1920, 1080);
            Textures.WaitForWorkers();
            Preparation.BeforeFrame(host, ScreenSize);
            if (!host.Scenes.Fade.DrawScene) BlackFrames++;
            Textures.BeginFrame();
            Renderer.Builder.Build(host.Rendering.BuildFrame(ScreenSize));
            Renderer.Builder.Retired.Clear();
        }
    }

    /// Every picture the screen shows now, at the size it shows it.
    private static List<(Texture, float)> Shown(Host host, Vector2 screen)
    {
        var shown = new List<(Texture, float)>();
        var frame = host.Rendering.BuildShownFrame(screen);
        foreach (var view in frame.Views)
            foreach (ref readonly var item in view.World.Items)
                if (item.Texture != null) shown.Add((item.Texture, FrameBuilder.PixelsPerUnit(item.Transform * view.WorldToPixels)));
        foreach (ref readonly var item in frame.Overlay.Items)
            if (item.Texture != null) shown.Add((item.Texture, FrameBuilder.PixelsPerUnit(item.Transform)));
        return shown;
    }

    // A window started straight into a scene (`--scene`) once stayed black until the hold's time limit: what showed
    // bigger after the first held frames (a window grown while the glyphs were still loading) was never asked for.
    // Without a time limit, the scene shows because its pictures are up, as soon as the glyphs are, and every
    // picture it shows is on the GPU at the size it shows it.
    [Theory]
    [InlineData(MenuScene.Name, 1, -1)]
    [InlineData(MenuScene.Name, 12, 6)]
    [InlineData(WorldScenes.CheeseWorld, 1, -1)]
    [InlineData(WorldScenes.CheeseWorld, 12, 6)]
    [InlineData(WorldScenes.JellyWorld, 12, 6)]
    public void AWindowStartedStraightIntoASceneShowsItWithItsPicturesUp(string scene, int fontFrames, int growAt)
    {
        var window = new HeldWindow(fontFrames) { GrowAt = growAt };
        using var game = new GameTestHost(backend: window);
        ScriptedRound.CompleteLessons();
        GameSetup.Register(game.Host);
        var fade = game.Host.Scenes.Fade;
        fade.Enabled = true;
        fade.MaxHoldSeconds = float.PositiveInfinity;
        fade.ReadyToShow = () => window.Preparation.Ready(game.Host);
        game.Host.RequestScene(game.Host.Scenes.Find(scene)!);

        bool shownInTime = game.Host.StepUntil(() => fade.Shown, maxSeconds: 2f, FrameSeconds);

        Assert.True(shownInTime, $"Still held after {window.BlackFrames} black frames.");
        Assert.InRange(window.BlackFrames, ScenePreparation.HeldFramesBeforeShowing, ScenePreparation.HeldFramesBeforeShowing + fontFrames + 10);
        var shown = Shown(game.Host, window.ScreenSize);
        Assert.NotEmpty(shown);
        Assert.True(window.Textures.OnGpu(shown), "The scene showed with pictures not on the GPU.");
    }
}

using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// Readies each new scene's pictures for the window. While the scene is held under the change's cover, every
/// picture it draws, seen yet or not, is made on workers (what its first frame shows first, then the rest nearest
/// the view first) and uploaded a frame's share at a time; the scene may show once what its first frame shows is
/// on the GPU and the glyph atlases are up. Its first drawn frames (still under cover) make whatever is left at
/// once, and once the scene shows, what the workers still make comes up a little a frame.
internal sealed class ScenePreparation
{
    /// Pixels uploaded a frame while a scene is held: the screen is black, so a held frame may take longer than
    /// one in play, but not so long that the sound stalls.
    public const long HeldUploadBytes = 32L << 20;
    /// The same once the scene shows: about a millisecond's copying.
    public const long ShownUploadBytes = 3L << 20;
    /// A held scene runs this many frames before it may show: its first frames start components that show more.
    public const int HeldFramesBeforeShowing = 3;

    private readonly TextureCache _textures;
    private readonly FrameRenderer _renderer;
    private readonly Func<bool> _fontsUp;
    private readonly float _renderScale;
    private readonly DrawList _aheadWorld = new(), _aheadOverlay = new();
    private readonly RenderFrame _everything = new();
    private bool _everythingDue;
    private readonly List<(Texture, float)> _wanted = new(), _shown = new();
    private readonly List<(Texture Texture, float PixelsPerUnit, float Distance)> _ranked = new();
    private readonly HashSet<int> _shownIds = new();
    private static readonly (Texture, float)[] NoPictures = Array.Empty<(Texture, float)>();
    private SceneDefinition? _preparedFor;
    private int _preparedLoad = -1;
    private int _prepareFrames, _heldFrames;
    private bool _picturesReady;
    private long _holdStart;

    /// <paramref name="fontsUp"/> uploads the next glyph atlas when it is ready and says whether all are up.
    public ScenePreparation(TextureCache textures, FrameRenderer renderer, Func<bool> fontsUp, float renderScale = 1f)
    {
        _textures = textures;
        _renderer = renderer;
        _fontsUp = fontsUp;
        _renderScale = renderScale;
    }

    public PerfRecorder? Perf { get; init; }

    /// Everything the scene's renderers and overlay draw, seen or not, in its first drawn frame (under the
    /// change's cover): drawn once before that frame, so that every picture, mesh and GPU state the scene uses has
    /// been used before the player sees any of it. Null in other frames.
    public RenderFrame? Everything => _everythingDue ? _everything : null;

    /// Held frames of the scene now being readied.
    public int HeldFrames => _heldFrames;

    /// Whether the scene held under the change's cover may be drawn: its first frame's pictures are made and it has
    /// run its first frames (the host asks through <see cref="SceneFade.ReadyToShow"/>).
    public bool Ready(Host host) => _picturesReady && _preparedLoad == host.Scenes.Loads;

    /// Call every drawn frame before the frame is built. True when a new scene was loaded since the last call.
    public bool BeforeFrame(Host host, Vector2 screen)
    {
        if (_everything.Views.Count == 0) _everything.Views.Add(new RenderView());
        _everything.Views[0].World.Clear();
        _everything.Overlay.Clear();
        _everythingDue = false;
        bool changed = host.Scenes.Loads != _preparedLoad;
        if (changed)
        {
            _preparedLoad = host.Scenes.Loads;
            _preparedFor = host.Scenes.Active;
            _prepareFrames = 3;
            _heldFrames = 0;
            _picturesReady = false;
            _holdStart = System.Diagnostics.Stopwatch.GetTimestamp();
            _renderer.BeginScene();
        }
        var fade = host.Scenes.Fade;
        if (!fade.DrawScene) Held(host, screen);
        // Pictures not shown yet keep coming from the workers, a little a frame.
        else if (_textures.HasBackgroundWork) _textures.PrepareInBackground(NoPictures, ShownUploadBytes);
        if (fade.DrawScene && _prepareFrames > 0)
        {
            _prepareFrames--;
            PrepareAtOnce(host, screen);
            if (_prepareFrames == 0) _renderer.SceneReady();
        }
        return changed;
    }

    private void Held(Host host, Vector2 screen)
    {
        _heldFrames++;
        // What to make is gathered over the scene's first frames, which start the components that show more.
        _ranked.Clear();
        var shown = host.Rendering.BuildShownFrame(screen);
        _shown.Clear();
        foreach (var view in shown.Views) Collect(view.World, view.WorldToPixels * Matrix3x2.CreateScale(_renderScale), _shown);
        Collect(shown.Overlay, Matrix3x2.Identity, _shown);
        _shownIds.Clear();
        // What shows is asked for every held frame, first: it may appear, or come closer, after the first frames.
        foreach (var (texture, ppu) in _shown)
        {
            _shownIds.Add(texture.Id);
            _ranked.Add((texture, ppu, -1f));
        }
        if (_heldFrames <= HeldFramesBeforeShowing)
        {
            var toPixels = host.Rendering.DrawEverything(screen, _aheadWorld, _aheadOverlay);
            Rank(_aheadWorld, toPixels * Matrix3x2.CreateScale(_renderScale), screen);
            Rank(_aheadOverlay, Matrix3x2.Identity, screen);
            _aheadWorld.Clear();
            _aheadOverlay.Clear();
        }
        // The rest nearest the view first: the workers take them in this order.
        _ranked.Sort((a, b) => a.Distance.CompareTo(b.Distance));
        _wanted.Clear();
        foreach (var (texture, ppu, _) in _ranked) _wanted.Add((texture, ppu));
        _textures.PrepareInBackground(_wanted, HeldUploadBytes, _shownIds);
        _wanted.Clear();
        if (_heldFrames < HeldFramesBeforeShowing || _picturesReady || !_textures.OnGpu(_shown)) return;
        // The glyph atlases go up one a frame once the pictures shown are.
        if (!_fontsUp()) return;
        _picturesReady = true;
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(_holdStart).TotalMilliseconds;
        Perf?.Note("held_" + (_preparedFor?.Name ?? "") + "_ms", ms);
        Log.Info($"Pictures for '{_preparedFor?.Name}' ready after {ms:0} ms held, {_heldFrames} frames ({_textures.Rasterised} rasterised, {_textures.ReadFromFiles} from the cache since start).");
    }

    /// Every picture the scene's renderers and overlay draw, seen yet or not, that is neither on the GPU nor on a
    /// worker, made now (in parallel, or read from the file cache) so that none is made in the middle of a round.
    private void PrepareAtOnce(Host host, Vector2 screen)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var view = _everything.Views[0];
        var toPixels = host.Rendering.DrawEverything(screen, view.World, _everything.Overlay);
        view.WorldToPixels = toPixels;
        _everything.ScreenSize = screen;
        // Once is enough for the first uses; the frames after only make what the first frames started showing.
        _everythingDue = host.Scenes.Fade.Enabled && _prepareFrames == 2;
        _wanted.Clear();
        Collect(view.World, toPixels * Matrix3x2.CreateScale(_renderScale), _wanted);
        Collect(_everything.Overlay, Matrix3x2.Identity, _wanted);
        int rasterised = _textures.Rasterised, read = _textures.ReadFromFiles;
        int made = _textures.Prepare(_wanted);
        _wanted.Clear();
        if (made == 0) return;
        double ms = System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        Perf?.Note("prepare_" + (_preparedFor?.Name ?? "") + "_ms", ms);
        Log.Info($"Prepared {made} pictures for '{_preparedFor?.Name}' in {ms:0} ms " +
                 $"({_textures.Rasterised - rasterised} rasterised, {_textures.ReadFromFiles - read} from the cache).");
    }

    private static void Collect(DrawList list, Matrix3x2 toPixels, List<(Texture, float)> into)
    {
        foreach (ref readonly var item in list.Items)
            if (item.Texture != null) into.Add((item.Texture, FrameBuilder.PixelsPerUnit(item.Transform * toPixels)));
    }

    /// Each picture with how far outside the screen its item's centre lies, in pixels across plus down.
    private void Rank(DrawList list, Matrix3x2 toPixels, Vector2 screen)
    {
        foreach (ref readonly var item in list.Items)
        {
            if (item.Texture == null) continue;
            var m = item.Transform * toPixels;
            float away = MathF.Max(0f, MathF.Abs(m.M31 - screen.X / 2) - screen.X / 2)
                         + MathF.Max(0f, MathF.Abs(m.M32 - screen.Y / 2) - screen.Y / 2);
            _ranked.Add((item.Texture, FrameBuilder.PixelsPerUnit(m), away));
        }
    }
}

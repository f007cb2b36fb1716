using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// A scene's pictures over its first frames: before each of the first three (its components start in them and
/// show more, the HUD's pointers say), every picture its renderers and overlay draw, seen yet or not, is made
/// (in parallel, or read from the file cache) so that none is made in the middle of the round; after them the
/// uploads and static meshes the scene before left behind are freed, so that going back and forth between the
/// menu and a world keeps one scene's pictures on the GPU rather than piling up each visit's.
internal sealed class ScenePictures
{
    private const int PrepareFrames = 3;

    private readonly TextureCache _textures;
    private readonly FrameBuilder _builder;
    private readonly DrawList _aheadWorld = new(), _aheadOverlay = new();
    private readonly List<(Texture, float)> _wanted = new();
    private SceneDefinition? _preparedFor;
    private bool _started;
    private int _prepareFrames;

    public ScenePictures(TextureCache textures, FrameBuilder builder)
    {
        _textures = textures;
        _builder = builder;
    }

    public PerfRecorder? Perf { get; set; }

    /// Call before building each frame that is drawn.
    public void BeforeFrame(Host host, Vector2 screenSize, float renderScale)
    {
        if (!_started || host.Scenes.Active != _preparedFor)
        {
            _started = true;
            _prepareFrames = PrepareFrames;
            _textures.BeginScene();
            _builder.BeginScene();
        }
        if (_prepareFrames == 0) return;
        _prepareFrames--;
        Prepare(host, screenSize, renderScale);
        if (_prepareFrames == 0)
        {
            _textures.ReleaseUnusedSinceSceneStart();
            _builder.ReleaseUnusedSinceSceneStart();
        }
    }

    private void Prepare(Host host, Vector2 screenSize, float renderScale)
    {
        _preparedFor = host.Scenes.Active;
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        var toPixels = host.Rendering.DrawEverything(screenSize, _aheadWorld, _aheadOverlay);
        _wanted.Clear();
        Collect(_aheadWorld, toPixels * Matrix3x2.CreateScale(renderScale));
        Collect(_aheadOverlay, Matrix3x2.Identity);
        int rasterised = _textures.Rasterised, read = _textures.ReadFromFiles;
        int made = _textures.Prepare(_wanted);
        _aheadWorld.Clear();
        _aheadOverlay.Clear();
        if (made == 0) return;
        Perf?.Note("prepare_" + (_preparedFor?.Name ?? "") + "_ms", System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        Log.Info($"Prepared {made} pictures for '{_preparedFor?.Name}' in {System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds:0} ms " +
                 $"({_textures.Rasterised - rasterised} rasterised, {_textures.ReadFromFiles - read} from the cache).");
    }

    private void Collect(DrawList list, Matrix3x2 toPixels)
    {
        foreach (ref readonly var item in list.Items)
            if (item.Texture != null) _wanted.Add((item.Texture, FrameBuilder.PixelsPerUnit(item.Transform * toPixels)));
    }
}

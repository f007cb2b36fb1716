using System.Diagnostics;
using System.Globalization;
using System.Text;

namespace Hoplift.Desktop;

/// Frame timings for `--perf FILE`: each frame split into update (everything the host does besides the
/// picture), draw list (the engine describing the picture), submission (turning it into GPU work) and swap
/// (presenting, where the GPU work is waited for), plus start-up and scene-switch times. Written at exit:
/// a summary of `key value` lines, then one line per frame. Samples go into a preallocated array, so
/// recording adds nothing to the frames it measures.
internal sealed class PerfRecorder
{
    private const int MaxFrames = 1 << 18;
    private static readonly double TicksToMs = 1000.0 / Stopwatch.Frequency;

    private readonly Sample[] _samples = new Sample[MaxFrames];
    private readonly List<(int Frame, string From, string To, double Ms)> _switches = new();
    private readonly List<(string Key, string Value)> _extra = new();
    private readonly string[] _sceneNames = new string[64];
    private int _sceneCount;
    private int _count;
    private long _frameStart, _renderStart, _built, _submitted, _swapped;
    private long _requestFrameStart;
    private string _scene = "";
    private bool _switchPending, _capturing;
    private string _switchFrom = "";

    public PerfRecorder(string path) => Path = path;

    public string Path { get; }
    /// Process start to the end of the first presented frame.
    public double StartupMs { get; private set; } = -1;
    public int Count => _count;

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();
    public void BeginRender() => _renderStart = Stopwatch.GetTimestamp();
    public void Built() => _built = Stopwatch.GetTimestamp();
    public void Submitted() => _submitted = Stopwatch.GetTimestamp();
    public void Swapped() => _swapped = Stopwatch.GetTimestamp();

    /// Adds a figure to the summary (measurements made outside the frame loop).
    public void Note(string key, double value) => _extra.Add((key, value.ToString("0.###", CultureInfo.InvariantCulture)));

    public void Note(string key, string value) => _extra.Add((key, value));

    /// Notes how long after the process started a step of start-up ended.
    public void Milestone(string step) => Note("at_" + step + "_ms", SinceProcessStart());

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// Ends the frame; <paramref name="scene"/> is the scene that was drawn.
    public void EndFrame(string scene)
    {
        long end = Stopwatch.GetTimestamp();
        if (StartupMs < 0 && scene.Length > 0)
        {
            StartupMs = SinceProcessStart();
        }
        // A scene switch costs the frame that built the new scene plus the first frame that draws it.
        if (_switchPending && scene != _switchFrom)
        {
            _switches.Add((_count, _switchFrom, scene, (end - _requestFrameStart) * TicksToMs));
            _switchPending = false;
        }
        if (_count < MaxFrames)
        {
            bool rendered = _swapped >= _frameStart;
            double render = rendered ? (_swapped - _renderStart) * TicksToMs : 0;
            _samples[_count++] = new Sample(
                (float)((end - _frameStart) * TicksToMs),
                (float)((end - _frameStart) * TicksToMs - render),
                rendered ? (float)((_built - _renderStart) * TicksToMs) : 0,
                rendered ? (float)((_submitted - _built) * TicksToMs) : 0,
                rendered ? (float)((_swapped - _submitted) * TicksToMs) : 0,
                SceneIndex(scene), _capturing);
            _capturing = false;
        }
        _scene = scene;
    }

    /// The frame being drawn is also saved as a screenshot: its time is not the game's, so it is left out.
    public void Capturing() => _capturing = true;

    /// Call when the host has taken a scene change this frame (the build happened at its end).
    public void SceneChanging(string from)
    {
        if (_count > 0) _samples[_count - 1] = _samples[_count - 1] with { Switch = true };
        _switchPending = true;
        _switchFrom = from;
        _requestFrameStart = _frameStart;
    }

    public string CurrentScene => _scene;

    public void Write()
    {
        var sb = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        sb.Append("# hoplift perf\n");
        sb.Append(inv, $"frames {_count}\n");
        sb.Append(inv, $"startup_ms {StartupMs:0.0}\n");
        // The frame that builds a scene and the scene's first frame (which prepares its pictures) are the
        // switch's cost, reported on their own; the figures are of the frames in between.
        Summarise(sb, "all", -1);
        for (int k = 0; k < _sceneCount; k++) Summarise(sb, "scene " + _sceneNames[k], k);
        foreach (var (frame, from, to, ms) in _switches)
            sb.Append(inv, $"switch {from}->{to} frame {frame} ms {ms:0.0}\n");
        foreach (var (key, value) in _extra) sb.Append(inv, $"{key} {value}\n");
        sb.Append("# frame total_ms update_ms drawlist_ms submit_ms swap_ms scene\n");
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _samples[i];
            sb.Append(inv, $"{i} {s.Total:0.000} {s.Update:0.000} {s.Build:0.000} {s.Submit:0.000} {s.Swap:0.000} {_sceneNames[s.Scene]}\n");
        }
        try
        {
            var full = System.IO.Path.GetFullPath(Path);
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(full)!);
            File.WriteAllText(full, sb.ToString());
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the frame timings to '{Path}': {e.Message}");
        }
    }

    /// One line of figures over the frames of one scene (or all of them for a negative index).
    private void Summarise(StringBuilder sb, string label, int scene)
    {
        var totals = new List<float>();
        var parts = new List<float>[4] { new(), new(), new(), new() };
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _samples[i];
            if (IsFirstOfScene(i) || s.Switch || scene >= 0 && s.Scene != scene) continue;
            totals.Add(s.Total);
            parts[0].Add(s.Update);
            parts[1].Add(s.Build);
            parts[2].Add(s.Submit);
            parts[3].Add(s.Swap);
        }
        float median = Percentile(totals, 0.5f);
        var inv = CultureInfo.InvariantCulture;
        sb.Append(inv, $"{label} frames {totals.Count} median_ms {median:0.000} p99_ms {Percentile(totals, 0.99f):0.000}");
        sb.Append(inv, $" max_ms {(totals.Count > 0 ? totals.Max() : 0):0.000} fps {(median > 0 ? 1000f / median : 0):0.0}");
        sb.Append(inv, $" over_3x_median {totals.Count(t => t > 3 * median)}");
        string[] names = { "update", "drawlist", "submit", "swap" };
        for (int k = 0; k < 4; k++) sb.Append(inv, $" {names[k]}_ms {Percentile(parts[k], 0.5f):0.000}");
        sb.Append('\n');
    }

    private bool IsFirstOfScene(int i) => i == 0 || _samples[i].Scene != _samples[i - 1].Scene;

    private int SceneIndex(string scene)
    {
        for (int i = 0; i < _sceneCount; i++)
            if (ReferenceEquals(_sceneNames[i], scene) || _sceneNames[i] == scene) return i;
        if (_sceneCount == _sceneNames.Length) return 0;
        _sceneNames[_sceneCount] = scene;
        return _sceneCount++;
    }

    private static float Percentile(List<float> values, float q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int index = Math.Clamp((int)MathF.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    private readonly record struct Sample(float Total, float Update, float Build, float Submit, float Swap, int Scene, bool Switch = false);
}

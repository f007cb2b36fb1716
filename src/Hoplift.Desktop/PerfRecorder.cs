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
    private readonly string[] _screenNames = new string[64];
    private int _screenCount;
    private int _count;
    private long _frameStart, _renderStart, _built, _submitted, _swapped;
    private long _requestFrameStart;
    private string _scene = "";
    private bool _switchPending, _capturing, _requested, _black;
    private string _switchFrom = "";

    public PerfRecorder(string path) => Path = path;

    public string Path { get; }
    /// Scene changes run behind a fade: start-up and switches end when the new scene is first shown
    /// (<see cref="Shown"/>), not at its first frame, which is drawn black while its pictures are made.
    public bool WaitForShown { get; set; }
    /// Process start to the end of the first presented frame that shows a scene.
    public double StartupMs { get; private set; } = -1;
    public int Count => _count;

    public void BeginFrame() => _frameStart = Stopwatch.GetTimestamp();
    public void BeginRender() => _renderStart = Stopwatch.GetTimestamp();
    public void Built() => _built = Stopwatch.GetTimestamp();
    public void Submitted() => _submitted = Stopwatch.GetTimestamp();
    public void Swapped() => _swapped = Stopwatch.GetTimestamp();

    /// The picture just presented was all black (a scene held under the change's cover): a long wait for the
    /// next one freezes nothing the player sees.
    public void PresentedBlack() => _black = true;

    /// Adds a figure to the summary (measurements made outside the frame loop).
    public void Note(string key, double value) => _extra.Add((key, value.ToString("0.###", CultureInfo.InvariantCulture)));

    public void Note(string key, string value) => _extra.Add((key, value));

    /// Notes how long after the process started a step of start-up ended.
    public void Milestone(string step) => Note("at_" + step + "_ms", SinceProcessStart());

    private static double SinceProcessStart() => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

    /// Ends the frame; <paramref name="scene"/> is the scene that was drawn, <paramref name="screen"/> the part of
    /// it the player is in (a menu screen, by its focus scope; empty for the scene itself).
    public void EndFrame(string scene, string screen = "")
    {
        long end = Stopwatch.GetTimestamp();
        if (StartupMs < 0 && scene.Length > 0 && !WaitForShown)
        {
            StartupMs = SinceProcessStart();
        }
        // A scene switch costs the frame that built the new scene plus the first frame that draws it.
        if (_switchPending && scene != _switchFrom && !WaitForShown)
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
                IndexOf(_sceneNames, ref _sceneCount, scene), _capturing,
                Screen: IndexOf(_screenNames, ref _screenCount, screen.Length > 0 ? scene + "/" + screen : scene),
                PresentedAt: rendered ? _swapped : 0, Black: rendered && _black);
            _capturing = false;
            _black = false;
        }
        _scene = scene;
    }

    /// The screens' worth of pixels the last frame's triangles covered, all and blended (measured after the
    /// frame, outside its time).
    public void Fill((double All, double Blended) screens)
    {
        if (_count > 0) _samples[_count - 1] = _samples[_count - 1] with { Fill = (float)screens.All, Blended = (float)screens.Blended };
    }

    /// The frame being drawn is also saved as a screenshot: its time is not the game's, so it is left out.
    public void Capturing() => _capturing = true;

    /// Call when the host has taken a scene change this frame (the build happened at its end).
    public void SceneChanging(string from)
    {
        if (_count > 0) _samples[_count - 1] = _samples[_count - 1] with { Switch = true };
        if (!_requested) _requestFrameStart = _frameStart;
        _requested = false;
        _switchPending = true;
        _switchFrom = from;
    }

    /// Call when a scene change was asked for this frame and the old scene starts to fade out: the switch's time
    /// runs from the start of this frame.
    public void SceneRequested()
    {
        _requested = true;
        _requestFrameStart = _frameStart;
    }

    /// The frame just presented is the first to show <paramref name="scene"/> since it was built.
    public void Shown(string scene)
    {
        if (!WaitForShown) return;
        long now = Stopwatch.GetTimestamp();
        if (StartupMs < 0) StartupMs = SinceProcessStart();
        if (_switchPending)
        {
            _switches.Add((_count, _switchFrom, scene, (now - _requestFrameStart) * TicksToMs));
            _switchPending = false;
        }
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
        for (int k = 0; k < _screenCount; k++) Summarise(sb, "screen " + _screenNames[k], k, byScreen: true);
        Stalls(sb);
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

    /// One line of figures over the frames of one scene or screen (or all of them for a negative index).
    private void Summarise(StringBuilder sb, string label, int index, bool byScreen = false)
    {
        var totals = new List<float>();
        var fills = new List<float>();
        var blends = new List<float>();
        var parts = new List<float>[4] { new(), new(), new(), new() };
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _samples[i];
            if (IsFirstOfScene(i) || s.Switch || s.Capture || index >= 0 && (byScreen ? s.Screen : s.Scene) != index) continue;
            totals.Add(s.Total);
            if (s.Fill > 0) fills.Add(s.Fill);
            if (s.Fill > 0) blends.Add(s.Blended);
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
        sb.Append(inv, $" fill_screens {Percentile(fills, 0.5f):0.00} blended_screens {Percentile(blends, 0.5f):0.00}");
        sb.Append('\n');
    }

    /// Every frame counts here, scene changes and first frames too: the ones over three times the median of
    /// their scene's steady frames, each with its scene and what the frame was, and the worst frame of all.
    private void Stalls(StringBuilder sb)
    {
        var inv = CultureInfo.InvariantCulture;
        var medians = new float[_sceneCount];
        for (int k = 0; k < _sceneCount; k++)
        {
            var steady = new List<float>();
            for (int i = 0; i < _count; i++)
                if (_samples[i].Scene == k && !IsFirstOfScene(i) && !_samples[i].Switch && !_samples[i].Capture) steady.Add(_samples[i].Total);
            medians[k] = Percentile(steady, 0.5f);
        }
        int over = 0, worst = -1;
        var lines = new StringBuilder();
        for (int i = 1; i < _count; i++)
        {
            ref var s = ref _samples[i];
            if (s.Capture) continue;
            if (worst < 0 || s.Total > _samples[worst].Total) worst = i;
            if (medians[s.Scene] <= 0 || s.Total <= 3 * medians[s.Scene]) continue;
            over++;
            string what = s.Switch ? "change" : IsFirstOfScene(i) ? "first" : "steady";
            lines.Append(inv, $"stall frame {i} ms {s.Total:0.0} scene {_sceneNames[s.Scene]} {what}\n");
        }
        sb.Append(inv, $"stalls_over_3x {over}\n");
        if (worst >= 0) sb.Append(inv, $"worst_frame {worst} ms {_samples[worst].Total:0.0} scene {_sceneNames[_samples[worst].Scene]}\n");
        sb.Append(lines);
        var screenMedians = new float[_screenCount];
        for (int k = 0; k < _screenCount; k++)
        {
            var steady = new List<float>();
            for (int i = 0; i < _count; i++)
                if (_samples[i].Screen == k && !IsFirstOfScene(i) && !_samples[i].Switch && !_samples[i].Capture) steady.Add(_samples[i].Total);
            screenMedians[k] = Percentile(steady, 0.5f);
        }
        SeenStalls(sb, screenMedians);
    }

    /// What the player sees: the time between two presented pictures, while the earlier one stays on screen,
    /// over three times the median frame of the screen then shown (a menu's screens differ in cost, the world
    /// carousel twice the main menu's). A wait behind an all-black picture (a scene held under the change's cover)
    /// freezes nothing and is counted apart; the frames of a fade are not black.
    private void SeenStalls(StringBuilder sb, float[] medians)
    {
        var inv = CultureInfo.InvariantCulture;
        int seen = 0, behindBlack = 0, worst = -1, last = -1;
        double worstMs = 0, worstBlackMs = 0;
        var lines = new StringBuilder();
        for (int i = 0; i < _count; i++)
        {
            ref var s = ref _samples[i];
            if (s.PresentedAt == 0) continue;
            int before = last;
            last = i;
            if (before < 0 || s.Capture || _samples[before].Capture) continue;
            double gap = (s.PresentedAt - _samples[before].PresentedAt) * TicksToMs;
            if (_samples[before].Black)
            {
                worstBlackMs = Math.Max(worstBlackMs, gap);
                if (medians[s.Screen] > 0 && gap > 3 * medians[s.Screen]) behindBlack++;
                continue;
            }
            if (gap > worstMs)
            {
                worstMs = gap;
                worst = i;
            }
            if (medians[s.Screen] <= 0 || gap <= 3 * medians[s.Screen]) continue;
            seen++;
            lines.Append(inv, $"seen_stall frame {i} ms {gap:0.0} scene {_sceneNames[s.Scene]} screen {_screenNames[s.Screen].Replace(' ', '_')}\n");
        }
        sb.Append(inv, $"seen_stalls_over_3x {seen}\n");
        if (worst >= 0) sb.Append(inv, $"worst_seen_gap {worst} ms {worstMs:0.0} scene {_sceneNames[_samples[worst].Scene]}\n");
        sb.Append(inv, $"black_stalls_over_3x {behindBlack} worst_black_gap_ms {worstBlackMs:0.0}\n");
        sb.Append(lines);
    }

    private bool IsFirstOfScene(int i) => i == 0 || _samples[i].Scene != _samples[i - 1].Scene;

    private static int IndexOf(string[] names, ref int count, string name)
    {
        for (int i = 0; i < count; i++)
            if (ReferenceEquals(names[i], name) || names[i] == name) return i;
        if (count == names.Length) return 0;
        names[count] = name;
        return count++;
    }

    private static float Percentile(List<float> values, float q)
    {
        if (values.Count == 0) return 0;
        var sorted = values.ToArray();
        Array.Sort(sorted);
        int index = Math.Clamp((int)MathF.Ceiling(q * sorted.Length) - 1, 0, sorted.Length - 1);
        return sorted[index];
    }

    private readonly record struct Sample(float Total, float Update, float Build, float Submit, float Swap, int Scene, bool Capture,
        bool Switch = false, int Screen = 0, float Fill = 0, float Blended = 0, long PresentedAt = 0, bool Black = false);
}

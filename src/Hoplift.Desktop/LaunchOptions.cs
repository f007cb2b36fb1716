/*
 * Turns the command-line arguments into one settings object, or into a single error message at the
 * first thing it cannot accept. `TryParse` walks the arguments, splits off a value joined with
 * `=`, and hands each option to `Apply`. That sets plain flags itself; for an option with a value
 * it finds the value, inline or in the next argument, and passes it to `ApplyValue`, which checks
 * and stores it. Rules that involve more than one option are checked after the walk. Settings
 * start at their defaults and are written only during parsing, so an option given twice keeps its
 * last value.
 */
using System.Globalization;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// What the command line asked for. Parsing never throws: a bad command line gives an error message.
internal sealed class LaunchOptions
{
    /// <summary>
    /// The defaults quoted in this text are typed by hand: 0.01, 600 and 1280x720 must be changed
    /// together with `FrameTime`, `DefaultHeadlessFrames`, `Width` and `Height`.
    /// </summary>
    public const string Usage = """
        Usage: Hoplift.Desktop [options]

          --headless          run without a window or sound device, with a fixed frame time
          --frame-time S      seconds per frame: headless (default 0.01), or in a window a fixed step
                              instead of the clock, so a replay plays exactly as it does headless
          --frames N          stop after N frames (headless default 600; windowed: run until closed)
          --size WxH          screen size in pixels, also the window's first size (default 1280x720)
          --scene NAME        start in this scene instead of the first one
          --seed N            fix every random draw
          --data-dir DIR      keep saves, analytics and the log in DIR
                              (default $XDG_DATA_HOME/hoplift, else ~/.local/share/hoplift)
          --input FILE        replay scripted input (a JSON array of timed touch and key events)
          --dump FILE         write the scene as JSON after the last frame
          --screenshot FILE   save the last frame as PNG (windowed only)
          --perf FILE         write frame timings (update, draw list, submission, swap) and a summary to FILE at exit
          --perf-floor        with --perf: only clear and swap an empty window (the machine's floor)
          --render-scale S    draw the world at S (0.5 to 1) of the window's resolution, for slow machines
          --dev               developer tools: F1 in a world scene opens the debug panel
          --audio-out FILE    record the game's sound, mixed as the speakers would play it, to a WAV file
                              (headless only; at the frames' game time)
          --version           print the game's version
          --write-icon FILE   write the game's icon as a 256-pixel PNG and exit (for packaging)
          --help              show this text
        """;

    /// <summary>
    /// Parsing does not apply this number: `Frames` stays null without --frames, so a reader can
    /// tell "not given" from an explicit 600.
    /// </summary>
    public const int DefaultHeadlessFrames = 600;

    public bool Help { get; private set; }
    public bool Version { get; private set; }
    public bool Headless { get; private set; }
    /// Developer tools in the world scenes (F1); a normal launch has none.
    public bool Dev { get; private set; }
    /// <summary>
    /// Above 0 and at most 1 once parsed.
    /// </summary>
    public float FrameTime { get; private set; } = 0.01f;
    /// True when --frame-time was given: a window then steps by it too, ignoring the wall clock.
    public bool FixedFrameTime { get; private set; }
    /// <summary>
    /// Null without --frames, otherwise at least 1.
    /// </summary>
    public int? Frames { get; private set; }
    public int Width { get; private set; } = 1280;
    public int Height { get; private set; } = 720;
    /// --size was given: the window opens at that size rather than where the player left it.
    public bool SizeGiven { get; private set; }
    public string? Scene { get; private set; }
    /// <summary>
    /// Null without --seed; 0 and negative numbers are valid seeds, so test for null and not for
    /// zero.
    /// </summary>
    public int? Seed { get; private set; }
    public string? DataDir { get; private set; }
    public string? InputFile { get; private set; }
    public string? DumpFile { get; private set; }
    public string? ScreenshotFile { get; private set; }
    public string? PerfFile { get; private set; }
    public bool PerfFloor { get; private set; }
    public float RenderScale { get; private set; } = 1f;
    public string? AudioOutFile { get; private set; }
    public string? IconFile { get; private set; }

    /// <summary>
    /// On false, `options` is still a non-null object holding whatever was applied before the
    /// failure, so use it only after true. --help and --version do not end the walk: a bad option
    /// after them still fails the parse.
    /// </summary>
    public static bool TryParse(string[] args, out LaunchOptions options, out string error)
    {
        options = new LaunchOptions();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string arg = args[i];
            string? inlineValue = null;
            int eq = arg.IndexOf('=');
            // Position 2 is the first place after the dashes, so a name of at least one character
            // is required: `--=5` stays whole and is reported as unknown. Only the first `=`
            // splits, so `--scene=a=b` gives the value `a=b`.
            if (arg.StartsWith("--", StringComparison.Ordinal) && eq > 2)
            {
                inlineValue = arg[(eq + 1)..];
                arg = arg[..eq];
            }
            // `i` goes by reference because an option may take the next argument as its value,
            // which the loop must then skip.
            if (!options.Apply(arg, inlineValue, args, ref i, out error)) return false;
        }
        // Checked only after all arguments are read, so the order of the options makes no
        // difference.
        if (options.ScreenshotFile != null && options.Headless)
        {
            error = "--screenshot needs a window; it cannot be combined with --headless.";
            return false;
        }
        if (options.PerfFloor && (options.PerfFile == null || options.Headless))
        {
            error = "--perf-floor measures a window: it needs --perf FILE and no --headless.";
            return false;
        }
        if (options.AudioOutFile != null && !options.Headless)
        {
            error = "--audio-out records a headless run; add --headless.";
            return false;
        }
        return true;
    }

    private bool Apply(string arg, string? inlineValue, string[] args, ref int i, out string error)
    {
        error = "";
        switch (arg)
        {
            case "--help" or "-h": Help = true; return true;
            case "--version": Version = true; return true;
            case "--headless": Headless = true; return true;
            case "--perf-floor": PerfFloor = true; return true;
            case "--dev": Dev = true; return true;
        }
        // Tested before a value is looked for, so a mistyped last option is called unknown rather
        // than told it needs a value.
        if (!IsValueOption(arg))
        {
            error = $"Unknown option '{Quote.Short(arg)}'. Try --help.";
            return false;
        }
        // `--scene=` gives an empty string, not null, so the next argument is left alone and the
        // empty value is refused in `ApplyValue`.
        string? value = inlineValue;
        if (value == null)
        {
            if (i + 1 >= args.Length)
            {
                error = $"{arg} needs a value. Try --help.";
                return false;
            }
            // Taken whatever it begins with, which is what lets `--seed -5` work.
            value = args[++i];
        }
        return ApplyValue(arg, value, out error);
    }

    /// <summary>
    /// Keep in step with `ApplyValue`: an option handled only there is reported as unknown, and one
    /// listed only here is accepted and then has no effect.
    /// </summary>
    private static bool IsValueOption(string arg) => arg is "--frame-time" or "--frames" or "--size" or "--scene"
        or "--seed" or "--data-dir" or "--input" or "--dump" or "--screenshot" or "--write-icon"
        or "--audio-out" or "--perf" or "--render-scale";

    private bool ApplyValue(string arg, string value, out string error)
    {
        error = "";
        switch (arg)
        {
            case "--frame-time":
                // The range is written as a negated "inside" test so that NaN, which parses as a
                // float but fails every comparison, is refused too.
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float ft) || !(ft > 0 && ft <= 1))
                    return Fail($"--frame-time wants seconds between 0 and 1 (for example 0.01), not '{Quote.Short(value)}'.", out error);
                FrameTime = ft;
                FixedFrameTime = true;
                return true;
            case "--render-scale":
                if (!float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out float rs) || !(rs >= 0.5f && rs <= 1f))
                    return Fail($"--render-scale wants a share of the resolution between 0.5 and 1 (for example 0.75), not '{Quote.Short(value)}'.", out error);
                RenderScale = rs;
                return true;
            case "--frames":
                // Digits only: signs, spaces and numbers too big for an int fail the parse, while
                // 0 parses and is caught by the second test.
                if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out int n) || n < 1)
                    return Fail($"--frames wants a whole number of at least 1, not '{Quote.Short(value)}'.", out error);
                Frames = n;
                return true;
            case "--size":
                if (!TryParseSize(value, out int w, out int h))
                    return Fail($"--size wants WIDTHxHEIGHT in pixels (for example 1280x720), not '{Quote.Short(value)}'.", out error);
                Width = w;
                Height = h;
                SizeGiven = true;
                return true;
            case "--seed":
                if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
                    return Fail($"--seed wants a whole number, not '{Quote.Short(value)}'.", out error);
                Seed = seed;
                return true;
        }
        // The numeric options have all returned by now; what remains is names and paths, stored as
        // typed without checking that they exist.
        if (string.IsNullOrWhiteSpace(value)) return Fail($"{arg} needs a non-empty value.", out error);
        switch (arg)
        {
            case "--scene": Scene = value; break;
            case "--data-dir": DataDir = value; break;
            case "--input": InputFile = value; break;
            case "--dump": DumpFile = value; break;
            case "--screenshot": ScreenshotFile = value; break;
            case "--perf": PerfFile = value; break;
            case "--audio-out": AudioOutFile = value; break;
            case "--write-icon": IconFile = value; break;
        }
        return true;
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        // Lower-casing first makes `1280X720` work as well. `1280` gives one part and `1x2x3`
        // three, so both fail the count.
        var parts = value.ToLowerInvariant().Split('x');
        return parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width >= 64 && height >= 64 && width <= 16384 && height <= 16384;
    }

    /// <summary>
    /// Sets the message and gives false in one expression, so a failed check can return in a single
    /// statement.
    /// </summary>
    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}

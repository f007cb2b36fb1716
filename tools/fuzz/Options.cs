/*
 * Turns the command line into the settings of a run. TryParse reads the arguments in pairs, hands
 * each value to a small parser that checks it and stores it through a callback, and stops at the
 * first pair it cannot take. An option left out keeps its initial value, and one given twice ends
 * with the later value. On failure the error text is set, and the options may already hold the
 * pairs read before it.
 */
using System.Globalization;

namespace Hoplift.Fuzz;

internal sealed class Options
{
    public int Seed { get; private set; } = 1;
    public int Levels { get; private set; } = 500;
    public int Saves { get; private set; } = 200;
    public int Jelly { get; private set; } = 500;
    public int Editor { get; private set; } = 100;
    public int Inputs { get; private set; } = 200;
    public string OutDir { get; private set; } = "fuzz-failures";
    public double TimeoutSeconds { get; private set; } = 20;
    public int Frames { get; private set; } = 30;
    /// <summary>
    /// On one processor the division gives 0, so the lower bound of 1 keeps the degree of
    /// parallelism valid.
    /// </summary>
    public int Jobs { get; private set; } = Math.Max(1, Environment.ProcessorCount / 2);
    /// <summary>
    /// Null means a full run by the counts; when set, the counts are ignored and one case runs.
    /// </summary>
    public (string Kind, int Index)? Single { get; private set; }

    /// The kinds of case, in the order they run and are reported.
    public static readonly string[] Kinds = { "level", "jelly", "editor", "input", "save" };

    public static bool TryParse(string[] args, out Options options, out string error)
    {
        // Lambdas cannot capture an out parameter, so the setters below work through this local,
        // which refers to the same object.
        var o = options = new Options();
        error = "";
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (i + 1 >= args.Length) return Fail($"{name} needs a value.", out error);
            string value = args[++i];
            bool ok = name switch
            {
                "--seed" => Int(value, int.MinValue, v => o.Seed = v),
                "--levels" => Int(value, 0, v => o.Levels = v),
                "--saves" => Int(value, 0, v => o.Saves = v),
                "--jelly" => Int(value, 0, v => o.Jelly = v),
                "--editor" => Int(value, 0, v => o.Editor = v),
                "--inputs" => Int(value, 0, v => o.Inputs = v),
                "--frames" => Int(value, 1, v => o.Frames = v),
                "--jobs" => Int(value, 1, v => o.Jobs = v),
                "--timeout" => double.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out double t) && t > 0 && Set(() => o.TimeoutSeconds = t),
                "--out" => Set(() => o.OutDir = value),
                "--case" => TryCase(value, o),
                _ => false,
            };
            if (!ok) return Fail($"Bad option or value: {name} {value}", out error);
        }
        return true;
    }

    /// <summary>
    /// Takes KIND:N with a kind spelled exactly as in Kinds: "level:12" gives ("level", 12), while
    /// "Level:12", "level:-1" and "level:1:2" are refused.
    /// </summary>
    private static bool TryCase(string value, Options options)
    {
        var parts = value.Split(':');
        if (parts.Length != 2 || Array.IndexOf(Kinds, parts[0]) < 0 || !int.TryParse(parts[1], out int index) || index < 0) return false;
        options.Single = (parts[0], index);
        return true;
    }

    private static bool Int(string value, int min, Action<int> set)
    {
        // A leading sign is the one extra allowed, so "-5" passes for the seed, whose minimum is
        // int.MinValue, while " 5", "1,000" and "0" for --jobs fail.
        if (!int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v) || v < min) return false;
        set(v);
        return true;
    }

    private static bool Set(Action set)
    {
        set();
        return true;
    }

    private static bool Fail(string message, out string error)
    {
        error = message;
        return false;
    }
}

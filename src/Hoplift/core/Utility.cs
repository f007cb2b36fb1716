using System.Collections;
using System.Globalization;
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Core;

/// Shared odds and ends: time and number formatting, rounding rules, colour tags, random picks,
/// a real-time wait, fades and scale changes.
public static class Utility
{
    // Random floats in [0, 1] come from a grid of 2^24 + 1 points, so both ends can be drawn.
    private const int FloatSteps = 1 << 24;

    /// "m:ss" of a duration in seconds: 75.4 gives "1:15", 9.9 gives "0:09".
    /// Steps from <paramref name="current"/> straight towards <paramref name="target"/> by at most
    /// <paramref name="maxDelta"/>, landing on it exactly when it is that close.
    public static System.Numerics.Vector2 MoveTowards(System.Numerics.Vector2 current, System.Numerics.Vector2 target, float maxDelta)
    {
        var d = target - current;
        float length = d.Length();
        return length <= maxDelta || length == 0f ? target : current + d / length * maxDelta;
    }

    public static string GetTimeFormat(float timePlayed)
    {
        float minutes = MathF.Floor(timePlayed / 60f);
        float seconds = timePlayed - minutes * 60f;
        string secondsText = seconds >= 10
            ? Whole(MathF.Floor(seconds))
            : "0" + Whole(MathF.Floor(seconds));
        return Whole(minutes) + ":" + secondsText;
    }

    /// A routine step that waits <paramref name="time"/> seconds of real time; pausing does not slow it.
    public static IEnumerator WaitForRealSeconds(float time)
    {
        double start = Host.Current.Clock.RealTimeSinceStartup;
        while (Host.Current.Clock.RealTimeSinceStartup < start + time) yield return null;
    }

    /// A styled label's number rounded down in place.
    public static void FloorText(UiText text) => text.text = FloorNumberText(text.text);

    /// The number in a label's text rounded down ("123.7" becomes "123"); text that is no number is
    /// logged and answered unchanged. The label operation writes the answer back into its text.
    public static string FloorNumberText(string text)
    {
        if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float value))
        {
            Log.Error($"Cannot round down '{text}': it is not a number.");
            return text;
        }
        return Whole(MathF.Floor(value));
    }

    /// A uniform draw between the interval's ends, both included.
    public static float RandomInterval(Interval interval)
    {
        if (interval == null)
        {
            Log.Error("RandomInterval needs an interval; answering 0.");
            return 0;
        }
        float lo = Math.Min(interval.Min, interval.Max), hi = Math.Max(interval.Min, interval.Max);
        float value = interval.Min + (interval.Max - interval.Min) * RandomValue();
        return Math.Clamp(value, lo, hi);
    }

    /// Starts fading <paramref name="go"/> out, unless a fade-out is already on it.
    public static void XFadeOut(SceneObject go, float fadeTimer)
    {
        if (go == null || go.IsDestroyed || go.GetComponent<HelperFadeOut>() != null) return;
        go.AddComponent(new HelperFadeOut(go, fadeTimer));
    }

    /// Starts fading <paramref name="go"/> in, unless a fade-in is already on it.
    public static void XFadeIn(SceneObject go, float fadeTimer)
    {
        if (go == null || go.IsDestroyed || go.GetComponent<HelperFadeIn>() != null) return;
        go.AddComponent(new HelperFadeIn(go, fadeTimer));
    }

    /// Gives the object the scale <paramref name="globalScale"/> relative to <paramref name="tempParent"/>
    /// (its world scale when that is unscaled), keeping its place under <paramref name="parent"/>.
    public static void XSetGlobalScale(Transform transform, Transform? parent, Transform? tempParent, Vector2 globalScale)
    {
        var localPosition = transform.LocalPosition;
        transform.SetParent(tempParent, worldPositionStays: true);
        transform.LocalScale = globalScale;
        transform.SetParent(parent, worldPositionStays: true);
        transform.LocalPosition = localPosition;
    }

    /// Drops the last 0 to 3 digits (towards zero): XRoundTo(1999, 2) is 1900.
    public static int XRoundTo(int f, int round)
    {
        switch (round)
        {
            case < 0:
                Log.Error("Something went wrong");
                return f;
            case 0: return f;
            case 1: return f / 10 * 10;
            case 2: return f / 100 * 100;
            default: return f / 1000 * 1000;
        }
    }

    /// The nearest multiple of <paramref name="roundToValue"/>, halves to the even multiple (25 → 20, 35 → 40).
    public static float XRoundToNumber(float f, float roundToValue)
    {
        if (roundToValue <= 0) return f;
        return roundToValue * MathF.Round(f / roundToValue, MidpointRounding.ToEven);
    }

    /// Rounds up to tenths: 1.21 gives 1.3.
    public static float XRoundToTenth(float f) => CeilingTo(f, 10);

    /// Rounds up to hundredths: 1.234 gives 1.24, -1.239 gives -1.23.
    public static float XRoundToHundrenth(float f) => CeilingTo(f, 100);

    /// Rounds down to hundredths, with the same allowance for float noise: 0.29f gives 0.29, 1.239 gives 1.23.
    public static float XFloorToHundredth(float f) => FloorTo(f, 100);

    // A float such as 0.3f sits a hair above 0.3, so a plain ceiling would make it 0.31: values within a
    // ten-thousandth of a step, or within the float's own precision at that size (655.7f is 655.7000122),
    // count as on the nearest step. Far out the precision is wider than a step (97822.91f is 97822.90625),
    // so the nearest step is taken, never the one below it.
    private static float CeilingTo(float f, double steps)
    {
        double scaled = (double)f * steps;
        return (float)((OnStep(scaled, out double step) ? step : Math.Ceiling(scaled)) / steps);
    }

    private static float FloorTo(float f, double steps)
    {
        double scaled = (double)f * steps;
        return (float)((OnStep(scaled, out double step) ? step : Math.Floor(scaled)) / steps);
    }

    private static bool OnStep(double scaled, out double step)
    {
        double tolerance = 1e-4 + Math.Abs(scaled) * 1.2e-7;
        step = Math.Round(scaled);
        return Math.Abs(scaled - step) <= tolerance;
    }

    public static string XToGreen(string aString) => "<color=green>" + aString + "</color>";

    /// Wraps text in a colour tag with RRGGBBAA in upper-case hex: opaque blue gives "<color=#0000FFFF>".
    public static string XToColor(string aString, Color color) => "<color=#" + color.ToHex() + ">" + aString + "</color>";

    /// One element drawn uniformly; an empty or missing array is logged and answers the default.
    public static T GetRandomArrayElement<T>(T[] array)
    {
        if (array == null || array.Length == 0)
        {
            Log.Error($"GetRandomArrayElement needs at least one {typeof(T).Name}; the array is {(array == null ? "missing" : "empty")}.");
            return default!;
        }
        return array[Host.Current.Random.Range(0, array.Length)];
    }

    private static float RandomValue() => Host.Current.Random.Range(0, FloatSteps + 1) / (float)FloatSteps;

    private static string Whole(float value) => ((long)value).ToString(CultureInfo.InvariantCulture);
}

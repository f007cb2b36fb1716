namespace Hoplift.Engine;

/// Static front of the current host's analytics sink. Event values must be ints, floats or strings.
public static class Analytics
{
    /// Sends a custom event; entries of other types are dropped with a warning. False when nothing was sent.
    public static bool CustomEvent(string name, IDictionary<string, object>? data = null)
    {
        if (string.IsNullOrWhiteSpace(name))
        {
            Log.Warning("An analytics event needs a name; the event was not sent.");
            return false;
        }
        var clean = new Dictionary<string, object>(data?.Count ?? 0, StringComparer.Ordinal);
        if (data != null)
        {
            foreach (var (key, value) in data)
            {
                if (IsAccepted(value)) clean[key] = value;
                else Log.Warning($"Analytics event '{name}': the value of '{key}' ({Describe(value)}) is not an int, float or string; dropped.");
            }
        }
        Host.Current.Analytics.Send(name, clean);
        return true;
    }

    private static bool IsAccepted(object? value) => value switch
    {
        int or string => true,
        float f => float.IsFinite(f),
        _ => false,
    };

    private static string Describe(object? value) => value switch
    {
        null => "null",
        float f => $"float {f}",
        _ => value.GetType().Name,
    };
}

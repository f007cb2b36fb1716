using Hoplift.Engine;

namespace Hoplift.Desktop;

/// The save file and the analytics log in the data directory. Until the file-backed store and the
/// JSON-lines analytics sink exist in the engine these are in-memory, so a session saves nothing;
/// switching is these two lines.
internal static class SaveServices
{
    public const string PrefsFile = "prefs.json";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string LogFile = "hoplift.log";

    public static KeyValueStore CreateStore(string dataDir) => new MemoryKeyValueStore();

    public static AnalyticsSink CreateAnalytics(string dataDir) => new MemoryAnalytics();
}

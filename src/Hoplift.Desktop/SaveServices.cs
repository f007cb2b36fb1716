using Hoplift.Engine;

namespace Hoplift.Desktop;

/// The save file and the analytics log in the data directory.
internal static class SaveServices
{
    public const string PrefsFile = "prefs.json";
    public const string AnalyticsFile = "analytics.jsonl";
    public const string LogFile = "hoplift.log";

    public static KeyValueStore CreateStore(string dataDir) => new FileKeyValueStore(dataDir);

    public static AnalyticsSink CreateAnalytics(string dataDir) => new JsonLinesAnalytics(dataDir);
}

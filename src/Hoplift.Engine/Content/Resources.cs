namespace Hoplift.Engine;

/// Static view of the current host's resources, for game code.
public static class Resources
{
    private static ResourceLibrary Library => Host.Current.Resources;

    /// The text of a resource by path without extension ("XML/world_01_easy"), or null (logged) when missing.
    public static string? LoadText(string path) => Library.LoadText(path);

    /// Resource names directly in a folder, sorted ordinally.
    public static IReadOnlyList<string> List(string folder) => Library.List(folder);

    /// Every JSON data asset of a folder, in name order.
    public static IReadOnlyList<(string Name, T Asset)> LoadAll<T>(string folder) => Library.LoadAll<T>(folder);

    /// The object templates registered under a folder ("Configurables", "Level Elements"), in name order.
    public static IReadOnlyList<Template> LoadTemplates(string folder) => Host.Current.Templates.InFolder(folder);
}

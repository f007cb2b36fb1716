namespace Hoplift.Engine;

/// Text resources and data assets under a folder. (Skeleton: the resources work fills it in.)
public sealed class ResourceLibrary
{
    public ResourceLibrary(string root) => Root = root;

    public string Root { get; }

    public static ResourceLibrary Default() => new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    /// The text of a resource by path without extension ("XML/world_01_easy"), or null (logged) when missing.
    public string? LoadText(string path) => null;

    /// The names (file names without extension) of the resources directly in a folder, sorted ordinally.
    public IReadOnlyList<string> List(string folder) => Array.Empty<string>();

    /// Every JSON data asset of a folder, deserialised, in name order; broken files are logged and skipped.
    public IReadOnlyList<(string Name, T Asset)> LoadAll<T>(string folder) => Array.Empty<(string, T)>();
}

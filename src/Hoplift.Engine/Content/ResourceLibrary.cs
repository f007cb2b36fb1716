using System.Text.Json;
using System.Text.Json.Serialization;

namespace Hoplift.Engine;

/// Text resources and data assets under one root folder. Paths are relative, with '/' between folders and
/// without extension ("XML/world_01_easy"); a data asset's name is its file name.
public sealed class ResourceLibrary
{
    // Tried in this order when a path is given without extension.
    private static readonly string[] TextExtensions = { ".xml", ".txt", ".json", "" };

    private static readonly JsonSerializerOptions AssetOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        IncludeFields = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter() },
    };

    public ResourceLibrary(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    public static ResourceLibrary Default() => new(Path.Combine(AppContext.BaseDirectory, "Resources"));

    /// The text of a resource by path without extension ("XML/world_01_easy"), or null (logged) when missing.
    public string? LoadText(string path) => LoadText(path, warnWhenMissing: true);

    /// The same, but a missing resource answers null without a message: for callers to whom absence is an
    /// ordinary answer. Unreadable files and paths leaving the root are still logged.
    public string? LoadTextIfPresent(string path) => LoadText(path, warnWhenMissing: false);

    private string? LoadText(string path, bool warnWhenMissing)
    {
        string? basePath = Resolve(path, "text resource");
        if (basePath == null) return null;
        foreach (var extension in TextExtensions)
        {
            string file = basePath + extension;
            if (!File.Exists(file)) continue;
            try
            {
                return FileKind.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not read the text resource '{path}' from '{file}': {e.Message}");
                return null;
            }
        }
        if (warnWhenMissing) Log.Warning($"No text resource '{path}' (looked for {basePath}{{.xml,.txt,.json,}}).");
        return null;
    }

    /// The names (file names without extension) of the resources directly in a folder, sorted ordinally.
    public IReadOnlyList<string> List(string folder)
    {
        var names = new List<string>();
        foreach (var file in FilesIn(folder, "*")) names.Add(Path.GetFileNameWithoutExtension(file));
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    /// Every JSON data asset of a folder, deserialised, in name order; broken files are logged and skipped.
    public IReadOnlyList<(string Name, T Asset)> LoadAll<T>(string folder)
    {
        var files = FilesInNameOrder(folder, "*.json");
        var assets = new List<(string, T)>(files.Count);
        foreach (var file in files)
        {
            var asset = LoadAsset<T>(file);
            if (asset != null) assets.Add((Path.GetFileNameWithoutExtension(file), asset));
        }
        return assets;
    }

    /// The text of every file of a folder with that extension (".json"), in name order, with its name (the file
    /// name without extension) and full path, for callers that parse and check the files themselves; an
    /// unreadable file is logged and left out.
    public IReadOnlyList<(string Name, string File, string Text)> ReadAll(string folder, string extension)
    {
        var files = FilesInNameOrder(folder, "*" + extension);
        var texts = new List<(string, string, string)>(files.Count);
        foreach (var file in files)
        {
            try
            {
                texts.Add((Path.GetFileNameWithoutExtension(file), file, FileKind.ReadAllText(file)));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Could not read the resource file '{file}': {e.Message}; skipped.");
            }
        }
        return texts;
    }

    private static T? LoadAsset<T>(string file)
    {
        try
        {
            FileKind.ThrowIfNotPlain(file);
            using var stream = File.OpenRead(file);
            var asset = JsonSerializer.Deserialize<T>(stream, AssetOptions);
            if (asset == null) Log.Error($"The data asset '{file}' is empty (null); skipped.");
            return asset;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Error($"Could not load the data asset '{file}' as {typeof(T).Name}: {e.Message}; skipped.");
            return default;
        }
    }

    private List<string> FilesInNameOrder(string folder, string pattern)
    {
        var files = FilesIn(folder, pattern);
        files.Sort((a, b) => string.CompareOrdinal(Path.GetFileNameWithoutExtension(a), Path.GetFileNameWithoutExtension(b)));
        return files;
    }

    private List<string> FilesIn(string folder, string pattern)
    {
        string? directory = Resolve(folder, "resource folder");
        if (directory == null) return new List<string>();
        if (!Directory.Exists(directory))
        {
            Log.Warning($"No resource folder '{folder}' (looked in {directory}).");
            return new List<string>();
        }
        return Directory.EnumerateFiles(directory, pattern, SearchOption.TopDirectoryOnly).ToList();
    }

    /// The full path of a resource path under the root, or null (logged) when it would leave the root.
    private string? Resolve(string path, string what)
    {
        if (path == null)
        {
            Log.Error($"A {what} path must not be null.");
            return null;
        }
        string relative = path.Replace('\\', '/').Trim('/');
        bool escapes = Path.IsPathRooted(path) || relative.Split('/').Any(part => part == "..");
        string full = Path.GetFullPath(Path.Combine(Root, relative));
        if (escapes || !IsUnderRoot(full))
        {
            Log.Error($"The {what} path '{path}' leaves the resource folder; refused.");
            return null;
        }
        return full;
    }

    private bool IsUnderRoot(string full)
        => full == Root || full.StartsWith(Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar, StringComparison.Ordinal);
}

using System.Text.Json;
using System.Text.Json.Serialization;
using Hoplift.Engine;

namespace Hoplift.World;

/// The physical and economic tuning of one world (planet), a data asset in the resource folder "Worlds".
public sealed partial class WorldConfiguration
{
    public const string Folder = "Worlds";
    // The world's scene and its settings file share this name; "Chese" is how the first world has always been
    // stored, so the spelling stays.
    public const string CheeseWorld = "World_01_Chese";
    public const string JellyWorld = "World_02_Jelly";

    /// The scene of each world, by its number in the carousel.
    public static readonly IReadOnlyList<string> SceneNames = new[] { CheeseWorld, JellyWorld };

    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        IncludeFields = true,
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public Settings planetSettings;
    /// Spacebucks the world costs in the menu's world carousel (0: free).
    public int price;

    /// The asset's name (its file name); not part of the file.
    [JsonIgnore]
    public string name { get; set; } = "";

    /// Reads a configuration from its JSON text; broken text is logged and answers null.
    public static WorldConfiguration? FromJson(string json, string name)
    {
        try
        {
            var config = JsonSerializer.Deserialize<WorldConfiguration>(json, JsonOptions);
            if (config == null)
            {
                Log.Error($"The world configuration '{name}' is empty.");
                return null;
            }
            config.name = name;
            return config;
        }
        catch (JsonException e)
        {
            Log.Error($"The world configuration '{name}' cannot be read: {e.Message}");
            return null;
        }
    }

    /// Loads the asset "Worlds/<paramref name="name"/>" of the running host's resources, or null (logged).
    public static WorldConfiguration? Load(string name)
    {
        string file = Path.Combine(Host.Current.Resources.Root, Folder, name + ".json");
        if (!File.Exists(file))
        {
            Log.Error($"No world configuration '{name}' (looked for {file}).");
            return null;
        }
        try
        {
            return FromJson(FileKind.ReadAllText(file), name);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The world configuration '{name}' cannot be read from {file}: {e.Message}");
            return null;
        }
    }
}

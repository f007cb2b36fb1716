using System.Text;
using System.Text.Json;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Fuzz;

/// The sound documents the mutants start from: the shipped levels, and the save of a player some rounds in.
internal sealed class Seeds
{
    public const string GameDataSeed =
        "<root><Rocket_01><level>2</level></Rocket_01><Rocket_02><level>1</level></Rocket_02><progress><spacebucks>350</spacebucks></progress></root>";

    /// A replay of every kind of event, all within the first half second a case runs.
    public const string InputSeed = """
        [
          {"time": 0, "key": "Up", "down": true},
          {"time": 0.1, "touch": "down", "x": 640, "y": 360},
          {"time": 0.15, "touch": "move", "x": 700, "y": 300},
          {"time": 0.2, "touch": "up", "x": 700, "y": 300},
          {"time": 0.25, "text": "ab"},
          {"time": 0.3, "button": "A", "down": true},
          {"time": 0.35, "button": "A", "down": false},
          {"time": 0.4, "key": "Up", "down": false},
          {"time": 0.45, "key": "Escape", "down": true},
          {"time": 0.5, "key": "Escape", "down": false}
        ]
        """;

    private Seeds(string[] levels) => Levels = levels;

    /// The easy cheese level, then the easy jelly one.
    public string[] Levels { get; }
    public string GameData => GameDataSeed;

    public static Seeds Load()
    {
        var resources = ResourceLibrary.Default();
        // A missing level throws here and stops the run before any case starts.
        var levels = new[] { "world_01_easy", "world_02_easy" }
            .Select(name => resources.LoadText(XMLControl.ResourcePath(name)) ?? throw new InvalidOperationException($"No shipped level {name}."))
            .ToArray();
        return new Seeds(levels);
    }

    /// A prefs.json as the game writes it, holding <paramref name="gameData"/> as its game-data document.
    public byte[] Prefs(string gameData)
    {
        var ints = new Dictionary<string, int>
        {
            ["game_Intro"] = 1, ["game_ControlsTutorial"] = 1, ["game_BunnyPickupTutorial"] = 1, ["game_RefuelTutorial"] = 1,
            ["game_RepairTutorial"] = 1, ["game_MissionsTutorial"] = 1, ["selected_rocket"] = 0, ["stats_Deliveries"] = 12,
            ["rabbits_world_01_easy_easy"] = 7,
        };
        var floats = new Dictionary<string, float> { ["controller_transparency"] = 0.5f, ["time_world_01_easy_easy"] = 312.5f };
        var strings = new Dictionary<string, string> { ["gameData"] = gameData, ["savepoint"] = "Starting Platform" };
        // The anonymous type takes its property names from the locals, so ints, floats and strings
        // are also the top-level keys of the JSON; renaming a local changes the file format.
        // Serializing escapes the game-data XML, so even a mutated document sits inside valid
        // JSON.
        string json = JsonSerializer.Serialize(new { ints, floats, strings }, new JsonSerializerOptions { WriteIndented = true });
        return Encoding.UTF8.GetBytes(json);
    }
}

/*
 * Runs level-building tests without level files on disk: the level text lives in a dictionary read
 * through a static text-source hook, and the templates are built in code. The constructor installs
 * the hook and registers the templates. A test then composes text with Level and Node and hands it
 * to Build, which stores it before spawning the LevelControl that reads it. Results are read back
 * through the scene lookups and the log. Because the hook is static, Dispose has to run before
 * another fixture takes over.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.World;
using Hoplift.World.Configurators;

namespace Hoplift.Tests.World;

/// A headless host with small code-built chunk and configurable templates and an inline level file.
///
/// Chunks (marker positions local to the root):
///   "Start Chunk"  left (-10, 0)  right (10, 0)
///   "chunk_a"      left (-5, 1)   right (5, 3)     template placed at (100, 50, 7)
///   "chunk_b"      left (-8, -2)  right (8, 4)
/// Configurables: one per element type, runtime component on a child where the element allows it.
public sealed class LevelFixture : IDisposable
{
    public const string LevelName = "world_01_easy";

    private readonly Dictionary<string, string> _files = new();
    private readonly GameTestHost _game;

    public LevelFixture(int seed = 1)
    {
        // The game host has to exist before the registrations below, because Host reads from it.
        _game = new GameTestHost(seed);
        // An unknown path gives null, which stands for a missing file. The dictionary is consulted
        // on every read, so text stored after construction is still found.
        XMLControl.TextSourceOverride = path => _files.GetValueOrDefault(path);
        // The result is dropped on purpose: the call clears a notice left pending by an earlier
        // test, which would otherwise show up in this one.
        LevelLoadNotice.Take();
        // The empty builder gives a switch to the menu a valid target without creating any menu
        // objects.
        Host.Scenes.Register(LevelControl.MenuSceneName, 0, _ => { });
        RegisterChunks();
        RegisterConfigurables();
    }

    public Host Host => _game.Host;
    public KeyValueStore Store => _game.Store;
    /// <summary>
    /// Null until Build runs; a second Build replaces the reference but does not destroy the
    /// earlier level object.
    /// </summary>
    public LevelControl? Control { get; private set; }

    public void Dispose()
    {
        // The static delegate captures this fixture's dictionary, so leaving it set would feed
        // these level texts to later tests.
        XMLControl.TextSourceOverride = null;
        LevelLoadNotice.Take();
        _game.Dispose();
    }

    /// Stores the level file text (null: no such file).
    public void SetLevelText(string? text)
    {
        // The key is the same ResourcePath the hook is asked for. Text is stored for LevelName
        // alone, so a read of another level finds nothing.
        if (text is null) _files.Remove(XMLControl.ResourcePath(LevelName));
        else _files[XMLControl.ResourcePath(LevelName)] = text;
    }

    /// Builds a level from its parts, as a level file would list them.
    public static string Level(string[]? leftChunks = null, string[]? rightChunks = null, string leftNodes = "", string rightNodes = "")
    {
        // A null array and an empty one both give an empty list. Names go in as they are, so they
        // must be valid XML text.
        static string Names(string[]? names) => string.Concat((names ?? []).Select(n => $"<name>{n}</name>"));
        return $"<level><left><worldChunksLeft>{Names(leftChunks)}</worldChunksLeft><Elements>{leftNodes}</Elements></left>"
               + $"<right><worldChunksRight>{Names(rightChunks)}</worldChunksRight><Elements>{rightNodes}</Elements></right></level>";
    }

    /// <summary>
    /// The extra text is inserted verbatim after the position, so it must be well-formed XML
    /// itself.
    /// </summary>
    public static string Node(string type, string itemID, float posX, float posY, string extra = "")
        => $"<node><type>{type}</type><itemID>{itemID}</itemID><posX>{posX}</posX><posY>{posY}</posY>{extra}</node>";

    /// Creates the scene object carrying the level builder; its creation builds the level.
    public LevelControl Build(string levelText)
    {
        // The text is stored first because spawning triggers the build. Control is also assigned
        // before Spawn, so code running during the build can already reach it.
        SetLevelText(levelText);
        var holder = new SceneObject("Level");
        Control = holder.AddComponent(new LevelControl { startPlatform = Host.Templates.Get("Start Chunk") });
        SceneObject.Spawn(holder);
        return Control;
    }

    public void StepFrames(int frames) => _game.StepFrames(frames);

    /// <summary>
    /// Throwing here makes a missing object fail with its name instead of as a null reference later
    /// in the test.
    /// </summary>
    public SceneObject Root(string name) => SceneObject.Find(name) ?? throw new InvalidOperationException($"No root '{name}'.");

    /// <summary>
    /// Inactive objects are included, so Single also fails when a second, switched-off instance
    /// exists.
    /// </summary>
    public List<T> All<T>() where T : class => SceneObject.FindObjectsOfType<T>(includeInactive: true);

    public T Single<T>() where T : class => Assert.Single(All<T>());

    public IEnumerable<LogEntry> Lines(LogLevel level) => Host.LogSink.Entries.Where(e => e.Level == level);

    private void RegisterChunks()
    {
        // The name must stay "Start Chunk", since Build fetches the start platform by it.
        Host.Templates.Register("Start", "Start Chunk", () => Chunk("start", new(-10, 0), new(10, 0), Vector3.Zero));
        // The template is named "Chunk A" but its element "chunk_a", so a match on the wrong one
        // finds nothing. The root offset exposes code that confuses local and world positions: the
        // left marker is at (-5, 1) locally but at (95, 51) in the world.
        Host.Templates.Register(LevelControl.LevelElementsFolder, "Chunk A", () => Chunk("chunk_a", new(-5, 1), new(5, 3), new(100, 50, 7)));
        Host.Templates.Register(LevelControl.LevelElementsFolder, "Chunk B", () => Chunk("chunk_b", new(-8, -2), new(8, 4), Vector3.Zero));
    }

    private static SceneObject Chunk(string name, Vector2 left, Vector2 right, Vector3 position)
    {
        var root = new SceneObject();
        root.Transform.LocalPosition = position;
        var element = root.AddComponent<LevelElement>();
        element.levelElementName = name;
        // The markers are children of the root, so they move with the chunk when it is placed.
        element.leftBoundary = root.AddChild("LeftBoundary", left);
        element.rightBoundary = root.AddChild("RightBoundary", right);
        return root;
    }

    private void RegisterConfigurables()
    {
        const string folder = LevelControl.ConfigurablesFolder;
        Host.Templates.Register(folder, "Cannon", () => WithChild<CannonConfigurable, Cannon>("enemyCannon", "Barrel"));
        Host.Templates.Register(folder, "Fuel Platform", () => WithChild<FuelConfigurable, FuelPlatform>("fuelPlatform", "Pad"));
        Host.Templates.Register(folder, "Instant Pickup", () => WithChild<InstantPickupConfigurable, InstantPickup>("instantPickup", "Item"));
        Host.Templates.Register(folder, "Sliding Doors", () => WithChild<SlidingDoorsConfigurable, SlidingDoors>("slidingDoors", "Doors"));
        Host.Templates.Register(folder, "Pickup Platform", () => WithChild<SpawnerConfigurable, BunnySpawner>("pickupPlatform", "Pad"));
        // Configurator and runtime component share the root here, so a lookup that searched just
        // the children would miss the runtime component.
        Host.Templates.Register(folder, "Repair Platform", () => Same<RepairPlatformConfigurable, RepairPlatform>("repairPlatform"));
        Host.Templates.Register(folder, "Delivery Platform", () =>
        {
            var root = Same<DeliveryPlatformConfigurable, DeliveryPlatform>("deliveryPlatform");
            // Same has just added the platform, so the lookup cannot be null. The starting point
            // sits two units above the root.
            root.GetComponent<DeliveryPlatform>()!.StartingPoint = root.AddChild("StartingPoint", new Vector2(0, 2)).Transform;
            return root;
        });
    }

    /// <summary>
    /// Puts the configurator on the root and the runtime component on a child one unit higher, so
    /// the configurator has to search below itself to find its target.
    /// </summary>
    private static SceneObject WithChild<TConfigurator, TRuntime>(string elementName, string childName)
        where TConfigurator : Configurable, new() where TRuntime : Component, new()
    {
        var root = new SceneObject();
        root.AddComponent<TConfigurator>().elementName = elementName;
        root.AddChild(childName, new Vector2(0, 1)).AddComponent<TRuntime>();
        return root;
    }

    private static SceneObject Same<TConfigurator, TRuntime>(string elementName)
        where TConfigurator : Configurable, new() where TRuntime : Component, new()
    {
        var root = new SceneObject();
        root.AddComponent<TConfigurator>().elementName = elementName;
        root.AddComponent<TRuntime>();
        return root;
    }
}

using System.Collections;
using System.Numerics;
using System.Xml.Linq;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.World;

/// Builds a world scene's ground and elements from the level file in use: the starting chunk, the chunk
/// chains to its left and right, and every configurable element, each configured from its node. On the first
/// frame it hangs each element under the chunk it stands on (so it travels with the world wrap) and puts
/// the rocket on the save-point platform.
///
/// Bad level data never leaves the player in a half-built world: the building stops with the error in the
/// log, and on the first frame the player is sent back to the menu with <see cref="LevelLoadNotice"/> set.
public sealed partial class LevelControl : Component, IRoundPart
{
    public const string ConfigurablesFolder = "Configurables";
    public const string LevelElementsFolder = "Level Elements";
    public const string ElementsHolderName = "Elements Holder";
    public const string MenuSceneName = "MainMenu";
    public const string RocketStartPointTag = Tags.RocketStartPoint;
    public const int TargetFrameRate = 100;

    /// The starting chunk; carries a <see cref="LevelElement"/>.
    public Template? startPlatform;

    private List<LevelElementTemplate> _levelElements = new();
    private List<ConfigurableTemplate> _configurables = new();
    private SceneObject? _startingPoint;
    private SceneObject? _spawn;
    private SceneObject? _elementsHolder;
    private string _levelFileName = "";
    private LevelExtent _extent = LevelExtent.Anywhere;
    private string _buildingStep = "";
    private bool _buildFailed;

    /// Where the level's elements may stand: between the outer ends of its chunks, once built.
    public LevelExtent Extent => _extent;
    /// The starting chunk instance, once built.
    public SceneObject? StartingChunk => _startingPoint;
    /// True when the level file could not be built; the player is sent back to the menu.
    public bool BuildFailed => _buildFailed;
    /// The round's machinery, handed on to every element built from the level file.
    public RoundParts? Round { get; set; }

    public override void Awake()
    {
        try
        {
            _configurables = LoadConfigurables();
            _levelElements = LoadLevelElements();
            PopulateLevel();
        }
        catch (Exception e)
        {
            FailBuilding(e);
        }
        GameTime.TargetFrameRate = TargetFrameRate;
    }

    public override void Start()
    {
        if (_buildFailed)
        {
            ReturnToMenu();
            return;
        }
        ParentAllElements();
        StartRoutine(MovePlayerToPlatform());
    }

    /// Builds the level from the level file in use. Throws on data it cannot build from.
    public void PopulateLevel()
    {
        _buildingStep = "the starting chunk";
        _elementsHolder = new SceneObject(ElementsHolderName);
        SceneObject.Spawn(_elementsHolder);

        var start = startPlatform ?? throw new InvalidDataException($"{nameof(LevelControl)} has no startPlatform template.");
        _startingPoint = _spawn = InstantiateChunk(start, Round);

        _buildingStep = "";
        var loaded = LevelFile.LoadCurrent();
        var level = loaded.Level ?? throw new TypeNotFoundException(loaded.Error ?? "The level file could not be read.");
        _levelFileName = level.FileName;

        var chunks = PlaceChunkChains(ChunkOf(_startingPoint, start.Name), level.LeftSide.ChunkNames, level.RightSide.ChunkNames, _levelElements, step => _buildingStep = step);
        _extent = LevelExtent.Of(chunks);

        PopulateSide(level.LeftSide);
        PopulateSide(level.RightSide);
        _buildingStep = "";
    }

    /// Creates and configures the element that one level-file node describes.
    public void PopulateSpots(XElement node)
    {
        string type = XMLValue.Text(node, "type") ?? "";
        var found = FindConfigurable(type) ?? throw new TypeNotFoundException(
            "The type of " + type + " configurable wasn't found in the list. Have you misspelled in the prefab or in the XML file?");
        var holder = _elementsHolder?.Transform;
        var instance = (Round ?? new RoundParts()).Instantiate(found.Template, default, holder);
        var configurator = ConfiguratorOf(instance, type);
        configurator.Extent = _extent;
        configurator.LevelFileShown = _levelFileName.Length > 0 ? XMLControl.DisplayPath(_levelFileName) : "";
        configurator.Configure(node);
    }

    /// The first chunk template whose <c>levelElementName</c> is <paramref name="name"/>, or null.
    public static LevelElementTemplate? FindLevelElementWithName(IReadOnlyList<LevelElementTemplate> levelElements, string name)
    {
        foreach (var element in levelElements)
            if (element.LevelElementName == name) return element;
        return null;
    }

    /// Hangs every active element under the first active chunk whose markers lie strictly either side of it.
    /// An element outside every chunk, or exactly on a marker, stays where it is.
    public void ParentAllElements()
    {
        var elements = SceneObject.FindObjectsOfType<Configurable>();
        var chunks = SceneObject.FindObjectsOfType<LevelElement>();
        foreach (var element in elements)
        {
            float x = element.Transform.Position.X;
            foreach (var chunk in chunks)
            {
                if (chunk.leftBoundary is null || chunk.rightBoundary is null) continue;
                if (!(chunk.leftBoundary.Transform.Position.X < x && chunk.rightBoundary.Transform.Position.X > x)) continue;
                if (chunk.Transform.IsChildOf(element.Transform)) break;
                element.Transform.SetParent(chunk.Transform, worldPositionStays: true);
                break;
            }
        }
    }

    /// Waits for the rocket (the rocket loader creates it on its own first frame), then puts it on the
    /// save-point platform, or at the loader's start point, and brings the camera over it.
    public IEnumerator MovePlayerToPlatform()
    {
        var rocket = RoundParts.IfActive(Round?.Rocket);
        while (rocket is null)
        {
            yield return Wait.NextFrame;
            rocket = RoundParts.IfActive(Round?.Rocket);
        }

        var platform = FindStartingPlatform();
        var target = platform is not null ? platform.StartingPoint ?? platform.Transform
            : SceneObject.FindWithTag(RocketStartPointTag)?.Transform;
        if (Playtest.TakeRocketStart() is { } tryFrom) rocket.Transform.Position = new Vector3(tryFrom, rocket.Transform.Position.Z);
        else if (target is not null) rocket.Transform.Position = target.Position;

        if (Camera.Main is { } camera)
        {
            var r = rocket.Transform.Position;
            camera.Transform.Position = new Vector3(r.X, r.Y, camera.Transform.Position.Z);
        }
    }

    /// The first delivery platform whose itemID is the stored save point, or null.
    public DeliveryPlatform? FindStartingPlatform()
    {
        string savepoint = PrefsControl.GetSavepoint();
        foreach (var platform in SceneObject.FindObjectsOfType<DeliveryPlatform>())
            if (platform.itemID == savepoint) return platform;
        return null;
    }
}

using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.World;

// Template lists, chunk creation and placement, and what happens when the data is bad.
public sealed partial class LevelControl
{
    /// Puts a chunk so that its edge marker lands on the target marker, then nudges it 0.1 units towards the
    /// target so neighbouring chunks overlap and no seam shows between them.
    public static void MoveLevelElement(SceneObject levelElementMoving, SceneObject levelElementMovingEdge, SceneObject elementMovingTowards)
    {
        var root = levelElementMoving.Transform;
        var edge = levelElementMovingEdge.Transform;
        var local = root.InverseTransformPoint(edge.Position2);
        float localDepth = edge.Position.Z - root.Position.Z;

        var target = elementMovingTowards.Transform.Position;
        root.Position = new Vector3(target.X - local.X, target.Y - local.Y, target.Z - localDepth);

        float nudge = root.Position.X > edge.Position.X ? -0.1f : 0.1f;
        root.Position += new Vector3(nudge, 0, 0);
    }

    /// Levels one chunk so that the two joints meet in height: <paramref name="rightMost"/> moves when
    /// <paramref name="isLeft"/>, otherwise <paramref name="leftMost"/>. The moved chunk goes to depth 0.
    public static void AdjustYPosition(LevelElement leftMost, LevelElement rightMost, bool isLeft)
    {
        float leftJoint = leftMost.leftBoundary!.Transform.Position.Y;
        float rightJoint = rightMost.rightBoundary!.Transform.Position.Y;
        var moved = isLeft ? rightMost.Transform : leftMost.Transform;
        var p = moved.Position;
        float y = isLeft ? p.Y + (leftJoint - rightJoint) : p.Y + (rightJoint - leftJoint);
        moved.Position = new Vector3(p.X, y, 0);
    }

    /// Lays a level's chunk chains (names nearest first) out from the starting chunk: each left chunk's right end on its neighbour's
    /// left end, each right chunk's left end on its neighbour's right end, nearest first. The editor builds its
    /// ground through here too, so what a designer sees is where a round puts it. Throws on an unknown chunk;
    /// <paramref name="onStep"/> hears which chunk is being built, for the error message.
    public static LevelChunks PlaceChunkChains(LevelElement start, IReadOnlyList<string> leftNames, IReadOnlyList<string> rightNames,
        IReadOnlyList<LevelElementTemplate> templates, Action<string>? onStep = null)
    {
        var left = new List<LevelElement>();
        var previous = start;
        for (int i = 0; i < leftNames.Count; i++)
        {
            var name = leftNames[i];
            onStep?.Invoke($"chunk {i + 1} (\"{name}\") of <{LevelFile.ChunksLeft}>");
            var chunk = CreateChunk(templates, name);
            MoveLevelElement(chunk.SceneObject, chunk.rightBoundary!, previous.leftBoundary!);
            AdjustYPosition(previous, chunk, false);
            left.Add(previous = chunk);
        }

        var right = new List<LevelElement>();
        previous = start;
        for (int i = 0; i < rightNames.Count; i++)
        {
            var name = rightNames[i];
            onStep?.Invoke($"chunk {i + 1} (\"{name}\") of <{LevelFile.ChunksRight}>");
            var chunk = CreateChunk(templates, name);
            MoveLevelElement(chunk.SceneObject, chunk.leftBoundary!, previous.rightBoundary!);
            AdjustYPosition(chunk, previous, true);
            right.Add(previous = chunk);
        }
        return new LevelChunks(start, left, right);
    }

    /// Builds a starting chunk where its template puts it.
    public static LevelElement SpawnStartChunk(Template start) => ChunkOf(InstantiateChunk(start), start.Name);

    /// Every configurable template of the resources with the element type it answers to.
    public static List<ConfigurableTemplate> LoadConfigurables()
    {
        var list = new List<ConfigurableTemplate>();
        foreach (var template in Resources.LoadTemplates(ConfigurablesFolder))
        {
            if (ConfigurableTemplate.From(template) is { } found) list.Add(found);
            else Log.Warning($"The template \"{template.Name}\" in \"{ConfigurablesFolder}\" has no configurable with an elementName; it is left out.");
        }
        return list;
    }

    /// Every world chunk template of the resources with the name level files call it by.
    public static List<LevelElementTemplate> LoadLevelElements()
    {
        var list = new List<LevelElementTemplate>();
        foreach (var template in Resources.LoadTemplates(LevelElementsFolder))
        {
            if (LevelElementTemplate.From(template) is { } found) list.Add(found);
            else Log.Warning($"The template \"{template.Name}\" in \"{LevelElementsFolder}\" has no LevelElement; it is left out.");
        }
        return list;
    }

    private ConfigurableTemplate? FindConfigurable(string type)
    {
        foreach (var configurable in _configurables)
            if (configurable.ElementName == type) return configurable;
        return null;
    }

    private static Configurable ConfiguratorOf(SceneObject instance, string type)
    {
        foreach (var configurable in instance.GetComponents<Configurable>())
            if (configurable.elementName == type) return configurable;
        throw new InvalidDataException($"The configurable \"{instance.Name}\" lost its \"{type}\" configurator.");
    }

    private static LevelElement CreateChunk(IReadOnlyList<LevelElementTemplate> templates, string name)
    {
        var found = FindLevelElementWithName(templates, name) ?? throw new TypeNotFoundException(
            "The world chunk " + name + " wasn't found in the list of level elements. Have you misspelled in the prefab or in the XML file?");
        return ChunkOf(InstantiateChunk(found.Template), name);
    }

    // Chunks keep the position their template gives them until they are moved into the chain. The starting
    // chunk's pad is handed the round before it comes to life.
    private static SceneObject InstantiateChunk(Template template, RoundParts? round = null)
    {
        var root = template.Build();
        root.Name = template.Name.Replace("(Clone)", "");
        round?.HandTo(root);
        return SceneObject.Spawn(root);
    }

    private static LevelElement ChunkOf(SceneObject root, string name)
    {
        var chunk = root.GetComponent<LevelElement>()
                    ?? throw new InvalidDataException($"The world chunk \"{name}\" has no LevelElement on its root.");
        if (chunk.leftBoundary is null || chunk.rightBoundary is null)
            throw new InvalidDataException($"The world chunk \"{name}\" needs both a leftBoundary and a rightBoundary marker.");
        return chunk;
    }

    private void PopulateSide(LevelFileSide side)
    {
        for (int i = 0; i < side.Nodes.Count; i++)
        {
            var node = side.Nodes[i];
            string id = XMLValue.Text(node, Configurable.ItemIdName) is { } itemID ? $", itemID \"{itemID}\"" : "";
            _buildingStep = $"node {i + 1} of <{LevelFile.ElementsName}> in <{side.Position}> (type \"{XMLValue.Text(node, "type")}\"{id})";
            PopulateSpots(node);
        }
    }

    private void FailBuilding(Exception e)
    {
        _buildFailed = true;
        string file = _levelFileName.Length > 0 ? $" of the level file \"{XMLControl.ResourcePath(_levelFileName)}\"" : "";
        string where = _buildingStep.Length > 0 ? $" Building stopped at {_buildingStep}{file}." : "";
        Log.Error(e.Message + where, this);
        LevelLoadNotice.Set(LevelLoadNotice.LevelCouldNotBeLoaded);
    }

    private void ReturnToMenu()
    {
        // A level tried from the editor goes back there, where it can be put right.
        if (Playtest.ReturnScene is { } editor && Host.Current.Scenes.Find(editor) is not null)
        {
            Playtest.End();
            SceneLoader.Load(editor);
            return;
        }
        if (Host.Current.Scenes.Find(MenuSceneName) is null)
        {
            Log.Error($"The level could not be built and there is no \"{MenuSceneName}\" scene to return to.", this);
            return;
        }
        SceneLoader.Load(MenuSceneName);
    }
}

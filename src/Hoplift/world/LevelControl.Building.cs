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

    private static List<ConfigurableTemplate> LoadConfigurables()
    {
        var list = new List<ConfigurableTemplate>();
        foreach (var template in Resources.LoadTemplates(ConfigurablesFolder))
        {
            if (ConfigurableTemplate.From(template) is { } found) list.Add(found);
            else Log.Warning($"The template \"{template.Name}\" in \"{ConfigurablesFolder}\" has no configurable with an elementName; it is left out.");
        }
        return list;
    }

    private static List<LevelElementTemplate> LoadLevelElements()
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

    private LevelElement CreateChunk(string name)
    {
        var found = FindLevelElementWithName(_levelElements, name) ?? throw new TypeNotFoundException(
            "The world chunk " + name + " wasn't found in the list of level elements. Have you misspelled in the prefab or in the XML file?");
        return ChunkOf(InstantiateChunk(found.Template), name);
    }

    // Chunks keep the position their template gives them until they are moved into the chain.
    private static SceneObject InstantiateChunk(Template template)
    {
        var root = template.Build();
        root.Name = template.Name.Replace("(Clone)", "");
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
        if (Host.Current.Scenes.Find(MenuSceneName) is null)
        {
            Log.Error($"The level could not be built and there is no \"{MenuSceneName}\" scene to return to.", this);
            return;
        }
        SceneLoader.Load(MenuSceneName);
    }
}

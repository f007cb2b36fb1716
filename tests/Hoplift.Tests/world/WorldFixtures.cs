using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Tests.World;

/// Small code-built pieces of a world scene: chunks with two joint markers, a rocket, a main camera.
internal static class WorldFixtures
{
    public const float ChunkWidth = 100f;

    /// A chunk whose left joint sits at local (-50, leftY) and right joint at (50, rightY).
    public static LevelElement Chunk(GameTestHost t, string name, float leftY = 0, float rightY = 0)
    {
        var root = new SceneObject(name);
        var chunk = root.AddComponent<LevelElement>();
        chunk.levelElementName = name;
        chunk.leftBoundary = root.AddChild("Left Boundary", new Vector2(-ChunkWidth / 2, leftY));
        chunk.rightBoundary = root.AddChild("Right Boundary", new Vector2(ChunkWidth / 2, rightY));
        t.Host.Spawn(root);
        return chunk;
    }

    /// Five chunks A..E laid left to right the way the level builder lays them, C around the origin.
    public static LevelElement[] FiveChunkRow(GameTestHost t)
    {
        var row = new LevelElement[5];
        // Uneven joints, so a chunk moved without levelling would show a step.
        for (int i = 0; i < 5; i++) row[i] = Chunk(t, ((char)('A' + i)).ToString(), leftY: i * 3, rightY: i * 3 + 2);
        for (int i = 1; i >= 0; i--)
        {
            LevelControl.MoveLevelElement(row[i].SceneObject, row[i].rightBoundary!, row[i + 1].leftBoundary!);
            LevelControl.AdjustYPosition(row[i + 1], row[i], false);
        }
        for (int i = 3; i < 5; i++)
        {
            LevelControl.MoveLevelElement(row[i].SceneObject, row[i].leftBoundary!, row[i - 1].rightBoundary!);
            LevelControl.AdjustYPosition(row[i], row[i - 1], true);
        }
        return row;
    }

    /// A rocket the world wrap can find; kinematic, so only the test moves it.
    public static SceneObject Rocket(GameTestHost t, Vector2 position)
    {
        var rocket = new SceneObject("Rocket") { Tag = Tags.Player };
        rocket.AddComponent(new RigidBody { BodyType = BodyType.Kinematic });
        rocket.AddComponent<PlayerController>();
        rocket.Transform.Position = new Vector3(position, 0);
        return t.Host.Spawn(rocket);
    }

    public static Camera MainCamera(GameTestHost t, Vector3 position = default)
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var cam = obj.AddComponent<Camera>();
        obj.Transform.Position = position;
        t.Host.Spawn(obj);
        return cam;
    }

    public static float Left(LevelElement c) => c.leftBoundary!.Transform.Position.X;
    public static float Right(LevelElement c) => c.rightBoundary!.Transform.Position.X;
}

using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Content;

/// A stand-in round for looking at the tutorial until the world scenes exist: sky, flat cheese, the rocket
/// on its start marker, the stick and the tutorial, with the round's first-frame events raised by hand.
public static class TutorialPreviewScene
{
    public const string Name = "Tutorial Preview";

    public static void Build(Host host)
    {
        RocketTemplates.Register(host.Templates);
        SkyTemplates.Register(host.Templates);
        TutorialTemplates.Register(host.Templates);
        var game = new SceneObject("Game Controller");
        game.AddComponent<GameController>().planetSettings = WorldConfiguration.Settings.Fallback;
        host.Spawn(game);
        var camera = host.Instantiate(SkyTemplates.CameraName);
        camera.Transform.Position = new Vector3(0, 24, -10);
        host.Instantiate(SkyTemplates.SkyName(0));
        host.Spawn(Ground());
        var start = new SceneObject("Rocket Start Point") { Tag = "RocketStartPoint" };
        start.Transform.Position = new Vector3(0, 4.5f, 0);
        host.Spawn(start);
        host.Instantiate(RocketTemplates.ControlStick);
        host.Instantiate(RocketTemplates.Rocket01, start.Transform.Position);
        host.Instantiate(TutorialTemplates.Tutorial);
        var director = new SceneObject("Preview Director");
        director.AddComponent<PreviewStart>();
        host.Spawn(director);
    }

    private static SceneObject Ground()
    {
        var obj = new SceneObject("Ground") { Tag = "Planet" };
        var shape = obj.AddComponent<ShapeRenderer>();
        var points = new List<Vector2> { new(-300, -60) };
        // Many points along the top keep the smoothed outline from bulging at the corners.
        for (int x = -300; x <= 300; x += 20) points.Add(new Vector2(x, 0));
        points.Add(new Vector2(300, -60));
        shape.SetPoints(points.ToArray());
        shape.Closed = true;
        shape.FillTop = Color.FromHex("FFCD52");
        shape.FillBottom = Color.FromHex("E58A30");
        shape.EdgeColor = Color.FromHex("A4531B");
        shape.EdgeWidth = 1.2f;
        obj.AddComponent<RigidBody>().BodyType = BodyType.Static;
        obj.AddComponent<EdgeCollider>().Points = new[] { new Vector2(-300, 0), new Vector2(300, 0) };
        return obj;
    }

    private sealed class PreviewStart : Component
    {
        public override void Start()
        {
            EventPool.Trigger(EventType.GameStarted);
            EventPool.Trigger(EventType.StartGameTutorial);
        }
    }
}

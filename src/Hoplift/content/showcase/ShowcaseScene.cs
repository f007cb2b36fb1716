/*
 * Assembles the showcase scene in code: each private builder returns a finished object and Build
 * spawns them in turn. The camera, ground, balloon and fountain go in before the director, whose
 * Start searches for the object named "Floater" and for a ParticleEmitter, so that name and that
 * component must stay. The overlay comes last because its widgets take the director's methods as
 * callbacks, and it gives the director its status label in return.
 */
using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Content;

/// The engine's window smoke test: ground, falling bodies, a tweened sprite, particles and overlay widgets.
public static class ShowcaseScene
{
    public const string Name = "Showcase";

    public static void Build(Host host)
    {
        host.Spawn(BuildCamera());
        host.Spawn(BuildGround());
        host.Spawn(BuildFloater());
        host.Spawn(BuildFountain());
        var director = new SceneObject("Showcase Director");
        var showcase = director.AddComponent<ShowcaseDirector>();
        host.Spawn(director);
        host.Spawn(BuildOverlay(showcase));
    }

    private static SceneObject BuildCamera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0, 30, -10);
        var camera = obj.AddComponent<Camera>();
        // The size is half the view's height, so the view runs from y -10 to 70. Bodies dropped at
        // y 75 therefore start just out of sight, and the sky's height of 84 covers the 80 visible
        // units with 2 to spare at top and bottom.
        camera.OrthographicSize = 40;
        camera.Background = SkyPalette.Cheese.SkyMid;

        // As a child of the camera the sky moves with it, and its low sorting order puts it behind
        // the other sprites.
        var sky = obj.AddChild("Sky", new Vector2(0, 0), 50).AddComponent<SpriteRenderer>();
        sky.Sprite = SkyGradient();
        sky.Size = new Vector2(400, 84);
        sky.SortingOrder = -100;
        return obj;
    }

    private static SceneObject BuildGround()
    {
        var obj = new SceneObject("Ground") { Tag = Tags.Planet };
        var shape = obj.AddComponent<ShapeRenderer>();
        // The ground is a shallow bowl: its ends rise to 18 and 22 while the middle lies between 2
        // and 6, so shapes dropped between x -60 and 60 tend to roll inwards.
        shape.SetPoints(new[]
        {
            new Vector2(-90, -40), new Vector2(-90, 18), new Vector2(-60, 12), new Vector2(-30, 4), new Vector2(0, 6),
            new Vector2(30, 2), new Vector2(60, 10), new Vector2(90, 22), new Vector2(90, -40),
        });
        shape.Closed = true;
        shape.FillTop = GroundArt.CheeseTop;
        shape.FillBottom = GroundArt.CheeseBottom;
        shape.EdgeColor = GroundArt.CheeseEdge;
        shape.EdgeWidth = 1.2f;
        shape.EdgeMinUpward = 0.3f;
        // The collider is made from the smoothed curve, not the nine points above, so bodies rest
        // on the edge that is drawn. The list is a copy, which leaves the shape's own outline
        // intact when points are removed.
        var outline = new List<Vector2>(shape.SmoothedOutline);
        // The collider follows the walkable top only: drop the two bottom corners.
        outline.RemoveAll(p => p.Y <= -39.9f);
        obj.AddComponent<EdgeCollider>().Points = outline.ToArray();
        return obj;
    }

    private static SceneObject BuildFloater()
    {
        var obj = new SceneObject("Floater");
        // The director's tweens are relative to this position: they carry the balloon up to y 60
        // and across to x -16, then back.
        obj.Transform.Position = new Vector3(-40, 50, 0);
        obj.AddComponent<SpriteRenderer>().Sprite = ShowcaseArt.Balloon();
        return obj;
    }

    private static SceneObject BuildFountain()
    {
        var obj = new SceneObject("Fountain");
        obj.Transform.Position = new Vector3(45, 8, 1);
        var particles = obj.AddComponent<ParticleEmitter>();
        // At 40 a second and at most 2.2 seconds of life about 88 particles are alive at once, far
        // below the cap of 300; raising the rate or the lifetime uses up that margin.
        particles.RateOverTime = 40;
        particles.StartLifetime = new FloatRange(1.2f, 2.2f);
        particles.StartSpeed = new FloatRange(14, 22);
        particles.StartSize = new FloatRange(0.8f, 1.6f);
        particles.Spread = 18;
        particles.Gravity = new Vector2(0, -14);
        particles.EndSizeScale = 0.2f;
        particles.ColorOverLife = new ColorGradient(ContentPalette.FlameCore, ContentPalette.FlameOuter.WithAlpha(0));
        particles.Sprite = Sprite.SoftDisc();
        particles.Additive = true;
        particles.MaxParticles = 300;
        return obj;
    }

    private static SceneObject BuildOverlay(ShowcaseDirector showcase)
    {
        var canvas = UiFactory.Canvas("Showcase Overlay");
        UiFactory.Title(canvas, "Hoplift <color=#FFD23F>engine</color> showcase");
        var panel = UiFactory.Panel(canvas, new Vector2(620, 560), new Vector2(0, 1), new Vector2(350, -340), name: "Controls").SceneObject;
        UiFactory.Label(panel, "<b>Drop</b> shapes, <i>tune</i> gravity, <u>listen</u>.", 30, size: new Vector2(560, 80),
            offset: new Vector2(0, 210));
        UiFactory.Button(panel, "Drop a box", showcase.DropBox, offset: new Vector2(0, 110));
        UiFactory.Button(panel, "Play a chirp", showcase.PlayChirp, offset: new Vector2(0, 10));
        UiFactory.Toggle(panel, "Fountain", true, showcase.SetFountain, offset: new Vector2(0, -90));
        UiFactory.Label(panel, "Gravity", 26, UiPalette.TextDim, size: new Vector2(200, 40), offset: new Vector2(0, -160));
        // The slider starts at 1 because the director's own scale starts at 1 and the widget
        // doesn't read it. The lower end of 0.1 keeps bodies falling at every setting.
        UiFactory.Slider(panel, 0.1f, 2f, 1f, showcase.SetGravityScale, offset: new Vector2(0, -210));
        var status = UiFactory.Label(canvas, "", 32, size: new Vector2(900, 60), anchor: new Vector2(0.5f, 0.06f), name: "Status");
        // Until this assignment the director has no label and its ShowStatus returns without
        // writing.
        showcase.status = status;
        return canvas;
    }

    private static Sprite SkyGradient()
    {
        // A small gradient stretched over the view: smooth, and cheap to rasterise.
        var sky = new Sprite("showcase sky", 4, 4);
        // The gradient spans -2 to 2, the sprite's full height, with the horizon colour at the
        // bottom. Colour changes only vertically, so the wide stretch to 400 by 84 doesn't distort
        // it.
        sky.Fill(VectorPath.Rect(Vector2.Zero, new Vector2(4, 4)), Paint.Vertical(-2, 2, SkyPalette.Cheese.Horizon, SkyPalette.Cheese.SkyTop));
        return sky;
    }
}

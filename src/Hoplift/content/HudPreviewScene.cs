/*
 * Stages the in-game overlay for viewing, as three registered scenes that share one Build and
 * differ only in the variant passed to it. Build makes sure the templates exist, spawns the
 * camera, ground, controllers and four pads, then instantiates the rocket, stick and HUD, and
 * spawns the Director last. The Director starts the round in Start and, on its second Update,
 * pushes fuel, cargo, income and pointer values into the live components and through EventPool.
 */
using System.Numerics;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.UI;
using Hoplift.World;

namespace Hoplift.Content;

/// A look at the round's overlay without a level: a rocket over a strip of ground, one platform of each kind
/// around it (off screen to the left, right and top, one pickup in view), and the HUD in its full state with a
/// passenger aboard, a damaged hull and a low tank. Variants open the pause menu or run the tank dry.
public static class HudPreviewScene
{
    public const string Name = "HudPreview", PausedName = "HudPreviewPaused", CountdownName = "HudPreviewCountdown";

    public static void Register(Host host)
    {
        // The indices 90 to 92 lie clear of the menu's 0 and the level editor's 4.
        host.Scenes.Register(Name, 90, h => Build(h, Variant.Playing));
        host.Scenes.Register(PausedName, 91, h => Build(h, Variant.Paused));
        host.Scenes.Register(CountdownName, 92, h => Build(h, Variant.Countdown));
    }

    private enum Variant { Playing, Paused, Countdown }

    private static void Build(Host host, Variant variant)
    {
        // The templates belong to the host, not to this scene, so each set is registered only if
        // its key is absent; building a second variant on the same host then reuses them.
        if (!host.Templates.Contains(RocketTemplates.Rocket01)) RocketTemplates.Register(host.Templates);
        if (!host.Templates.Contains(HudTemplates.Hud)) HudTemplates.Register(host.Templates);
        host.Spawn(Camera());
        host.Spawn(Ground());
        var world = new SceneObject("Game Controller");
        world.AddComponent<GameController>().planetSettings = WorldConfiguration.Settings.Fallback;
        host.Spawn(world);
        var rules = new SceneObject("Mission Control");
        var icons = rules.AddComponent<OnScreenIconsControl>();
        // The threshold equals the 40 units the Director leaves in the tank for Playing and
        // Paused, so change the two together. The with expression alters this one setting and
        // keeps the rest.
        icons.iconSettings = icons.iconSettings with { minFuelAmoutToActivate = 40f };
        // Every query for waiting passengers is answered with 2, the same number the Director
        // writes on the pointers.
        rules.AddComponent<MissionControl>().waitingPassengers = _ => 2;
        host.Spawn(rules);
        // The camera at height 30 with half height 40 shows heights -10 to 70, and about 71 units
        // to each side at 16:9. Pads at x 120, x -130 and height 110 therefore fall outside the
        // view, while the pickup pad at x -55 stays inside.
        host.Spawn(Pad<DeliveryPlatform>("Delivery Platform", new Vector2(120, 12), Color.FromHex("A07CFF")));
        host.Spawn(Pad<FuelPlatform>("Fuel Platform", new Vector2(-130, 30), Color.FromHex("FFB020")));
        host.Spawn(Pad<RepairPlatform>("Repair Platform", new Vector2(-10, 110), Color.FromHex("4DB8FF")));
        host.Spawn(Pad<BunnySpawner>("Pickup Platform", new Vector2(-55, 14), Color.FromHex("3DDC97")));
        host.Instantiate(RocketTemplates.Rocket01, new Vector3(10, 10.5f, 0));
        host.Instantiate(RocketTemplates.ControlStick);
        host.Instantiate(HudTemplates.Hud);
        var director = new SceneObject("Hud Preview Director");
        director.AddComponent<Director>().variant = variant;
        host.Spawn(director);
    }

    private static SceneObject Camera()
    {
        var obj = new SceneObject("Main Camera") { Tag = Engine.Camera.MainCameraTag };
        obj.Transform.Position = new Vector3(0, 30, -10);
        var camera = obj.AddComponent<Camera>();
        camera.OrthographicSize = 40;
        camera.Background = Color.FromHex("2C2160");
        return obj;
    }

    private static SceneObject Ground()
    {
        var obj = new SceneObject("Ground") { Tag = "Planet" };
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.SetPoints(new[]
        {
            new Vector2(-200, -40), new Vector2(-200, 8), new Vector2(-90, 6), new Vector2(-40, 4), new Vector2(0, 6),
            new Vector2(50, 3), new Vector2(100, 8), new Vector2(200, 6), new Vector2(200, -40),
        });
        shape.Closed = true;
        shape.FillTop = Color.FromHex("FFCD52");
        shape.FillBottom = Color.FromHex("E58A30");
        shape.EdgeColor = Color.FromHex("A4531B");
        shape.EdgeWidth = 1.2f;
        // The collider takes the smoothed outline, so it follows the curve that is drawn. Working
        // on a new list leaves the shape's own outline untouched while the points along the
        // bottom, at -40, are dropped; the 0.1 of slack also catches points a rounding error above
        // it.
        var outline = new List<Vector2>(shape.SmoothedOutline);
        outline.RemoveAll(p => p.Y <= -39.9f);
        obj.AddComponent<EdgeCollider>().Points = outline.ToArray();
        return obj;
    }

    private static SceneObject Pad<T>(string name, Vector2 at, Color light) where T : Component, new()
    {
        var obj = new SceneObject(name) { Tag = "Platform" };
        obj.Transform.Position = new Vector3(at, 0);
        obj.AddComponent<T>();
        // The sprite is larger than the 16 by 1.6 deck, which leaves room for the outline around
        // it.
        var deck = new Sprite(name + " deck", 18, 3);
        deck.Fill(VectorPath.RoundedRect(Vector2.Zero, new Vector2(16, 1.6f), 0.6f), Color.FromHex("94A0BE")).Outline(Color.FromHex("2A1F3D"), 0.3f);
        deck.Fill(VectorPath.Capsule(new Vector2(-4, 0), new Vector2(4, 0), 0.35f), light);
        obj.AddComponent<SpriteRenderer>().Sprite = deck;
        return obj;
    }

    /// Puts the round into the state to look at, once everything has had its first frame.
    private sealed class Director : Component
    {
        public Variant variant;
        private int _frames;

        public override void Start()
        {
            PrefsControl.SetShowBasicControlsTutorial(true);
            PrefsControl.SetShowMissionsTutorial(true);
            SceneObject.FindObjectOfType<PlayerController>()?.SetInvulnerable(true);
            EventPool.Trigger(EventType.GameStarted);
        }

        public override void Update()
        {
            // The counter lets exactly one call through: the first Update returns at 1, the second
            // does the work at 2, and later ones return again. Acting earlier would let other
            // objects' first frame overwrite these values.
            if (++_frames != 2) return;
            // The lookups here assume that Build has put the HUD, the rocket's tank and the
            // mission control in the scene; a missing one throws on first use.
            var hud = SceneObject.FindObjectOfType<InGameHUD>()!;
            var tank = SceneObject.FindObjectOfType<FuelController>()!;
            tank.fuel.CurrentCapacity = variant == Variant.Countdown ? 0f : 40f;
            tank.UpdateFuelBurnRate(22f);
            EventPool.Trigger(EventType.CargoNumberChanged, 1, 3);
            EventPool.Trigger(EventType.BoardedOff, 1240);
            SceneObject.FindObjectOfType<MissionControl>()!.IncreaseIncomeMultiplier(26);
            foreach (var p in hud.CreatedPointers) p.SetText("2");
            // Resuming comes first in every variant, so the pause is the last call and stays in
            // force for Paused.
            hud.ResumeGame();
            if (variant == Variant.Paused) hud.PauseGame();
        }
    }
}

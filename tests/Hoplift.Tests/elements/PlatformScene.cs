using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.World;

namespace Hoplift.Tests.Elements;

/// A headless scene with the real Rocket_01 and the game's pad templates. The rocket is parked high above until a test lands it, and the sound requests
/// the platforms raise are logged with their game time.
internal sealed class PlatformScene : IDisposable
{
    public const float DeckTop = 0f;
    private static readonly Vector3 Parked = new(-500, 400, 0);

    public PlatformScene(float pumpDelaySeconds = 1f)
    {
        Game = new GameTestHost();
        RocketTemplates.Register(Host.Templates);
        ElementTemplates.Register(Host.Templates);
        World = Game.Add<GameController>("Game Controller");
        World.planetSettings = WorldConfiguration.Settings.Fallback with
        {
            gravity = 0f,
            playerHeightLimit = 1000,
            timeBeforeRefuelPlatformRefillPlayer = pumpDelaySeconds,
        };
        Rocket = Host.Instantiate(RocketTemplates.Rocket01, Parked).GetComponent<PlayerController>()!;
        Tank = Rocket.GetComponent<FuelController>()!;
        Damage = Rocket.GetComponent<PlayerDamageControl>()!;
        EventPool.Subscribe<EffectType, bool>(EventType.PlayEffect, (e, loop) =>
        {
            Sounds.Add(($"Play {e}", GameTime.Time));
            if (loop) Looping.Add(e);
        });
        EventPool.Subscribe(EventType.StopEffect, () => Sounds.Add(("Stop", GameTime.Time)));
        Game.HandOutRound();
        Game.StepFrames(1);
    }

    public GameTestHost Game { get; }
    public Host Host => Game.Host;
    public GameController World { get; }
    public PlayerController Rocket { get; }
    public FuelController Tank { get; }
    public PlayerDamageControl Damage { get; }
    public List<(string Name, float Time)> Sounds { get; } = new();
    /// The effects asked to loop (until the next stop), in the order they started.
    public List<EffectType> Looping { get; } = new();

    public int CountSounds(string name) => Sounds.Count(s => s.Name == name);

    /// A pad from the game's own template, its deck's top at `at`; `setUp` runs before its first frame.
    public T AddPlatform<T>(string template, Vector2 at, Action<T>? setUp = null) where T : Component
    {
        Host.MakeCurrent();
        var root = Host.Instantiate(template, new Vector3(at, 0));
        var platform = root.GetComponentInChildren<T>(includeInactive: true)!;
        setUp?.Invoke(platform);
        Game.HandOutRound();
        return platform;
    }

    /// Sets the rocket down on the pad at `x` and steps until it touches.
    public void Land(float x, Func<bool>? touched = null)
    {
        Rocket.Body.GravityScale = 1f;
        Rocket.Transform.Position = new Vector3(x, DeckTop + 4.4f, 0);
        Rocket.Transform.Rotation = 0;
        Rocket.Body.Velocity = Vector2.Zero;
        Game.StepFrames(touched == null ? 15 : 1);
        if (touched != null) Game.StepUntil(touched, maxSeconds: 2);
    }

    /// Parks the rocket high above everything again; the contact ends on the next physics step.
    public void LiftOff()
    {
        Rocket.Body.GravityScale = 0f;
        Rocket.Transform.Position = Parked;
        Rocket.Body.Velocity = Vector2.Zero;
        Game.StepFrames(2);
    }

    public void Dispose() => Game.Dispose();
}

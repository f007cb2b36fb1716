using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Tests.Player;

namespace Hoplift.Tests.Elements;

/// The player's rocket hovering without gravity, the hazard templates registered, and a log of the shots,
/// explosions and rocket-on-rocket reports, stamped with game time.
internal sealed class CannonScene : IDisposable
{
    public CannonScene(Vector3? rocketAt = null)
    {
        Flight = new FlightScene(FlightScene.Settings(gravity: 0f), stick: false, rocketAt: rocketAt ?? new Vector3(0, 30, 0));
        HazardTemplates.Register(Host.Templates);
        EventPool.Subscribe<EffectType, bool>(EventType.PlayEffect, (effect, _) =>
        {
            if (effect == EffectType.EnemyCannonFire) Shots.Add(GameTime.Time);
            if (effect == EffectType.EnemyCannonExplosion) Explosions.Add(GameTime.Time);
        });
        EventPool.Subscribe<float>(EventType.MissionEnemyRocketsCollide, share => CollisionShares.Add(share));
    }

    public FlightScene Flight { get; }
    public GameTestHost Game => Flight.Game;
    public Host Host => Flight.Host;
    public List<float> Shots { get; } = new();
    public List<float> Explosions { get; } = new();
    public List<float> CollisionShares { get; } = new();

    /// A bare cannon base at <paramref name="at"/> with the barrel fitted at its dome centre (1.5 up).
    public Cannon AddCannon(Vector3 at, Action<Cannon>? configure = null)
    {
        Host.MakeCurrent();
        var root = new SceneObject("Cannon Base");
        root.Transform.Position = at;
        var cannon = HazardTemplates.EquipCannon(root, Host.Templates, new Vector2(0, 1.5f));
        configure?.Invoke(cannon);
        Host.Spawn(root);
        Game.HandOutRound();
        return cannon;
    }

    /// A homing rocket flying from <paramref name="at"/> with its nose turned <paramref name="degrees"/>.
    public Rocket AddRocket(Vector2 at, float degrees, float speed, float rotateSpeed, float lifetime = 20f)
    {
        var obj = Host.Instantiate(HazardTemplates.HomingRocket, new Vector3(at, 0));
        var rocket = obj.GetComponent<Rocket>()!;
        Game.HandOutRound();
        rocket.ConfigureProjectile(speed, lifetime, rotateSpeed, 10f);
        obj.Transform.Rotation = degrees;
        return rocket;
    }

    public List<Rocket> Rockets() => SceneObject.FindObjectsOfType<Rocket>();

    public void Dispose() => Flight.Dispose();
}

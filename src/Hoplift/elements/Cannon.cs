using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Elements;

/// An enemy cannon's barrel: swings towards the rocket and fires homing rockets while it is in range.
public sealed class Cannon : Component
{
    /// The element's identifier; copied into every rocket fired.
    public string itemID = "";
    /// The cannon may fire; the tutorial clears it.
    public bool isEnabled = true;
    /// Rocket speed, world units per second.
    public float projectileSpeed = 4;
    /// Radius of the firing circle, world units.
    public float fireDistance = 100;
    /// Rocket lifetime, seconds.
    public float bulletLifeTime = 8;
    /// Rocket turning speed.
    public float heatSeekingBulletsRotateSpeed = 75;
    /// The homing rocket template.
    public Template? _objectToShoot;
    /// What the barrel tracks; the rocket when left empty.
    public Transform? _target;
    /// Muzzle point where rockets appear.
    public Transform? _instantiatioLocation;
    /// Barrel turning factor per second.
    public float _lerpTime = 0.5f;

    private readonly Interval _shootingInterval = new(6, 15);

    /// Range from which the pause between shots is drawn, seconds.
    public Interval shootingInterval => _shootingInterval;
}

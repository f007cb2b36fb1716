using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Player;

/// Shows the player a landing was soft: touching down on a pad slowly enough puffs dust out from under the
/// rocket and floats a small "soft landing" over it. A bounce straight after counts as the same landing.
public sealed class LandingFeedback : Component
{
    public const string PlatformTag = "Platform", PassengerPlatformTag = "Passenger Platform";

    /// The puff and the words; nothing is shown without it.
    public Template? softLandingEffect;
    /// Fastest touch-down, world units per second, that still counts as soft.
    public float softSpeed = 4f;
    /// Seconds after a landing in which another touch-down is the same landing.
    public float bounceSeconds = 1.5f;
    /// From the rocket's origin down to its feet, world units.
    public float feetBelow = 4.2f;

    private RigidBody? _body;
    private double _lastLanding = double.NegativeInfinity;
    // Contacts are reported after the step that resolved them, when the body has already stopped: the speed
    // of the touch-down is the one from before that step.
    private float _speedBeforeStep;

    /// How many soft landings were shown this round.
    public int SoftLandings { get; private set; }

    public override void Awake() => _body = GetComponent<RigidBody>();

    public override void FixedUpdate() => _speedBeforeStep = _body?.Velocity.Length() ?? 0f;

    public override void OnContactBegin(Contact contact)
    {
        if (contact.OtherTag != PlatformTag && contact.OtherTag != PassengerPlatformTag) return;
        double now = GameTime.Time;
        bool bounce = now - _lastLanding < bounceSeconds;
        _lastLanding = now;
        if (bounce || _speedBeforeStep > softSpeed) return;
        SoftLandings++;
        if (softLandingEffect == null) return;
        var feet = Transform.Position - new Vector3(0, feetBelow, 0);
        var effect = SceneObject.Instantiate(softLandingEffect, feet);
        Destroy(effect, 2.5f);
    }
}

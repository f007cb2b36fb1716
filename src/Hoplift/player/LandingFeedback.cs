using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Player;

/// Shows the player a landing was soft: touching down on a pad slowly enough puffs dust out from under the
/// rocket and floats a small "soft landing" over it. A bounce straight after counts as the same landing, and
/// settling onto the pad it stands on when the round starts is no landing at all.
public sealed class LandingFeedback : Component
{
    /// The puff and the words; nothing is shown without it.
    public Template? softLandingEffect;
    /// Fastest touch-down, world units per second, that still counts as soft.
    public float softSpeed = 4f;
    /// Seconds after a landing in which another touch-down is the same landing.
    public float bounceSeconds = 1.5f;
    /// From the rocket's origin down to its feet, world units.
    public float feetBelow = 4.2f;
    /// Seconds in the air, clear of every pad, before a touch-down counts: a rocket set down on its pad at the
    /// start touches it within a step or two.
    public float minAirborneSeconds = 0.5f;

    private RigidBody? _body;
    private double _lastLanding = double.NegativeInfinity;
    // Contacts are reported after the step that resolved them, when the body has already stopped: the speed
    // of the touch-down is the one from before that step.
    private float _speedBeforeStep;
    private int _padContacts;
    private double _airborneSince;

    /// How many soft landings were shown this round.
    public int SoftLandings { get; private set; }

    public override void Awake()
    {
        _body = GetComponent<RigidBody>();
        _airborneSince = GameTime.Time;
    }

    public override void FixedUpdate() => _speedBeforeStep = _body?.Velocity.Length() ?? 0f;

    public override void OnContactBegin(Contact contact)
    {
        if (!IsPad(contact)) return;
        double now = GameTime.Time;
        bool wasAirborne = _padContacts++ == 0 && now - _airborneSince >= minAirborneSeconds;
        bool bounce = now - _lastLanding < bounceSeconds;
        _lastLanding = now;
        if (!wasAirborne || bounce || _speedBeforeStep > softSpeed) return;
        SoftLandings++;
        if (softLandingEffect == null) return;
        var feet = Transform.Position - new Vector3(0, feetBelow, 0);
        var effect = SceneObject.Instantiate(softLandingEffect, feet);
        Destroy(effect, 2.5f);
    }

    public override void OnContactEnd(Contact contact)
    {
        if (!IsPad(contact) || _padContacts == 0) return;
        if (--_padContacts == 0) _airborneSince = GameTime.Time;
    }

    private static bool IsPad(Contact contact) => contact.OtherTag == Tags.Platform || contact.OtherTag == Tags.PassengerPlatform;
}

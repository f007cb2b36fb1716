using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Player;

/// Judges every touch-down on a pad by its speed and tilt ("Smooth!", "Good", "Hard") and floats the grade over
/// the rocket with what it earns: a smooth landing also puffs dust out from under the rocket, and on a delivery
/// pad with passengers aboard it earns each of them a tip (unless tips are switched off in the options). A
/// bounce straight after counts as the same landing, and settling onto the pad it stands on when the round
/// starts is no landing at all.
public sealed class LandingFeedback : Component
{
    /// The words (and the puff, shown for smooth landings only); nothing is shown without it.
    public Template? softLandingEffect;
    /// Seconds after a landing in which another touch-down is the same landing.
    public float bounceSeconds = 1.5f;
    /// From the rocket's origin down to its feet, world units.
    public float feetBelow = 4.2f;
    /// Seconds in the air, clear of every pad, before a touch-down counts: a rocket set down on its pad at the
    /// start touches it within a step or two.
    public float minAirborneSeconds = 0.5f;

    /// The parts of the effect: the puff, the grade and the line saying what it earned.
    public const string DustName = "Dust", GradeName = "Grade", EffectName = "Effect";

    private RigidBody? _body;
    private double _lastLanding = double.NegativeInfinity;
    // Contacts are reported after the step that resolved them, when the body has already stopped: the speed
    // of the touch-down is the one from before that step.
    private float _speedBeforeStep;
    private int _padContacts;
    private double _airborneSince;

    /// How many smooth landings were shown this round.
    public int SoftLandings { get; private set; }
    /// How many touch-downs were judged this round.
    public int Landings { get; private set; }
    /// The grade of the last judged touch-down, null before the first.
    public LandingGrade? LastGrade { get; private set; }
    /// Passengers who leave the rocket now tip: the last touch-down was smooth, on a delivery pad, with tips on.
    public bool Tipping { get; private set; }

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
        if (!wasAirborne || bounce) return;
        var grade = LandingJudgement.Judge(_speedBeforeStep, Transform.Rotation);
        Landings++;
        LastGrade = grade;
        if (grade == LandingGrade.Smooth) SoftLandings++;
        bool delivering = contact.Other.GetComponentInParent<Elements.DeliveryPlatform>() != null
                          && GetComponent<PlayerCargoController>() is { } hold && hold.PassengerCount() > 0
                          && PrefsControl.GetLandingTips() == 1;
        Tipping = delivering && grade == LandingGrade.Smooth;
        Show(grade, delivering ? Tipping ? LandingJudgement.TipText : LandingJudgement.NoTipText : "");
    }

    private void Show(LandingGrade grade, string effect)
    {
        if (softLandingEffect == null) return;
        var feet = Transform.Position - new Vector3(0, feetBelow, 0);
        var shown = SceneObject.Instantiate(softLandingEffect, feet);
        if (shown.FindChild(DustName) is { } dust && grade != LandingGrade.Smooth) dust.SetActive(false);
        if (shown.FindChild(GradeName)?.GetComponent<TextLabel>() is { } words) words.text = LandingJudgement.Text(grade);
        if (shown.FindChild(EffectName)?.GetComponent<TextLabel>() is { } line) line.text = effect;
        Destroy(shown, 2.5f);
    }

    public override void OnContactEnd(Contact contact)
    {
        if (!IsPad(contact) || _padContacts == 0) return;
        if (--_padContacts == 0) _airborneSince = GameTime.Time;
    }

    private static bool IsPad(Contact contact) => contact.OtherTag == Tags.Platform || contact.OtherTag == Tags.PassengerPlatform;
}

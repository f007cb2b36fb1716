using System.Globalization;
using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.World;

namespace Hoplift.Audio;

/// Owns the world scene's short-lived effects: point effects requested over the bus (near miss, damage, full
/// hold) and the floating numbers that rise over the rocket or a pickup (mission reward, delivery multiplier,
/// pickup amount).
public sealed class SpecialEffectsControl : Component, IMissionRewardEffect, IRoundPart
{
    public const float EffectSeconds = 3f;
    public const float NumberSeconds = 3.5f, NumberRise = 2.5f, NumberScale = 1.35f, NumberScaleSeconds = 2f;
    public const float PickupFadeTo = 0.1f, PickupFadeSeconds = 5f;
    /// Numbers that come up together over one spot (a delivery's boost and a mission's reward) stack upwards by
    /// this much each instead of printing over one another.
    public const float StackSeconds = 0.8f, StackReach = 4f, StackStep = 3f;

    public Template? nearMissEffect, damageEffect, cargoFullEffect;
    /// <summary>
    /// Read at each spawn, unlike the three templates above: Awake copies those into the table, so
    /// PlayEffect does not see a later change to them.
    /// </summary>
    public Template? missionCompleteEffect, bunnyDeliveredEffect, instantPickupEffect;
    /// The last effect created.
    public SceneObject? spawn;

    private readonly Dictionary<VFXEffectType, Template?> _dictionary = new();
    private Transform? _playerController;
    private bool _subscribed;
    private RoundParts? _round;

    /// <summary>
    /// Null until a GameStarted event finds a PlayerController; each such event looks it up afresh.
    /// </summary>
    public Transform? PlayerTransform => _playerController;

    public override void Awake()
    {
        _dictionary[VFXEffectType.NearMissEffect] = nearMissEffect;
        _dictionary[VFXEffectType.DamageEffect] = damageEffect;
        _dictionary[VFXEffectType.CargoFull] = cargoFullEffect;
    }

    public override void OnEnable()
    {
        // The subscriptions are kept while the component is disabled and end in OnDestroy, so
        // enabling it again must not add a second pair, or each request would play twice.
        if (_subscribed) return;
        _subscribed = true;
        EventPool.Subscribe<VFXEffectType, Vector3>(EventType.PlayVFXEffect, PlayEffect);
        EventPool.Subscribe(EventType.GameStarted, GameStarted);
    }

    // Mission control is built with the scene, so its delivery numbers can be routed here before any round.
    /// The round's rules, handed over by the world scene's builder.
    public RoundParts? Round { set => _round = value; }

    // Mission control is built with the scene, so its delivery numbers can be routed here before any round.
    public override void Start() => HookMissionControl();

    public override void OnDestroy()
    {
        if (!_subscribed) return;
        _subscribed = false;
        EventPool.Unsubscribe<VFXEffectType, Vector3>(EventType.PlayVFXEffect, PlayEffect);
        EventPool.Unsubscribe(EventType.GameStarted, GameStarted);
    }

    public void GameStarted()
    {
        _playerController = RoundParts.IfActive(_round?.Rocket)?.Transform;
        HookMissionControl();
    }

    public void PlayEffect(VFXEffectType effectType, Vector3 pos)
    {
        // Catches both a type that Awake never entered and one whose template was left unset,
        // since Awake stores the null as well.
        if (!_dictionary.TryGetValue(effectType, out var template) || template == null)
        {
            Log.Error($"The visual effect {effectType} has no template; nothing is shown.", this);
            return;
        }
        spawn = SceneObject.Instantiate(template, pos);
        SceneObject.Destroy(spawn, EffectSeconds);
    }

    public void SpawnMissionCompleteEffectNumber(int amount, Vector3 pos, bool usePercentageSign)
        => SpawnNumber(missionCompleteEffect, nameof(missionCompleteEffect), amount, pos, usePercentageSign, fade: false);

    public void SpawnBunnyDeliveredEffectNumber(int amount, Vector3 pos, bool usePercentageSign)
        => SpawnNumber(bunnyDeliveredEffect, nameof(bunnyDeliveredEffect), amount, pos, usePercentageSign, fade: false);

    public void SpawnInstantPickupEffectNumber(int amount, Vector3 pos, bool usePercentageSign)
        => SpawnNumber(instantPickupEffect, nameof(instantPickupEffect), amount, pos, usePercentageSign, fade: true);

    // The mission manager hands over the boost as a float percentage; the number shows it whole.
    void IMissionRewardEffect.SpawnMissionCompleteEffectNumber(float amount, Vector3 pos, bool usePercentageSign)
        => SpawnMissionCompleteEffectNumber((int)MathF.Round(amount), pos, usePercentageSign);

    /// The words of a floating number: "120", or "+3%" with the percentage sign.
    public static string NumberText(int amount, bool usePercentageSign)
    {
        var text = string.Format(CultureInfo.InvariantCulture, "{0}", amount);
        return usePercentageSign ? "+" + text + "%" : text;
    }

    private float _lastNumberTime = float.NegativeInfinity;
    private Vector2 _lastNumberAt;
    private int _stacked;

    // How many numbers already stand over this spot from the last moment.
    private int StackedAt(Vector3 pos)
    {
        var at = new Vector2(pos.X, pos.Y);
        bool together = GameTime.Time - _lastNumberTime < StackSeconds && Vector2.Distance(at, _lastNumberAt) < StackReach;
        _stacked = together ? _stacked + 1 : 0;
        _lastNumberTime = GameTime.Time;
        _lastNumberAt = at;
        return _stacked;
    }

    private void SpawnNumber(Template? template, string field, int amount, Vector3 pos, bool usePercentageSign, bool fade)
    {
        if (template == null)
        {
            Log.Error($"The special effects have no {field}; the number {amount} is not shown.", this);
            return;
        }
        var text = NumberText(amount, usePercentageSign);
        var number = SceneObject.Instantiate(template, pos + new Vector3(0, NumberRise + StackStep * StackedAt(pos), 0));
        var label = number.GetComponentInChildren<TextLabel>(includeInactive: true);
        Tween.Scale(number.Transform, NumberScale, NumberScaleSeconds);
        if (label != null) label.text = text;
        else Log.Error($"The {field} template has no text child.", this);
        if (fade)
        {
            if (label != null) Tween.Fade(label, PickupFadeTo, PickupFadeSeconds);
            var sprite = number.GetComponentInChildren<SpriteRenderer>(includeInactive: true);
            if (sprite != null) Tween.Fade(sprite, PickupFadeTo, PickupFadeSeconds);
        }
        spawn = number;
        SceneObject.Destroy(number, NumberSeconds);
    }

    private void HookMissionControl()
    {
        var control = RoundParts.IfActive(_round?.Rules);
        if (control != null) control.spawnDeliveredEffect = SpawnBunnyDeliveredEffectNumber;
    }
}

using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.Content;

/// The moving parts of the delivery, fuel and repair pads, added under a pad object and wired into its
/// component: the reward animation, the store gauge and number, the fuel blobs, the repair sparks and the
/// pill lights. The pad templates call these after building their still art.
public static class ServicePadParts
{
    public const string RewardState = "Reward", IdleState = "Idle";
    public const float RewardSeconds = 1.1f, RewardRise = 4f;

    private const int EffectOrder = 20;

    /// "Reward": a coin and a gold "+amount" with an Ink outline that rise, sparkle and fade above the house.
    public static void AddRewardAnimation(DeliveryPlatform platform, Vector2 at)
    {
        var reward = platform.SceneObject.AddChild("Reward", at);
        var coin = reward.AddChild("Coin", new Vector2(-2.2f, 0)).AddComponent<SpriteRenderer>();
        coin.Sprite = ServicePadArt.Coin();
        coin.SortingOrder = EffectOrder;
        var plus = Label(reward.AddChild("Plus", new Vector2(-0.7f, 0)), "+");
        var amount = Label(reward.AddChild("Amount", new Vector2(0.9f, 0)), "");
        var sparkles = reward.AddChild("Sparkles").AddComponent<ParticleEmitter>();
        sparkles.Sprite = ServicePadArt.Sparkle();
        sparkles.PlayOnAwake = false;
        sparkles.Loop = false;
        sparkles.RateOverTime = 0f;
        sparkles.StartLifetime = new FloatRange(0.4f, 0.8f);
        sparkles.StartSpeed = new FloatRange(2f, 5f);
        sparkles.StartSize = new FloatRange(0.4f, 0.9f);
        sparkles.EndSizeScale = 0.1f;
        sparkles.Spread = 360f;
        sparkles.Additive = true;
        sparkles.SortingOrder = EffectOrder + 1;

        var animator = reward.AddComponent<Animator>();
        IHasOpacity[] faders = { coin, plus, amount };
        var rest = reward.Transform.LocalPosition;
        SetOpacity(faders, 0f);
        animator.AddState(IdleState, _ => SetOpacity(faders, 0f));
        animator.AddState(RewardState, _ =>
        {
            Tween.KillAll(reward.Transform);
            foreach (var f in faders) Tween.KillAll(f);
            reward.Transform.LocalPosition = rest;
            SetOpacity(faders, 1f);
            Tween.MoveLocal(reward.Transform, new Vector2(rest.X, rest.Y + RewardRise), RewardSeconds).SetEase(Ease.OutQuad).SetTarget(reward.Transform);
            foreach (var f in faders) Tween.Fade(f, 0f, RewardSeconds * 0.4f).SetDelay(RewardSeconds * 0.6f);
            sparkles.Emit(12);
        });
        animator.DefaultState = IdleState;
        animator.AddTransitionFromAnyState(RewardState).WhenTrigger(DeliveryPlatform.RewardTrigger);
        // Rewards come faster than one animation lasts: a new one restarts it.
        animator.AddTransition(RewardState, RewardState).WhenTrigger(DeliveryPlatform.RewardTrigger);
        animator.AddTransition(RewardState, IdleState).AfterSeconds(RewardSeconds);

        platform._rewardAnimator = animator;
        platform._rewardAmount = amount;
    }

    /// The store gauge (its height follows the store), the store number and the blobs pumped into the rocket.
    public static void AddFuelDisplay(FuelPlatform platform, Vector2 gaugeBottom, Vector2 numberAt, Vector2 nozzleAt)
    {
        var gauge = platform.SceneObject.AddChild("Fuel Gauge", gaugeBottom).AddComponent<SpriteRenderer>();
        gauge.Sprite = ServicePadArt.GaugeBar();
        gauge.Size = new Vector2(9.37f, FuelPlatform.GaugeHeight);
        gauge.SortingOrder = EffectOrder - 5;
        platform.fuelImage = gauge;
        platform.fuelText = Label(platform.SceneObject.AddChild("Fuel Number", numberAt), "", size: 1.6f);

        var blobs = platform.SceneObject.AddChild("Refuel Particles", nozzleAt).AddComponent<ParticleEmitter>();
        blobs.Sprite = ServicePadArt.FuelBlob();
        blobs.PlayOnAwake = false;
        blobs.RateOverTime = 14f;
        blobs.StartLifetime = new FloatRange(0.6f, 0.8f);
        blobs.StartSpeed = new FloatRange(7f, 9f);
        blobs.StartSize = new FloatRange(0.5f, 0.8f);
        blobs.Direction = 70f;   // up and across: gravity bends them into an arc towards the rocket
        blobs.Spread = 10f;
        blobs.Gravity = new Vector2(0, -18f);
        blobs.EndSizeScale = 0.6f;
        blobs.SortingOrder = EffectOrder;
        platform.refuelParticleEffect = blobs;
        platform.SceneObject.AddComponent<Animator>();
    }

    /// White-yellow sparks at the crane's wrench.
    public static void AddRepairSparks(RepairPlatform platform, Vector2 wrenchAt)
    {
        var sparks = platform.SceneObject.AddChild("Repair Particles", wrenchAt).AddComponent<ParticleEmitter>();
        sparks.Sprite = ServicePadArt.Spark();
        sparks.PlayOnAwake = false;
        sparks.RateOverTime = 30f;
        sparks.StartLifetime = new FloatRange(0.2f, 0.5f);
        sparks.StartSpeed = new FloatRange(4f, 9f);
        sparks.StartSize = new FloatRange(0.2f, 0.5f);
        sparks.Direction = -90f;
        sparks.Spread = 70f;
        sparks.Gravity = new Vector2(0, -12f);
        sparks.StartColor = ServicePadArt.SparkYellow;
        sparks.EndSizeScale = 0.2f;
        sparks.Additive = true;
        sparks.SortingOrder = EffectOrder;
        platform.repairParticleEffect = sparks;
    }

    /// A pill light: a base sprite and a glow that pulses, both in `color` (a platform may rewrite it).
    public static Blinking AddLight(SceneObject parent, string name, Vector2 at, Color color)
    {
        var light = parent.AddChild(name, at);
        var lamp = light.AddChild("Base").AddComponent<SpriteRenderer>();
        lamp.Sprite = ServicePadArt.Pill(glow: false);
        lamp.Color = color;
        lamp.SortingOrder = EffectOrder - 4;
        var glow = light.AddChild("Glow").AddComponent<SpriteRenderer>();
        glow.Sprite = ServicePadArt.Pill(glow: true);
        glow.Color = color;
        glow.SortingOrder = EffectOrder - 3;
        var blinking = light.AddComponent<Blinking>();
        blinking.baseLight = lamp;
        blinking.blinkingLight = glow;
        return blinking;
    }

    private static TextLabel Label(SceneObject at, string text, float size = 2.2f)
    {
        var label = at.AddComponent<TextLabel>();
        label.text = text;
        label.size = size;
        label.color = ServicePadArt.Gold;
        label.outlineColor = ServicePadArt.Ink;
        label.sortingOrder = EffectOrder;
        return label;
    }

    private static void SetOpacity(IHasOpacity[] targets, float opacity)
    {
        foreach (var t in targets) t.Opacity = opacity;
    }
}

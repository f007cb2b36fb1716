using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;

namespace Hoplift.Content;

/// Brings the still art of the delivery, fuel and repair pads to life: it wires the named children of a pad
/// template into the pad's component and adds what moves (the reward animation, the lamps' blinking, the
/// passengers' walk). Called by the pad templates once their art is built.
public static class ServicePadParts
{
    public const string RewardState = "Reward", IdleState = "Idle";
    public const float RewardSeconds = 1.1f, RewardRise = 3f;
    /// Walking speed of a delivered passenger along the path, units per second.
    public const float WalkSpeed = 4f;
    /// Size of the fuel gauge in the component's units; the gauge object is scaled to the art's window.
    public static readonly Vector2 GaugeUnits = new(9.37f, FuelPlatform.GaugeHeight);

    /// Children: "Lamp …" (with "Bulb" and "Glow"), "Path" (its points in walking order), "Reward" (a coin
    /// and the "Reward Amount" text). `element` is the object that holds them.
    public static void WireDelivery(DeliveryPlatform platform, SceneObject element)
    {
        MakeLampsBlink(element);
        var path = element.FindChild("Path");
        if (path != null)
        {
            var from = platform.StartingPoint?.LocalPosition ?? Vector3.Zero;
            foreach (var point in path.Transform.Children)
            {
                float seconds = MathF.Max(0.2f, Vector3.Distance(from, point.LocalPosition) / WalkSpeed);
                platform.path.Add(new CargoLandingPath { point = point, timeToThePoint = seconds });
                from = point.LocalPosition;
            }
        }
        var reward = element.FindChild("Reward");
        if (reward != null) AnimateReward(platform, reward);
    }

    /// Children of `element`: "Fuel Gauge" (a bar pivoted at its bottom, `gaugeSize` in world units),
    /// "Fuel Amount" (text), "Refuel Effect" (particles) and "Lamp …" whose glows pulse.
    public static void WireFuel(FuelPlatform platform, SceneObject element, Vector2 gaugeSize)
    {
        var gauge = element.FindChild("Fuel Gauge");
        if (gauge?.GetComponent<SpriteRenderer>() is { } bar)
        {
            // The platform sizes the gauge in its own units; the art's window is smaller.
            gauge.Transform.LocalScale = gaugeSize / GaugeUnits;
            bar.Size = GaugeUnits;
            platform.fuelImage = bar;
        }
        platform.fuelText = element.FindChild("Fuel Amount")?.GetComponent<TextLabel>() ?? platform.fuelText;
        platform.refuelParticleEffect = element.FindChild("Refuel Effect")?.GetComponent<ParticleEmitter>();
        foreach (var child in element.Transform.Children)
        {
            if (!child.SceneObject.Name.StartsWith("Lamp", StringComparison.Ordinal)) continue;
            if (child.SceneObject.FindChild("Glow")?.GetComponent<SpriteRenderer>() is { } glow) platform.Lights.Add(glow);
        }
        if (platform.GetComponent<Animator>() == null) platform.SceneObject.AddComponent<Animator>();
    }

    /// Child of `element`: "Repair Sparks" (particles).
    public static void WireRepair(RepairPlatform platform, SceneObject element)
        => platform.repairParticleEffect = element.FindChild("Repair Sparks")?.GetComponent<ParticleEmitter>();

    /// "Reward": the group rises and fades with a burst of sparkles; a new reward restarts it.
    public static void AnimateReward(DeliveryPlatform platform, SceneObject reward)
    {
        reward.SetActive(true);
        var amount = reward.FindChild("Reward Amount")?.GetComponent<TextLabel>() ?? reward.GetComponentInChildren<TextLabel>(includeInactive: true);
        if (amount != null) AddPlus(reward, amount);
        var faders = new List<IHasOpacity>();
        reward.GetComponentsInChildren(faders, includeInactive: true);
        var sparkles = AddSparkles(reward);

        var animator = reward.AddComponent<Animator>();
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

    /// Every "Lamp …" child gets a blinking light made of its "Bulb" and "Glow".
    public static void MakeLampsBlink(SceneObject element)
    {
        foreach (var child in element.Transform.Children)
        {
            var lamp = child.SceneObject;
            if (!lamp.Name.StartsWith("Lamp", StringComparison.Ordinal) || lamp.GetComponent<Blinking>() != null) continue;
            var blinking = lamp.AddComponent<Blinking>();
            blinking.baseLight = lamp.FindChild("Bulb")?.GetComponent<SpriteRenderer>();
            blinking.blinkingLight = lamp.FindChild("Glow")?.GetComponent<SpriteRenderer>();
            blinking.goMark = lamp.FindChild(Blinking.GoMarkName)?.GetComponent<SpriteRenderer>();
            blinking.stopMark = lamp.FindChild(Blinking.StopMarkName)?.GetComponent<SpriteRenderer>();
        }
    }

    /// The amount shows the bare number; a "+" in the same style stands before it.
    private static void AddPlus(SceneObject reward, TextLabel amount)
    {
        var at = amount.Transform.LocalPosition;
        var plus = reward.AddChild("Plus", new Vector2(at.X - amount.size * 0.55f, at.Y)).AddComponent<TextLabel>();
        plus.text = "+";
        plus.size = amount.size;
        plus.color = amount.color;
        plus.outlineColor = amount.outlineColor;
        plus.outlineWidth = amount.outlineWidth;
        plus.SortingOrder = amount.SortingOrder;
        plus.alignment = TextAlign.Right;
        amount.alignment = TextAlign.Left;
        amount.text = "";
    }

    private static ParticleEmitter AddSparkles(SceneObject reward)
    {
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
        sparkles.SortingOrder = ElementTemplates.PadTextOrder + 1;
        return sparkles;
    }

    private static void SetOpacity(List<IHasOpacity> targets, float opacity)
    {
        foreach (var t in targets) t.Opacity = opacity;
    }
}

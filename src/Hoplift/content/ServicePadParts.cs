using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Content.Data;

namespace Hoplift.Content;

/// Brings the still art of the delivery and fuel pads to life: it hands the parts a pad template built to the
/// pad's component and adds what moves (the reward animation, the lamps' blinking, the passengers' walk).
/// Called by the pad templates once their art is built.
public static class ServicePadParts
{
    public const string RewardState = "Reward", IdleState = "Idle";
    public const float RewardSeconds = 1.1f, RewardRise = 3f;
    /// Walking speed of a delivered passenger along the path, units per second.
    public const float WalkSpeed = 4f;
    /// Size of the fuel gauge in the component's units; the gauge object is scaled to the art's window.
    public static readonly Vector2 GaugeUnits = new(9.37f, FuelPlatform.GaugeHeight);

    /// The delivery pad's lamps blink, its passengers walk the points of `path` in order, and `reward` (a coin
    /// and its `amount`) rises over the house.
    public static void WireDelivery(DeliveryPlatform platform, IEnumerable<PadLamp> lamps, SceneObject path, SceneObject reward, TextLabel amount)
    {
        MakeLampsBlink(lamps);
        var from = platform.StartingPoint?.LocalPosition ?? Vector3.Zero;
        foreach (var point in path.Transform.Children)
        {
            float seconds = MathF.Max(0.2f, Vector3.Distance(from, point.LocalPosition) / WalkSpeed);
            platform.path.Add(new CargoLandingPath { point = point, timeToThePoint = seconds });
            from = point.LocalPosition;
        }
        AnimateReward(platform, reward, amount);
    }

    /// The fuel pad's gauge bar (pivoted at its bottom, drawn to the tank's window), its amount text, the pump's
    /// flow and the lamps, whose glows pulse.
    public static void WireFuel(FuelPlatform platform, SpriteRenderer gauge, TextLabel amount, ParticleEmitter flow, IEnumerable<PadLamp> lamps)
    {
        // The platform sizes the gauge in its own units; the art's window is smaller.
        gauge.Transform.LocalScale = new Vector2(FuelPadLayout.GaugeWidth, FuelPadLayout.GaugeHeight) / GaugeUnits;
        gauge.Size = GaugeUnits;
        platform.fuelImage = gauge;
        platform.fuelText = amount;
        platform.refuelParticleEffect = flow;
        foreach (var lamp in lamps) platform.Lights.Add(lamp.Glow);
        if (platform.GetComponent<Animator>() == null) platform.SceneObject.AddComponent<Animator>();
    }

    /// "Reward": the group rises and fades with a burst of sparkles; a new reward restarts it.
    public static void AnimateReward(DeliveryPlatform platform, SceneObject reward, TextLabel amount)
    {
        reward.SetActive(true);
        AddPlus(reward, amount);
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

    /// Each lamp gets a blinking light made of its bulb and glow.
    public static void MakeLampsBlink(IEnumerable<PadLamp> lamps)
    {
        foreach (var lamp in lamps)
        {
            var blinking = lamp.Post.AddComponent<Blinking>();
            blinking.baseLight = lamp.Bulb;
            blinking.blinkingLight = lamp.Glow;
            blinking.goMark = lamp.GoMark;
            blinking.stopMark = lamp.StopMark;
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
        return ElementTemplates.PadEffect(reward.AddChild("Sparkles"), "RewardSparkles", ElementTemplates.PadTextOrder + 1);
    }

    private static void SetOpacity(List<IHasOpacity> targets, float opacity)
    {
        foreach (var t in targets) t.Opacity = opacity;
    }
}

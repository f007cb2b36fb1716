using Hoplift.Engine;

namespace Hoplift.UI;

/// Shared settings of every off-screen pointer and of the fuel needle. Sits on the round rules' object.
public sealed class OnScreenIconsControl : Component
{
    /// Pointer settings; each value is kept inside the range the scene editor offers.
    public sealed record IconSettings
    {
        /// Tank level (fuel units) at or below which fuel pointers appear; not shown in the editor.
        public float minFuelAmoutToActivate { get; init; } = 120f;
        /// Distance (units) at which the distance-dependent size has fallen to 0. [10, 1000]
        public float maxRange { get; init; } = 500f;
        /// Nearer than this (units) a pointer has done its job and is asked for size 0. [10, 300]
        public float minDistanceToRemainOnScreen { get; init; } = 60f;
        /// Speed of size changes. [1, 10]
        public float iconScaleSpeed { get; init; } = 4f;
        /// Overall pointer size, and the fixed scale of the distance text. [1, 3]
        public float iconScaleMultiplier { get; init; } = 1.5f;
        /// Offset of a clamped pointer from the screen edge, pixels. [-50, 50]
        public float arrowBorderOffset { get; init; } = 10f;
        /// Sizes not above this fade the pointer out. [0.1, 1]
        public float minScaleSize { get; init; } = 0.3f;
        /// Upward offset of the aiming point above the target and the rocket, units. [0, 50]
        public float arrowHeightOffset { get; init; } = 6f;
        /// Time argument of the pointer fades, seconds. [0.1, 50]
        public float universalFadeSpeed { get; init; } = 0.3f;
        /// Scale of the passengers' speech bubbles. [0.25, 3]
        public float speechBubbleScaleMultiplier { get; init; } = 1f;

        /// The same settings with every value moved into its editor range.
        public IconSettings Clamped() => this with
        {
            minFuelAmoutToActivate = MathF.Max(0f, minFuelAmoutToActivate),
            maxRange = Math.Clamp(maxRange, 10f, 1000f),
            minDistanceToRemainOnScreen = Math.Clamp(minDistanceToRemainOnScreen, 10f, 300f),
            iconScaleSpeed = Math.Clamp(iconScaleSpeed, 1f, 10f),
            iconScaleMultiplier = Math.Clamp(iconScaleMultiplier, 1f, 3f),
            arrowBorderOffset = Math.Clamp(arrowBorderOffset, -50f, 50f),
            minScaleSize = Math.Clamp(minScaleSize, 0.1f, 1f),
            arrowHeightOffset = Math.Clamp(arrowHeightOffset, 0f, 50f),
            universalFadeSpeed = Math.Clamp(universalFadeSpeed, 0.1f, 50f),
            speechBubbleScaleMultiplier = Math.Clamp(speechBubbleScaleMultiplier, 0.25f, 3f),
        };
    }

    /// Fuel needle settings: the fuel left (an absolute amount, not a fraction) at which the dial's lamp lights,
    /// and the needle's limits in degrees (it reads +50 at empty and -50 at full before the limits apply).
    public sealed record FuelSettings
    {
        /// Fuel units left at or below which the warning lamp is lit.
        public float minFuelThreshold { get; init; } = 25f;
        /// One end of the needle's travel, degrees.
        public float minNeedleRotationValue { get; init; } = -50f;
        /// The other end of the needle's travel, degrees.
        public float maxNeedleRotationValue { get; init; } = 50f;
    }

    public IconSettings iconSettings = new();
    public FuelSettings fuelSettings = new();

    public override void Awake()
    {
        var clamped = iconSettings.Clamped();
        if (clamped == iconSettings) return;
        Log.Warning($"Pointer settings outside their ranges were clamped: {clamped}", this);
        iconSettings = clamped;
    }
}

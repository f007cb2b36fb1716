using System.Numerics;

namespace Hoplift.Content.Art;

/// Where the fuel pad's parts stand, in element space (origin the middle of the deck's top). The tank's
/// picture and the pad's template both read these, so the gauge, the amount and the pump's flow sit on the
/// art they belong to.
public static class FuelPadLayout
{
    public const float DeckWidth = 22f;
    /// The tank: its centre line, width and the heights of its bottom and top.
    public const float TankCentreX = 7.4f, TankWidth = 4.4f, TankBottom = 0.35f, TankTop = 8.35f;
    /// Bottom of the fuel gauge window; the gauge bar grows up from here to <see cref="GaugeHeight"/>.
    public static readonly Vector2 GaugeBottom = new(TankCentreX, 2.85f);
    public const float GaugeHeight = 3.5f, GaugeWidth = 0.9f;
    /// The amount of fuel in store, written above the tank.
    public static readonly Vector2 AmountAt = new(TankCentreX, 10.4f);
    /// The word over the amount, so the number reads as the pad's store of fuel.
    public static readonly Vector2 AmountCaptionAt = new(TankCentreX, 12.3f);
    /// The pump's nozzle, where the fuel flows out towards the rocket.
    public static readonly Vector2 NozzleTip = new(3.1f, 3.4f);
}

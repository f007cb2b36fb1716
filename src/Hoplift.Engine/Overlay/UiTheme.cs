namespace Hoplift.Engine;

/// The colours the overlay's widgets are drawn in: panels, text, the pill buttons and their states, bars and
/// lamps. The engine ships a plain neutral set; a game hands its own look to <see cref="UiPalette.Apply"/>.
public sealed record UiTheme
{
    /// Outlines, and text on buttons.
    public Color Ink { get; init; } = Color.FromHex("1E1E24");
    public Color Text { get; init; } = Color.FromHex("F4F4F6");
    public Color TextDim { get; init; } = Color.FromHex("A8A8B3");
    public Color HudPanel { get; init; } = Color.FromHex("1E1E24E0");
    public Color MenuPanel { get; init; } = Color.FromHex("2A2A33");
    public Color Raised { get; init; } = Color.FromHex("3A3A46");
    public Color Rim { get; init; } = Color.FromHex("FFFFFF1A");
    public Color BarTrack { get; init; } = Color.FromHex("101014D9");
    public Color Button { get; init; } = Color.FromHex("C8CCD6");
    public Color ButtonHover { get; init; } = Color.FromHex("DDE0E8");
    public Color ButtonPressed { get; init; } = Color.FromHex("A9AEBB");
    public Color ButtonDisabled { get; init; } = Color.FromHex("5C5C68");
    public Color Shadow { get; init; } = new(0, 0, 0, 0.25f);
    /// The accent of sliders, bars and highlights, light to dark.
    public Color GoldHi { get; init; } = Color.FromHex("E8ECF4");
    public Color Gold { get; init; } = Color.FromHex("C8CCD6");
    public Color GoldLo { get; init; } = Color.FromHex("9298A8");
    public Color LightOn { get; init; } = Color.FromHex("4CAF50");
    public Color LightOff { get; init; } = Color.FromHex("E5484D");

    /// The engine's own plain set.
    public static readonly UiTheme Neutral = new();
}

namespace Hoplift.Engine;

/// The overlay's shared colours, so every screen reads the same.
public static class UiPalette
{
    /// Outlines and text on gold.
    public static readonly Color Ink = Color.FromHex("2A1F3D");
    public static readonly Color Text = Color.FromHex("FFF8EC");
    public static readonly Color TextDim = Color.FromHex("AEB7DA");
    public static readonly Color HudPanel = Color.FromHex("121833E0");
    public static readonly Color MenuPanel = Color.FromHex("1C2347");
    public static readonly Color Raised = Color.FromHex("2A3366");
    public static readonly Color Rim = Color.FromHex("FFFFFF1A");
    public static readonly Color BarTrack = Color.FromHex("0A0F22D9");
    public static readonly Color Button = Color.FromHex("FFC23D");
    public static readonly Color ButtonHover = Color.FromHex("FFD66B");
    public static readonly Color ButtonPressed = Color.FromHex("E6A21F");
    public static readonly Color ButtonDisabled = Color.FromHex("5A6185");
    public static readonly Color Shadow = new(0, 0, 0, 0.25f);
    public static readonly Color GoldHi = Color.FromHex("FFEC9A");
    public static readonly Color Gold = Color.FromHex("FFD23F");
    public static readonly Color GoldLo = Color.FromHex("E39E14");
    public static readonly Color LightOn = Color.FromHex("4CE07A");
    public static readonly Color LightOff = Color.FromHex("FF5A5A");

    /// A colour made lighter (toward white) by a fraction.
    public static Color Lighter(Color c, float by) => Color.Lerp(c, Color.White.WithAlpha(c.A), by);

    /// A colour made darker (toward black) by a fraction.
    public static Color Darker(Color c, float by) => Color.Lerp(c, Color.Black.WithAlpha(c.A), by);
}

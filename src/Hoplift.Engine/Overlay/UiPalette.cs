namespace Hoplift.Engine;

/// The overlay's shared colours, so every screen reads the same: the theme in force (the engine's neutral one
/// until a game applies its own).
public static class UiPalette
{
    private static UiTheme _theme = UiTheme.Neutral;

    public static UiTheme Theme => _theme;

    /// Makes <paramref name="theme"/> the overlay's colours. Widgets built afterwards take them; a game applies
    /// its theme before it builds anything.
    public static void Apply(UiTheme theme) => _theme = theme ?? UiTheme.Neutral;

    /// Outlines and text on buttons.
    public static Color Ink => _theme.Ink;
    public static Color Text => _theme.Text;
    public static Color TextDim => _theme.TextDim;
    public static Color HudPanel => _theme.HudPanel;
    public static Color MenuPanel => _theme.MenuPanel;
    public static Color Raised => _theme.Raised;
    public static Color Rim => _theme.Rim;
    public static Color BarTrack => _theme.BarTrack;
    public static Color Button => _theme.Button;
    public static Color ButtonHover => _theme.ButtonHover;
    public static Color ButtonPressed => _theme.ButtonPressed;
    public static Color ButtonDisabled => _theme.ButtonDisabled;
    public static Color Shadow => _theme.Shadow;
    public static Color GoldHi => _theme.GoldHi;
    public static Color Gold => _theme.Gold;
    public static Color GoldLo => _theme.GoldLo;
    public static Color LightOn => _theme.LightOn;
    public static Color LightOff => _theme.LightOff;

    /// A colour made lighter (toward white) by a fraction.
    public static Color Lighter(Color c, float by) => Color.Lerp(c, Color.White.WithAlpha(c.A), by);

    /// A colour made darker (toward black) by a fraction.
    public static Color Darker(Color c, float by) => Color.Lerp(c, Color.Black.WithAlpha(c.A), by);
}

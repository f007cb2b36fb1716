using System.Runtime.CompilerServices;
using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// The game's look for the overlay: deep night-blue panels, cream text, gold pill buttons with Ink labels.
/// It is in force from the moment the game's code is first loaded, before any screen is built.
internal static class GameTheme
{
    public static readonly UiTheme Hoplift = new()
    {
        Ink = Color.FromHex("2A1F3D"),
        Text = Color.FromHex("FFF8EC"),
        TextDim = Color.FromHex("AEB7DA"),
        HudPanel = Color.FromHex("121833E0"),
        MenuPanel = Color.FromHex("1C2347"),
        Raised = Color.FromHex("2A3366"),
        Rim = Color.FromHex("FFFFFF1A"),
        BarTrack = Color.FromHex("0A0F22D9"),
        Button = Color.FromHex("FFC23D"),
        ButtonHover = Color.FromHex("FFD66B"),
        ButtonPressed = Color.FromHex("E6A21F"),
        ButtonDisabled = Color.FromHex("5A6185"),
        Shadow = new Color(0, 0, 0, 0.25f),
        GoldHi = Color.FromHex("FFEC9A"),
        Gold = Color.FromHex("FFD23F"),
        GoldLo = Color.FromHex("E39E14"),
        LightOn = Color.FromHex("4CE07A"),
        LightOff = Color.FromHex("FF5A5A"),
    };

#pragma warning disable CA2255 // the game's own assembly: its theme must be in force before any of its code runs
    [ModuleInitializer]
    internal static void Install() => UiPalette.Apply(Hoplift);
#pragma warning restore CA2255
}

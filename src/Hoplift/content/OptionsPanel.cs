using System.Numerics;
using Hoplift.Content.Art;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.UI;

namespace Hoplift.Content;

/// Builds the options screen into a given container: three columns (sound, controls, game) on one panel that
/// shrinks to fit small and tall windows, and the key bindings screen behind its "Keys" button. Both work by
/// keyboard and gamepad: each is a focus scope, Escape goes back one level.
public static partial class OptionsPanel
{
    public const string PanelName = "Options", KeysName = "Key Bindings";
    public const string MusicText = "Music", EffectsText = "Sound effects", KeysText = "Keys", BackText = "Back";
    public const string OnText = "ON", OffText = "OFF";
    /// The keys' thrust: held, or latched by a press.
    public const string ThrustText = "Thrust", HoldText = "HOLD", ToggleText = "TOGGLE";
    public const string LandingTipsText = "Landing tips";
    public static readonly string[] InputMethods = { "Stick", "Buttons" };

    private static readonly Vector2 PanelSize = new(1580, 940);
    private const float ColumnWidth = 460, RowHeight = 76;
    // Column content starts under its heading.
    private const float Top = -50;
    // Labels here are never under 28 overlay units, so the panel shrunk into a tall window still reads at 12 px.
    private const float SmallText = 28;

    /// Fills <paramref name="container"/>; Back leads to the pause menu in a round, else to the menu's settings.
    public static OptionsMenu Build(SceneObject container)
    {
        var options = Screen(container, PanelName, PanelSize, paddingTop: 150, paddingBottom: 180);
        var menu = options.AddComponent<OptionsMenu>();
        var extra = options.AddComponent<ExtraOptions>();
        var scope = options.AddComponent<UiFocusScope>();
        scope.OnBack += menu.ReturnToMainMenu;
        UiFactory.Label(options, "Options", UiFactory.HeadingSize, UiPalette.Text, TextAlign.Center, new Vector2(900, 80), new Vector2(0.5f, 1), new Vector2(0, -62), FontFace.Title, "Heading");

        scope.defaultSelection = BuildSound(options, menu, extra);
        BuildControls(options, menu);
        BuildGame(options, extra);
        var back = UiFactory.Button(options, BackText, menu.ReturnToMainMenu, new Vector2(340, 88), UiButtonStyle.Primary, new Vector2(0.5f, 0), new Vector2(0, 70));
        back.OnClick += Click;

        var keys = BuildKeys(container, extra);
        extra.optionsScreen = options;
        extra.keysScreen = keys;
        keys.SetActive(false);
        return menu;
    }

    private static UiSelectable BuildSound(SceneObject panel, OptionsMenu menu, ExtraOptions extra)
    {
        var p = Column(panel, "SOUND", 6.2f);
        var music = Row(p, 0, MusicText, OnText, OffText, menu.SetMusic, out menu._menuItems.musicMuted);
        Row(p, 1, EffectsText, OnText, OffText, menu.SetEffect, out menu._menuItems.effectsMuted);
        (extra.musicVolume, extra.musicVolumeText) = SliderRow(p, 2, "Music volume", extra.SetMusicVolume);
        (extra.effectsVolume, extra.effectsVolumeText) = SliderRow(p, 3.5f, "Effects volume", extra.SetEffectsVolume);
        (extra.voiceVolume, extra.voiceVolumeText) = SliderRow(p, 5, "Guide's voice", extra.SetVoiceVolume);
        return music;
    }

    private static void BuildControls(SceneObject panel, OptionsMenu menu)
    {
        var p = Column(panel, "CONTROLS", 8.3f);
        var input = UiFactory.Dropdown(p, InputMethods, 0, menu.SetInputMethod, new Vector2(ColumnWidth, 68));
        Place(input.Rect!, 0);
        menu._menuItems.inputSelect = input;
        Row(p, 1, ThrustText, HoldText, ToggleText, menu.SetThrustMode, out menu._menuItems.thrustToggle);
        menu._stickDynamicButton = Row(p, 2, "Stick at thumb", OffText, OnText, menu.SetControlsDynamic, out menu._menuItems.fixedJoystick).SceneObject;
        menu._sticklockRotationButton = Row(p, 3, "Limit tilt", OffText, OnText, menu.SetLockRocketRotation, out menu._menuItems.lockRocketRotation).SceneObject;
        (menu._stickTransparencySlider, menu._stickTransparencySliderText) = SliderRow(p, 4, "Stick opacity", menu.UpdateTransparency);
        BuildPreview(p, menu);
    }

    /// The stick between the two engine buttons, at the chosen transparency.
    private static void BuildPreview(SceneObject p, OptionsMenu menu)
    {
        var area = UiFactory.Element(p, "Stick Preview", new Vector2(ColumnWidth, 200));
        Place(area, 5.6f);
        var ring = HudTemplates.Picture(area.SceneObject, ControlArt.StickPad(), new Vector2(0.5f, 0.5f));
        ring.Rect!.sizeDelta *= 0.66f;
        menu.centreRingImage = ring;
        var knob = HudTemplates.Picture(area.SceneObject, ControlArt.StickKnob(), new Vector2(0.5f, 0.5f));
        knob.Rect!.sizeDelta *= 0.66f;
        menu._centreImage = knob;
        menu._leftImage = EngineButton(area.SceneObject, "L", -170);
        menu._rightImage = EngineButton(area.SceneObject, "R", 170);
    }

    private static UiImage EngineButton(SceneObject parent, string text, float x)
    {
        var pill = UiFactory.Pill(parent, new Vector2(96, 96), Color.White.WithAlpha(0.5f), new Vector2(0.5f, 0.5f), new Vector2(x, 0), $"Engine Button {text}");
        pill.raycastTarget = false;
        UiFactory.Label(pill.SceneObject, text, UiFactory.ButtonTextSize, UiPalette.Ink);
        return pill;
    }

    private static void BuildGame(SceneObject panel, ExtraOptions extra)
    {
        var p = Column(panel, "GAME", 6.2f);
        Caption(p, 0, "Game speed");
        var speeds = Array.ConvertAll(PrefsControl.GameSpeeds, s => $"{s} %");
        var speed = UiFactory.Dropdown(p, speeds, 0, extra.SetGameSpeed, new Vector2(ColumnWidth, 68));
        Place(speed.Rect!, 0.6f);
        extra.gameSpeed = speed;
        Row(p, 1.8f, "Full screen", OffText, OnText, extra.ToggleFullscreen, out extra.fullscreenMark);
        Row(p, 2.8f, "Pause when away", OffText, OnText, extra.TogglePauseOnFocusLoss, out extra.focusPauseMark);
        Row(p, 3.8f, LandingTipsText, OffText, OnText, extra.ToggleLandingTips, out extra.landingTipsMark);
        var keys = UiFactory.Button(p, KeysText, extra.ShowKeys, new Vector2(ColumnWidth, 76), UiButtonStyle.Secondary);
        Place(keys.Rect!, 5);
    }

    /// A panel in the container whose columns stand side by side, or one under another in a tall window; it
    /// shrinks to fit what is left.
    private static SceneObject Screen(SceneObject container, string name, Vector2 size, float paddingTop, float paddingBottom)
    {
        var panel = UiFactory.Panel(container, size, name: name);
        panel.Rect!.shrinkToFit = true;
        var layout = panel.SceneObject.AddComponent<UiColumnLayout>();
        layout.paddingTop = paddingTop;
        layout.paddingBottom = paddingBottom;
        return panel.SceneObject;
    }

    /// A column of the panel, <paramref name="rows"/> rows tall under its caps heading.
    private static SceneObject Column(SceneObject panel, string title, float rows, float width = ColumnWidth, float rowHeight = RowHeight)
    {
        var column = UiFactory.Element(panel, title + " Column", new Vector2(width, 50 + rows * rowHeight), new Vector2(0, 1));
        panel.GetComponent<UiColumnLayout>()!.columns.Add(column);
        var label = UiFactory.Label(column.SceneObject, title, SmallText, UiPalette.TextDim, TextAlign.Left, new Vector2(width, 40), new Vector2(0, 1), default, name: title + " Heading");
        label.characterSpacing = 2;
        label.Rect!.pivot = new Vector2(0, 1);
        return column.SceneObject;
    }

    /// An option that one press flips: its name on the left, its state on the right ("ON"/"OFF" as text, so
    /// the state never rests on colour alone). The mark object shows <paramref name="markText"/> over the base.
    private static UiButton Row(SceneObject p, float row, string text, string baseText, string markText, Action onClick, out SceneObject? mark)
    {
        var button = UiFactory.Button(p, text, onClick, new Vector2(ColumnWidth, RowHeight - 8), UiButtonStyle.Secondary, name: $"Option {text}");
        Place(button.Rect!, row);
        var label = button.label!;
        label.alignment = TextAlign.Left;
        label.Rect!.Stretch(left: 30, right: 112);
        label.maxSize = label.fontSize = UiFactory.BodySize;
        label.minSize = SmallText;
        State(button.SceneObject, baseText, "State");
        mark = State(button.SceneObject, markText, "Mark");
        return button;
    }

    /// "ON" always looks lit and "OFF" always dim, whichever of them a row's mark stands for.
    private static SceneObject State(SceneObject row, string text, string name)
    {
        bool on = text == OnText;
        var fill = on ? UiPalette.Button : UiPalette.BarTrack;
        var ink = on ? UiPalette.Ink : UiPalette.TextDim;
        var pill = UiFactory.Pill(row, new Vector2(88, 48), fill, new Vector2(1, 0.5f), new Vector2(-56, 0), name);
        pill.raycastTarget = false;
        var label = UiFactory.Label(pill.SceneObject, text, SmallText, ink);
        label.characterSpacing = 1;
        return pill.SceneObject;
    }

    private static (UiSlider, UiText) SliderRow(SceneObject p, float row, string text, Action<float> onChanged)
    {
        Caption(p, row, text);
        var percent = UiFactory.Label(p, "", SmallText, UiPalette.Text, TextAlign.Right, new Vector2(140, 40), new Vector2(0, 1), name: text + " Percent");
        percent.Rect!.pivot = new Vector2(1, 1);
        percent.Rect.anchoredPosition = new Vector2(ColumnWidth, Top - row * RowHeight + 4);
        var slider = UiFactory.Slider(p, 0, 1, 0, onChanged, ColumnWidth);
        Place(slider.Rect!, row + 0.55f);
        return (slider, percent);
    }

    private static void Caption(SceneObject p, float row, string text)
    {
        var label = UiFactory.Label(p, text, SmallText, UiPalette.Text, TextAlign.Left, new Vector2(ColumnWidth - 140, 40), new Vector2(0, 1), name: text + " Caption");
        label.Rect!.pivot = new Vector2(0, 1);
        label.Rect.anchoredPosition = new Vector2(0, Top - row * RowHeight + 4);
    }

    /// Top-left placement in a column, rows counted down from under its heading.
    private static void Place(UiRect rect, float row, float rowHeight = RowHeight, float x = 0)
    {
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.pivot = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(x, Top - row * rowHeight);
    }

    private static void Click() => Events.PlayEffect(Audio.EffectType.MenuinteractionGeneral);
}

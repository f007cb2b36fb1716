using System.Numerics;

namespace Hoplift.Engine;

/// The looks of a button.
public enum UiButtonStyle
{
    /// Gold pill, Ink text.
    Primary,
    /// Raised panel colour with a rim, light text.
    Secondary,
    /// A flat row in a list.
    ListItem,
}

/// Ready-made overlay pieces in the game's look (rounded panels with rim and shadow, gold pill buttons with Ink
/// text, the type sizes), so every screen reads the same. Each builds its object detached and then parents it,
/// so it works on a live tree and inside a template alike. Sizes are overlay units (1920×1080 reference).
public static class UiFactory
{
    public const float PanelRadius = 30f;
    public const float RimWidth = 2.5f;
    public const float PillHeight = 64f;
    public const float TitleSize = 96, HeadingSize = 56, ButtonTextSize = 40, BodySize = 32, LabelSize = 24;
    public static readonly Vector2 ButtonSize = new(380, 88);

    /// A root that fills the overlay. Spawn it (or return it from a template) to show it.
    public static SceneObject Canvas(string name = "Canvas", int sortOrder = 0)
    {
        var root = new SceneObject(name);
        var rect = root.AddComponent<UiRect>().Stretch();
        rect.sortOrder = sortOrder;
        return root;
    }

    /// An empty rect anchored at a point of its parent (0..1 each way; the pivot sits there too).
    public static UiRect Element(SceneObject parent, string name, Vector2 size, Vector2? anchor = null, Vector2 offset = default)
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<UiRect>().Place(anchor ?? new Vector2(0.5f, 0.5f), size, offset);
        parent.Add(obj);
        return rect;
    }

    /// A rounded panel with a faint rim and a drop shadow.
    public static UiImage Panel(SceneObject parent, Vector2 size, Vector2? anchor = null, Vector2 offset = default, Color? color = null, string name = "Panel")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<UiRect>().Place(anchor ?? new Vector2(0.5f, 0.5f), size, offset);
        var image = obj.AddComponent<UiImage>();
        StylePanel(image, color ?? UiPalette.MenuPanel);
        parent.Add(obj);
        return image;
    }

    /// A pill (fully rounded ends), e.g. for HUD counters and bar tracks.
    public static UiImage Pill(SceneObject parent, Vector2 size, Color color, Vector2? anchor = null, Vector2 offset = default, string name = "Pill")
    {
        var obj = new SceneObject(name);
        obj.AddComponent<UiRect>().Place(anchor ?? new Vector2(0.5f, 0.5f), size, offset);
        var image = obj.AddComponent<UiImage>();
        image.color = color;
        image.pill = true;
        parent.Add(obj);
        return image;
    }

    /// Text in a rect; by default it fills the parent.
    public static UiText Label(SceneObject parent, string text, float fontSize = BodySize, Color? color = null,
        TextAlign alignment = TextAlign.Center, Vector2? size = null, Vector2? anchor = null, Vector2 offset = default,
        FontFace face = FontFace.Bold, string name = "Label")
    {
        var obj = new SceneObject(name);
        var rect = obj.AddComponent<UiRect>();
        if (size is Vector2 s) rect.Place(anchor ?? new Vector2(0.5f, 0.5f), s, offset);
        else rect.Stretch();
        var label = obj.AddComponent<UiText>();
        label.text = text;
        label.fontSize = fontSize;
        label.color = color ?? UiPalette.Text;
        label.alignment = alignment;
        label.face = face;
        parent.Add(obj);
        return label;
    }

    /// A large title in the title face.
    public static UiText Title(SceneObject parent, string text, Vector2? anchor = null, Vector2 offset = default) =>
        Label(parent, text, TitleSize, UiPalette.Text, TextAlign.Center, new Vector2(1600, 130), anchor ?? new Vector2(0.5f, 0.85f), offset, FontFace.Title, "Title");

    /// A button with a text label.
    public static UiButton Button(SceneObject parent, string text, Action? onClick = null, Vector2? size = null,
        UiButtonStyle style = UiButtonStyle.Primary, Vector2? anchor = null, Vector2 offset = default, string? name = null)
    {
        var obj = new SceneObject(name ?? $"Button {text}");
        obj.AddComponent<UiRect>().Place(anchor ?? new Vector2(0.5f, 0.5f), size ?? ButtonSize, offset);
        var image = obj.AddComponent<UiImage>();
        var button = obj.AddComponent<UiButton>();
        var label = Label(obj, text, style == UiButtonStyle.ListItem ? BodySize : ButtonTextSize);
        // A long label shrinks to stay clear of the pill's rounded ends rather than run into them.
        float margin = MathF.Min(28, (size ?? ButtonSize).Y / 4);
        label.Rect!.Stretch(left: margin, right: margin);
        label.autoSize = true;
        label.maxSize = label.fontSize;
        label.minSize = 20;
        label.wrap = false;
        StyleButton(button, image, label, style);
        if (onClick != null) button.OnClick += onClick;
        parent.Add(obj);
        return button;
    }

    /// A round button holding a short text or symbol (the pause button is 94 across).
    public static UiButton RoundButton(SceneObject parent, string symbol, Action? onClick = null, float diameter = 94,
        Vector2? anchor = null, Vector2 offset = default, UiButtonStyle style = UiButtonStyle.Secondary)
    {
        var button = Button(parent, symbol, onClick, new Vector2(diameter, diameter), style, anchor, offset, $"Round Button {symbol}");
        button.GetComponent<UiImage>()!.pill = true;
        return button;
    }

    /// A square check box with a label to its right.
    public static UiToggle Toggle(SceneObject parent, string text, bool isOn = false, Action<bool>? onChanged = null,
        Vector2? size = null, Vector2? anchor = null, Vector2 offset = default)
    {
        var obj = new SceneObject($"Toggle {text}");
        var rowSize = size ?? new Vector2(420, 64);
        obj.AddComponent<UiRect>().Place(anchor ?? new Vector2(0.5f, 0.5f), rowSize, offset);
        var hit = obj.AddComponent<UiImage>();
        hit.color = Color.Clear;
        var toggle = obj.AddComponent<UiToggle>();
        var box = Panel(obj, new Vector2(56, 56), new Vector2(0, 0.5f), new Vector2(28, 0), UiPalette.Raised, "Box");
        box.cornerRadius = 14;
        box.shadow = false;
        box.Rect!.pivot = new Vector2(0.5f, 0.5f);
        var check = Panel(box.SceneObject, new Vector2(32, 32), null, default, UiPalette.Button, "Checkmark");
        check.cornerRadius = 9;
        check.shadow = false;
        check.rimWidth = 0;
        check.raycastTarget = false;
        var label = Label(obj, text, BodySize, UiPalette.Text, TextAlign.Left);
        label.Rect!.Stretch(left: 76);
        toggle.targetGraphic = box;
        toggle.normalColor = UiPalette.Raised;
        toggle.hoverColor = UiPalette.Lighter(UiPalette.Raised, 0.12f);
        toggle.pressedColor = UiPalette.Darker(UiPalette.Raised, 0.15f);
        toggle.disabledColor = UiPalette.Darker(UiPalette.ButtonDisabled, 0.3f);
        toggle.hoverScale = 1f;
        toggle.pressOffset = 0f;
        toggle.checkmark = check;
        toggle.SetWithoutNotify(isOn);
        if (onChanged != null) toggle.OnValueChanged += onChanged;
        parent.Add(obj);
        return toggle;
    }

    /// A horizontal slider: pill track, gold fill, round handle.
    public static UiSlider Slider(SceneObject parent, float min = 0, float max = 1, float value = 0, Action<float>? onChanged = null,
        float width = 480, Vector2? anchor = null, Vector2 offset = default)
    {
        var obj = new SceneObject("Slider");
        obj.AddComponent<UiRect>().Place(anchor ?? new Vector2(0.5f, 0.5f), new Vector2(width, 56), offset);
        var hit = obj.AddComponent<UiImage>();
        hit.color = Color.Clear;
        var slider = obj.AddComponent<UiSlider>();
        var track = Pill(obj, new Vector2(0, 20), UiPalette.BarTrack, name: "Track");
        track.Rect!.anchorMin = new Vector2(0, 0.5f);
        track.Rect.anchorMax = new Vector2(1, 0.5f);
        track.Rect.sizeDelta = new Vector2(-40, 20);
        track.raycastTarget = false;
        var fill = Pill(track.SceneObject, Vector2.Zero, UiPalette.GoldLo, name: "Fill");
        fill.gradientTop = UiPalette.Gold;
        fill.raycastTarget = false;
        fill.Rect!.Stretch();
        var handle = Pill(track.SceneObject, new Vector2(44, 44), UiPalette.Text, new Vector2(0, 0.5f), name: "Handle");
        handle.Rect!.pivot = new Vector2(0.5f, 0.5f);
        handle.shadow = true;
        handle.shadowOffset = new Vector2(0, -3);
        handle.shadowSoftness = 6;
        handle.raycastTarget = false;
        slider.fillRect = fill.Rect;
        slider.handleRect = handle.Rect;
        slider.targetGraphic = handle;
        slider.normalColor = UiPalette.Text;
        slider.hoverColor = Color.White;
        slider.pressedColor = UiPalette.GoldHi;
        slider.disabledColor = UiPalette.ButtonDisabled;
        slider.hoverScale = 1f;
        slider.pressOffset = 0f;
        slider.minValue = min;
        slider.maxValue = max;
        slider.SetWithoutNotify(value);
        if (onChanged != null) slider.OnValueChanged += onChanged;
        parent.Add(obj);
        return slider;
    }

    /// A dropdown showing the chosen option with an arrow; the list opens below it.
    public static UiDropdown Dropdown(SceneObject parent, IEnumerable<string> options, int value = 0, Action<int>? onChanged = null,
        Vector2? size = null, Vector2? anchor = null, Vector2 offset = default)
    {
        var obj = new SceneObject("Dropdown");
        obj.AddComponent<UiRect>().Place(anchor ?? new Vector2(0.5f, 0.5f), size ?? new Vector2(420, 72), offset);
        var image = obj.AddComponent<UiImage>();
        StylePanel(image, UiPalette.Raised);
        image.shadow = false;
        image.cornerRadius = 20;
        var dropdown = obj.AddComponent<UiDropdown>();
        var caption = Label(obj, "", BodySize, UiPalette.Text, TextAlign.Left);
        // Clear of the arrow, which spans 24 to 72 from the right edge; a long choice shrinks to fit.
        caption.Rect!.Stretch(left: 24, right: 76);
        caption.wrap = false;
        caption.autoSize = true;
        caption.maxSize = BodySize;
        caption.minSize = 18;
        bool hasTriangle = FontLibrary.FaceFor(FontFace.Bold, 0x25BC) is not null;
        var arrow = Label(obj, hasTriangle ? "\u25BC" : "v", LabelSize, UiPalette.TextDim, TextAlign.Center, new Vector2(48, 48), new Vector2(1, 0.5f), new Vector2(-24, 0));
        arrow.Rect!.pivot = new Vector2(1, 0.5f);
        StyleSecondary(dropdown);
        dropdown.hoverScale = 1f;
        dropdown.captionText = caption;
        dropdown.options = new List<string>(options);
        dropdown.SetWithoutNotify(value);
        if (onChanged != null) dropdown.OnValueChanged += onChanged;
        parent.Add(obj);
        return dropdown;
    }

    /// A one-line text entry with a placeholder and a caret.
    public static UiTextField TextField(SceneObject parent, string placeholder = "", Action<string>? onEndEdit = null,
        Vector2? size = null, Vector2? anchor = null, Vector2 offset = default, int maxLength = 0)
    {
        var obj = new SceneObject("Text Field");
        obj.AddComponent<UiRect>().Place(anchor ?? new Vector2(0.5f, 0.5f), size ?? new Vector2(480, 72), offset);
        var image = obj.AddComponent<UiImage>();
        StylePanel(image, UiPalette.BarTrack);
        image.shadow = false;
        image.cornerRadius = 20;
        var field = obj.AddComponent<UiTextField>();
        var hint = Label(obj, placeholder, BodySize, UiPalette.TextDim, TextAlign.Left, name: "Placeholder");
        hint.Rect!.Stretch(left: 24, right: 24);
        hint.wrap = false;
        var text = Label(obj, "", BodySize, UiPalette.Text, TextAlign.Left, name: "Text");
        text.Rect!.Stretch(left: 24, right: 24);
        text.wrap = false;
        var caretObj = new SceneObject("Caret");
        var caret = caretObj.AddComponent<UiRect>();
        caret.sizeDelta = new Vector2(3, 36);
        var caretImage = caretObj.AddComponent<UiImage>();
        caretImage.color = UiPalette.Text;
        caretImage.raycastTarget = false;
        caretImage.Opacity = 0;
        text.SceneObject.Add(caretObj);
        field.textComponent = text;
        field.placeholder = hint;
        field.caret = caret;
        field.maxLength = maxLength;
        field.normalColor = UiPalette.BarTrack;
        field.hoverColor = UiPalette.Lighter(UiPalette.BarTrack, 0.08f);
        field.pressedColor = field.hoverColor;
        field.disabledColor = UiPalette.Darker(UiPalette.ButtonDisabled, 0.4f);
        field.hoverScale = 1f;
        field.pressOffset = 0f;
        if (onEndEdit != null) field.OnEndEdit += onEndEdit;
        parent.Add(obj);
        return field;
    }

    /// A bar: pill track with a gradient fill that shows <see cref="UiImage.fillAmount"/> from the left.
    /// Returns the fill image.
    public static UiImage Bar(SceneObject parent, Vector2 size, Color fillBottom, Color fillTop, float amount = 1f,
        Vector2? anchor = null, Vector2 offset = default, string name = "Bar")
    {
        var track = Pill(parent, size, UiPalette.BarTrack, anchor, offset, name);
        track.raycastTarget = false;
        var fill = Pill(track.SceneObject, Vector2.Zero, fillBottom, name: "Fill");
        fill.Rect!.Stretch(3, 3, 3, 3);
        fill.gradientTop = fillTop;
        fill.fillMethod = FillMethod.Horizontal;
        fill.fillOrigin = FillOrigin.Left;
        fill.fillAmount = amount;
        fill.raycastTarget = false;
        return fill;
    }

    /// The panel look on an existing image.
    public static void StylePanel(UiImage image, Color color)
    {
        image.color = color;
        image.cornerRadius = PanelRadius;
        image.rimColor = UiPalette.Rim;
        image.rimWidth = RimWidth;
        image.shadow = true;
        image.shadowColor = UiPalette.Shadow;
        image.shadowOffset = new Vector2(0, -5);
        image.shadowSoftness = 10;
    }

    /// The button looks on an existing button, its image and label.
    public static void StyleButton(UiSelectable button, UiImage image, UiText? label, UiButtonStyle style)
    {
        button.targetGraphic = image;
        button.label = label;
        switch (style)
        {
            case UiButtonStyle.Primary:
                image.pill = true;
                image.shadow = true;
                image.shadowSoftness = 8;
                image.rimColor = new Color(1, 1, 1, 0.25f);
                image.rimWidth = RimWidth;
                button.labelColor = UiPalette.Ink;
                break;
            case UiButtonStyle.Secondary:
                StylePanel(image, UiPalette.Raised);
                image.pill = true;
                StyleSecondary(button);
                break;
            case UiButtonStyle.ListItem:
                image.cornerRadius = 16;
                StyleSecondary(button);
                button.normalColor = UiPalette.Raised.WithAlpha(0);
                button.hoverScale = 1f;
                button.pressOffset = 0f;
                break;
        }
        if (label != null) label.color = button.labelColor;
    }

    private static void StyleSecondary(UiSelectable button)
    {
        button.normalColor = UiPalette.Raised;
        button.hoverColor = UiPalette.Lighter(UiPalette.Raised, 0.12f);
        button.pressedColor = UiPalette.Darker(UiPalette.Raised, 0.15f);
        button.disabledColor = UiPalette.Darker(UiPalette.ButtonDisabled, 0.35f);
        button.labelColor = UiPalette.Text;
    }
}

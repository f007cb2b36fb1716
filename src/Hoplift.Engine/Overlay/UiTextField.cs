using System.Text;

namespace Hoplift.Engine;

/// A one-line text entry: a press focuses it, typed characters append (up to <see cref="maxLength"/>),
/// Backspace deletes (repeating while held), Enter submits and Escape or a press elsewhere ends the edit.
public sealed class UiTextField : UiSelectable
{
    /// Shows the text (inline tags are not read in typed text).
    public UiText? textComponent;
    /// Shown while the text is empty.
    public UiText? placeholder;
    /// A thin bar placed after the last character while focused; a child of the text component's object.
    public UiRect? caret;
    /// 0 for no limit.
    public int maxLength;
    public float caretBlinkSeconds = 0.53f;

    private const float RepeatDelaySeconds = 0.45f, RepeatEverySeconds = 0.04f;

    private readonly StringBuilder _edit = new();
    private string _text = "";
    private float _blinkClock, _backspaceHeld;

    public event Action<string>? OnValueChanged;
    /// When the edit ends, by Enter, Escape or focus moving elsewhere.
    public event Action<string>? OnEndEdit;
    /// When Enter is pressed.
    public event Action<string>? OnSubmit;

    public bool IsFocused => SceneObject?.Host?.Overlay.Focused == this;

    public string Text
    {
        get => _text;
        set => SetText(value ?? "", notify: true);
    }

    public override void OnEnable() => Show();

    public override void OnDisable()
    {
        if (IsFocused) SceneObject.Host!.Overlay.Focus(null);
        base.OnDisable();
    }

    public void Focus()
    {
        if (IsInteractable) SceneObject.Host?.Overlay.Focus(this);
    }

    public void SetWithoutNotify(string text) => SetText(text ?? "", notify: false);

    internal override void PointerDown(System.Numerics.Vector2 point) => Focus();

    internal override void Submit() => Focus();

    internal void OnFocusGained()
    {
        _blinkClock = 0;
        _backspaceHeld = 0;
        Show();
    }

    internal void OnFocusLost()
    {
        Show();
        Raise(OnEndEdit);
    }

    /// This frame's typing; the overlay calls it while the field has focus.
    internal void TakeTyping(InputState input, float realSeconds)
    {
        _edit.Clear().Append(_text);
        var typed = input.TypedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (maxLength > 0 && _edit.Length >= maxLength) break;
            _edit.Append(c);
        }
        if (input.GetKeyIgnoringCapture(Key.Backspace) && _edit.Length > 0 && BackspaceRepeats(input, realSeconds)) _edit.Length--;
        if (!input.GetKeyIgnoringCapture(Key.Backspace)) _backspaceHeld = 0;
        if (_edit.Length != _text.Length || !_edit.Equals(_text.AsSpan())) SetText(_edit.ToString(), notify: true);

        _blinkClock += realSeconds;
        Show();
        if (input.GetKeyDownIgnoringCapture(Key.Enter))
        {
            Raise(OnSubmit);
            SceneObject.Host?.Overlay.Focus(null);
        }
        else if (input.GetKeyDownIgnoringCapture(Key.Escape)) SceneObject.Host?.Overlay.Focus(null);
    }

    private bool BackspaceRepeats(InputState input, float realSeconds)
    {
        if (input.GetKeyDownIgnoringCapture(Key.Backspace)) { _backspaceHeld = 0; return true; }
        float before = _backspaceHeld;
        _backspaceHeld += realSeconds;
        if (_backspaceHeld < RepeatDelaySeconds) return false;
        if (before < RepeatDelaySeconds) return true;
        return MathF.Floor((_backspaceHeld - RepeatDelaySeconds) / RepeatEverySeconds)
            > MathF.Floor((before - RepeatDelaySeconds) / RepeatEverySeconds);
    }

    private void SetText(string value, bool notify)
    {
        if (maxLength > 0 && value.Length > maxLength) value = value[..maxLength];
        if (value == _text) return;
        _text = value;
        Show();
        if (notify) Raise(OnValueChanged);
    }

    private void Show()
    {
        if (textComponent != null)
        {
            textComponent.richText = false;
            textComponent.text = _text;
        }
        if (placeholder != null) placeholder.Opacity = _text.Length == 0 ? 1f : 0f;
        if (caret == null || textComponent == null) return;
        bool visible = IsFocused && (caretBlinkSeconds <= 0 || (int)(_blinkClock / caretBlinkSeconds) % 2 == 0);
        var image = caret.GetComponent<UiGraphic>();
        if (image != null) image.Opacity = visible ? 1f : 0f;
        if (!visible) return;
        var at = textComponent.CaretRect;
        caret.anchorMin = caret.anchorMax = System.Numerics.Vector2.Zero;
        caret.pivot = new System.Numerics.Vector2(0.5f, 0);
        caret.anchoredPosition = new System.Numerics.Vector2(at.X + 2, at.Y);
        caret.sizeDelta = new System.Numerics.Vector2(caret.sizeDelta.X, at.Height);
    }

    private void Raise(Action<string>? handler)
    {
        try { handler?.Invoke(_text); }
        catch (Exception e) { Host.HandlerFailed(e, $"A text field handler of '{Name}'", this); }
    }
}

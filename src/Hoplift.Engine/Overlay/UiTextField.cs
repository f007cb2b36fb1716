using System.Text;

namespace Hoplift.Engine;

/// A one-line text entry: a press focuses it and puts the caret at the nearest gap between characters (focus
/// by keyboard puts it at the end); typed characters go in at the caret (up to <see cref="maxLength"/>), Left
/// and Right move it, Backspace deletes before it (repeating while held) and Delete after it, Enter submits and
/// Escape or a press elsewhere ends the edit.
public sealed class UiTextField : UiSelectable
{
    /// Shows the text (inline tags are not read in typed text).
    public UiText? textComponent;
    /// Shown while the text is empty.
    public UiText? placeholder;
    /// A thin bar placed at the caret while focused; a child of the text component's object.
    public UiRect? caret;
    /// 0 for no limit.
    public int maxLength;
    public float caretBlinkSeconds = 0.53f;

    private const float RepeatDelaySeconds = 0.45f, RepeatEverySeconds = 0.04f;

    private readonly StringBuilder _edit = new();
    private string _text = "";
    private float _blinkClock, _backspaceHeld;
    private int _caret;

    public event Action<string>? OnValueChanged;
    /// When the edit ends, by Enter, Escape or focus moving elsewhere.
    public event Action<string>? OnEndEdit;
    /// When Enter is pressed.
    public event Action<string>? OnSubmit;

    public bool IsFocused => SceneObject?.Host?.Overlay.Focused == this;
    /// Where typing goes in: the number of characters before the caret.
    public int CaretIndex => _caret;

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

    internal override void PointerDown(System.Numerics.Vector2 point)
    {
        Focus();
        if (!IsFocused) return;
        _caret = IndexAt(point);
        _blinkClock = 0;
        Show();
    }

    internal override void Submit() => Focus();

    internal void OnFocusGained()
    {
        _caret = _text.Length;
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
        int caret = Math.Clamp(_caret, 0, _text.Length);
        var typed = input.TypedCharacters;
        for (int i = 0; i < typed.Count; i++)
        {
            char c = typed[i];
            if (char.IsControl(c)) continue;
            if (maxLength > 0 && _edit.Length >= maxLength) break;
            _edit.Insert(caret++, c);
        }
        if (input.GetKeyIgnoringCapture(Key.Backspace) && caret > 0 && BackspaceRepeats(input, realSeconds)) _edit.Remove(--caret, 1);
        if (!input.GetKeyIgnoringCapture(Key.Backspace)) _backspaceHeld = 0;
        if (input.GetKeyDownIgnoringCapture(Key.Delete) && caret < _edit.Length) _edit.Remove(caret, 1);
        if (input.GetKeyDownIgnoringCapture(Key.Left) && caret > 0) caret--;
        if (input.GetKeyDownIgnoringCapture(Key.Right) && caret < _edit.Length) caret++;
        if (caret != _caret) _blinkClock = 0;
        _caret = caret;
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
        // Set from outside while not being edited, the caret waits at the end.
        _caret = IsFocused ? Math.Min(_caret, _text.Length) : _text.Length;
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
        var at = textComponent.CaretRectAt(_caret);
        caret.anchorMin = caret.anchorMax = System.Numerics.Vector2.Zero;
        caret.pivot = new System.Numerics.Vector2(0.5f, 0);
        caret.anchoredPosition = new System.Numerics.Vector2(at.X + 2, at.Y);
        caret.sizeDelta = new System.Numerics.Vector2(caret.sizeDelta.X, at.Height);
    }

    // The gap between characters nearest to a point in overlay units (the text is one line).
    private int IndexAt(System.Numerics.Vector2 overlayPoint)
    {
        var rect = textComponent?.Rect;
        if (textComponent == null || rect == null || !System.Numerics.Matrix3x2.Invert(rect.Visual, out var inverse)) return _text.Length;
        float x = System.Numerics.Vector2.Transform(overlayPoint, inverse).X - rect.Rect.X;
        int best = _text.Length;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= _text.Length; i++)
        {
            float d = MathF.Abs(textComponent.CaretRectAt(i).X - x);
            if (d < bestDistance) (best, bestDistance) = (i, d);
        }
        return best;
    }

    private void Raise(Action<string>? handler)
    {
        try { handler?.Invoke(_text); }
        catch (Exception e) { Host.HandlerFailed(e, $"A text field handler of '{Name}'", this); }
    }
}

using System.Numerics;

namespace Hoplift.Engine;

// Keyboard and gamepad navigation: the topmost shown focus scope owns a focus ring that arrows, Tab, the d-pad
// and the left stick move to the nearest element in that direction; Enter, Space or A press the focused element
// and Escape or B go back one level. Work happens only on key presses, apart from picking the active scope.
public sealed partial class Overlay
{
    private const float RepeatDelaySeconds = 0.4f, RepeatEverySeconds = 0.12f, StickThreshold = 0.5f;
    // Rows closer than this (overlay units) read as one line for Tab order.
    private const float RowTolerance = 24f;
    private const float RingGap = 7f, RingWidth = 5f, RingEdge = 2.5f;

    private readonly List<UiFocusScope> _scopes = new();
    private readonly List<UiSelectable> _candidates = new();
    private readonly MeshData _ringMesh = new(), _ringEdgeMesh = new();
    private (Vector2 Size, float Scale, float Radius) _ringKey;
    private UiFocusScope? _activeScope;
    private UiSelectable? _selected, _shownSelected;
    private Vector2 _heldDirection;
    private float _repeatClock, _ringClock;

    /// The keys that work menus; the game may replace them.
    public UiNavigationKeys NavigationKeys { get; set; } = new();
    private Action<Key>? _keyCapture;
    private Action<GamepadButton?>? _buttonCapture;

    /// Whether the next key pressed goes to a capture (key remapping) rather than to navigation.
    public bool IsCapturingKey => _keyCapture != null || _buttonCapture != null;
    /// The screen the keyboard works now: the topmost shown focus scope.
    public UiFocusScope? ActiveScope => _activeScope;
    /// The element with the focus ring.
    public UiSelectable? Selected => _selected;
    public Color focusRingColor = UiPalette.Text;
    public Color focusRingEdgeColor = UiPalette.Ink;

    /// Puts the focus ring on an element of the active scope (menus call it to point at a new main action).
    public void Select(UiSelectable element)
    {
        var scope = element.GetComponentInParent<UiFocusScope>();
        if (scope == null) return;
        scope.Remembered = element;
        if (scope == _activeScope) _selected = element;
    }

    /// Hands the next key pressed, whichever it is, to <paramref name="onKey"/> before navigation or the game
    /// sees it (gamepad B hands over Key.None, to cancel). Menus stand still meanwhile.
    public void CaptureNextKey(Action<Key> onKey) => _keyCapture = onKey;

    public void CancelKeyCapture()
    {
        _keyCapture = null;
        _buttonCapture = null;
    }

    /// Hands the next gamepad button pressed to <paramref name="onButton"/> before navigation or the game sees it
    /// (the Escape key hands over null, to cancel). Menus stand still meanwhile.
    public void CaptureNextButton(Action<GamepadButton?> onButton) => _buttonCapture = onButton;

    internal void AddScope(UiFocusScope scope)
    {
        if (!_scopes.Contains(scope)) _scopes.Add(scope);
    }

    internal void RemoveScope(UiFocusScope scope)
    {
        _scopes.Remove(scope);
        if (_activeScope == scope) _activeScope = null;
    }

    private void Navigate(InputState input)
    {
        NavigateScope(input);
        // The focused element wears its hover look too, so the focus reads even where the ring is faint.
        if (_shownSelected == _selected) return;
        if (_shownSelected != null) _shownSelected.IsSelected = false;
        _shownSelected = _selected;
        if (_selected != null) _selected.IsSelected = true;
    }

    private void NavigateScope(InputState input)
    {
        PickActiveScope();
        var scope = _activeScope;
        if (scope == null)
        {
            _selected = null;
            return;
        }
        if (!IsSelectable(scope.Remembered, scope)
            || scope.PickedByDefault && scope.Remembered != scope.defaultSelection && IsSelectable(scope.defaultSelection, scope))
            scope.RememberDefault(DefaultOf(scope));
        _selected = scope.Remembered;
        if (_keyCapture != null)
        {
            CaptureKey(input);
            return;
        }
        if (_buttonCapture != null)
        {
            CaptureButton(input);
            return;
        }
        if (_focused != null) return;

        if (WentDown(input, NavigationKeys.Back, NavigationKeys.BackButton) && scope.HasBack)
        {
            Consume(input, NavigationKeys.Back, NavigationKeys.BackButton);
            scope.Back();
            return;
        }
        if (WentDown(input, NavigationKeys.Submit, GamepadButton.A))
        {
            Consume(input, NavigationKeys.Submit, GamepadButton.A);
            _selected?.Submit();
            return;
        }
        if (input.GetKeyDown(Key.Tab))
        {
            input.ConsumeKey(Key.Tab);
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            MoveInReadingOrder(scope, back ? -1 : 1);
            return;
        }
        var direction = RepeatedDirection(input);
        if (direction == Vector2.Zero) return;
        ConsumeDirections(input);
        if (_selected is UiSlider slider && direction.Y == 0) slider.Step(MathF.Sign(direction.X));
        else MoveSpatially(scope, direction);
    }

    private void CaptureKey(InputState input)
    {
        Key key;
        if (input.GetButtonDown(GamepadButton.B))
        {
            input.ConsumeButton(GamepadButton.B);
            key = Key.None;
        }
        else if (input.TryGetKeyDown(out key)) input.ConsumeKey(key);
        else return;
        var onKey = _keyCapture!;
        _keyCapture = null;
        try { onKey(key); }
        catch (Exception e) { Log.Error($"A key capture handler failed: {e}"); }
    }

    private void CaptureButton(InputState input)
    {
        GamepadButton? button = null;
        if (input.GetKeyDown(Key.Escape)) input.ConsumeKey(Key.Escape);
        else
        {
            foreach (var b in Enum.GetValues<GamepadButton>())
                if (input.GetButtonDown(b))
                {
                    input.ConsumeButton(b);
                    button = b;
                    break;
                }
            if (button == null) return;
        }
        var onButton = _buttonCapture!;
        _buttonCapture = null;
        try { onButton(button); }
        catch (Exception e) { Log.Error($"A button capture handler failed: {e}"); }
    }

    private void PickActiveScope()
    {
        UiFocusScope? best = null;
        int bestIndex = -1;
        for (int i = 0; i < _scopes.Count; i++)
        {
            var scope = _scopes[i];
            if (!scope.IsActiveAndEnabled || scope.GetComponentInParent<UiRect>() is not { } rect) continue;
            if (!rect.IsActiveAndEnabled || rect.DrawIndex < 0 || rect.LayoutStamp != _layoutStamp || rect.Alpha <= 0.001f) continue;
            if (rect.DrawIndex > bestIndex)
            {
                best = scope;
                bestIndex = rect.DrawIndex;
            }
        }
        _activeScope = best;
    }

    private bool IsSelectable(UiSelectable? element, UiFocusScope scope) =>
        element != null && !element.IsDestroyed && element.IsInteractable && element.Rect is { } r
        && r.LayoutStamp == _layoutStamp && element.GetComponentInParent<UiFocusScope>() == scope;

    private UiSelectable? DefaultOf(UiFocusScope scope)
    {
        if (IsSelectable(scope.defaultSelection, scope)) return scope.defaultSelection;
        if (IsSelectable(scope.fallbackSelection, scope)) return scope.fallbackSelection;
        CollectCandidates(scope);
        return _candidates.Count > 0 ? _candidates[0] : null;
    }

    /// The scope's interactive elements in reading order: rows top to bottom, left to right within a row.
    private void CollectCandidates(UiFocusScope scope)
    {
        _candidates.Clear();
        scope.SceneObject.GetComponentsInChildren(_candidates);
        for (int i = _candidates.Count - 1; i >= 0; i--)
            if (!IsSelectable(_candidates[i], scope)) _candidates.RemoveAt(i);
        _candidates.Sort(static (a, b) =>
        {
            var ca = a.Rect!.Rect.Center;
            var cb = b.Rect!.Rect.Center;
            if (MathF.Abs(ca.Y - cb.Y) > RowTolerance) return cb.Y.CompareTo(ca.Y);
            return ca.X.CompareTo(cb.X);
        });
    }

    private void MoveInReadingOrder(UiFocusScope scope, int step)
    {
        CollectCandidates(scope);
        if (_candidates.Count == 0) return;
        int at = _selected != null ? _candidates.IndexOf(_selected) : -1;
        int next = at < 0 ? 0 : (at + step + _candidates.Count) % _candidates.Count;
        SetSelected(scope, _candidates[next]);
    }

    /// The nearest element whose centre lies in the direction, weighing sideways distance double.
    private void MoveSpatially(UiFocusScope scope, Vector2 direction)
    {
        if (_selected == null) return;
        CollectCandidates(scope);
        var from = Centre(_selected);
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        foreach (var c in _candidates)
        {
            if (c == _selected) continue;
            var v = Centre(c) - from;
            float along = Vector2.Dot(v, direction);
            if (along <= 1f) continue;
            float sideways = MathF.Abs(v.X * direction.Y - v.Y * direction.X);
            float score = along + sideways * 2f;
            if (score < bestScore)
            {
                bestScore = score;
                best = c;
            }
        }
        if (best != null) SetSelected(scope, best);
    }

    private void SetSelected(UiFocusScope scope, UiSelectable element)
    {
        scope.Remembered = element;
        _selected = element;
        _ringClock = 0;
    }

    private static Vector2 Centre(UiSelectable s) => s.Rect!.Rect.Transformed(s.Rect.Visual).Center;

    /// The direction asked for this frame: on the first press, then again after a delay while held.
    private Vector2 RepeatedDirection(InputState input)
    {
        var held = HeldDirection(input);
        if (held == Vector2.Zero)
        {
            _heldDirection = Vector2.Zero;
            return Vector2.Zero;
        }
        if (held != _heldDirection)
        {
            _heldDirection = held;
            _repeatClock = -RepeatDelaySeconds;
            return held;
        }
        _repeatClock += _host.Clock.UnscaledFrameTime;
        if (_repeatClock < RepeatEverySeconds) return Vector2.Zero;
        _repeatClock = 0;
        return held;
    }

    private Vector2 HeldDirection(InputState input)
    {
        var k = NavigationKeys;
        if (AnyHeld(input, k.Up) || input.GetButton(GamepadButton.DPadUp)) return Vector2.UnitY;
        if (AnyHeld(input, k.Down) || input.GetButton(GamepadButton.DPadDown)) return -Vector2.UnitY;
        if (AnyHeld(input, k.Left) || input.GetButton(GamepadButton.DPadLeft)) return -Vector2.UnitX;
        if (AnyHeld(input, k.Right) || input.GetButton(GamepadButton.DPadRight)) return Vector2.UnitX;
        if (!input.GamepadConnected) return Vector2.Zero;
        float x = input.GetAxis(GamepadAxis.LeftX), y = input.GetAxis(GamepadAxis.LeftY);
        if (MathF.Max(MathF.Abs(x), MathF.Abs(y)) < StickThreshold) return Vector2.Zero;
        return MathF.Abs(y) >= MathF.Abs(x) ? new Vector2(0, MathF.Sign(y)) : new Vector2(MathF.Sign(x), 0);
    }

    private void ConsumeDirections(InputState input)
    {
        var k = NavigationKeys;
        ConsumeAll(input, k.Up);
        ConsumeAll(input, k.Down);
        ConsumeAll(input, k.Left);
        ConsumeAll(input, k.Right);
    }

    private static bool WentDown(InputState input, Key[] keys, GamepadButton button)
    {
        if (input.GetButtonDown(button)) return true;
        foreach (var key in keys) if (input.GetKeyDown(key)) return true;
        return false;
    }

    private static bool AnyHeld(InputState input, Key[] keys)
    {
        foreach (var key in keys) if (input.GetKey(key)) return true;
        return false;
    }

    private static void Consume(InputState input, Key[] keys, GamepadButton button)
    {
        ConsumeAll(input, keys);
        input.ConsumeButton(button);
    }

    private static void ConsumeAll(InputState input, Key[] keys)
    {
        foreach (var key in keys) input.ConsumeKey(key);
    }

    /// The ring around the focused element, over everything, breathing gently.
    private void DrawFocusRing(DrawList list, float realSeconds)
    {
        var element = _selected;
        if (element == null || _activeScope == null || element.Rect is not { } rect || !rect.IsActiveAndEnabled || rect.Alpha <= 0.001f) return;
        _ringClock += realSeconds;
        var size = rect.Rect.Size;
        float radius = element.targetGraphic is UiImage { pill: true } || element.GetComponent<UiImage>() is { pill: true }
            ? MathF.Min(size.X, size.Y) * 0.5f
            : (element.targetGraphic as UiImage ?? element.GetComponent<UiImage>())?.cornerRadius ?? 12f;
        if (_ringKey != (size, Scale, radius) || _ringMesh.VertexCount == 0)
        {
            _ringKey = (size, Scale, radius);
            float feather = 1.2f / MathF.Max(Scale, 0.01f);
            var inner = new RectF(0, 0, size.X, size.Y).Inflate(RingGap + RingWidth);
            _ringMesh.Clear();
            ShapeMesh.Ring(_ringMesh, inner, radius + RingGap + RingWidth, Scale, RingWidth, feather, Color.White);
            _ringEdgeMesh.Clear();
            ShapeMesh.Ring(_ringEdgeMesh, inner.Inflate(RingEdge), radius + RingGap + RingWidth + RingEdge, Scale, RingEdge, feather, Color.White);
        }
        var m = Matrix3x2.CreateTranslation(rect.Rect.Min) * rect.Visual * Matrix3x2.CreateScale(Scale);
        float breathe = 0.8f + 0.2f * MathF.Cos(_ringClock * 4f);
        list.AddMesh(_ringEdgeMesh, m, focusRingEdgeColor.WithAlpha(focusRingEdgeColor.A * rect.Alpha * 0.8f));
        list.AddMesh(_ringMesh, m, focusRingColor.WithAlpha(focusRingColor.A * rect.Alpha * breathe));
    }
}

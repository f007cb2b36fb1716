using System.Numerics;

namespace Hoplift.Engine;

/// The input of one frame. Backends (window, scripted replay, tests) report raw state with the Set/Press
/// calls; <see cref="BeginFrame"/> turns changes since the last frame into phases and down/up edges.
public sealed class InputState
{
    private const int KeyCount = (int)Key.Slash + 1;
    private const int ButtonCount = (int)GamepadButton.DPadRight + 1;

    private readonly bool[] _keyRaw = new bool[KeyCount], _keyNow = new bool[KeyCount], _keyPrev = new bool[KeyCount];
    // What the game sees: keys minus the ones a focused text field has (see KeyboardCaptured).
    private readonly bool[] _keySeen = new bool[KeyCount], _keySeenPrev = new bool[KeyCount], _keyMasked = new bool[KeyCount];
    private readonly bool[] _padRaw = new bool[ButtonCount], _padNow = new bool[ButtonCount], _padPrev = new bool[ButtonCount];
    // Presses seen since the last frame, so one released again before the frame still counts (a quick tap).
    private readonly bool[] _keyTapped = new bool[KeyCount], _padTapped = new bool[ButtonCount];
    // Keys and buttons the overlay's navigation used: the game does not see them until they are released, so an
    // Enter that pressed a menu button, or gamepad A, is not also a key held down in the round behind it.
    private readonly bool[] _keyConsumed = new bool[KeyCount], _padConsumed = new bool[ButtonCount];
    private readonly float[] _axes = new float[(int)GamepadAxis.RightTrigger + 1];
    private readonly List<char> _typedRaw = new(), _typed = new();

    // Keys the game steers with as they are bound now; a backend hides the mouse cursor while one is held.
    private readonly bool[] _steering = new bool[KeyCount], _steeringButtons = new bool[ButtonCount];

    private bool _pointerRaw, _pointerNow, _pointerPrev;
    private bool _pressedThisFrameRaw;
    private Vector2 _pointerRawPos, _pointerPos, _pointerPrevPos;
    private bool _touchConsumed;
    private bool _secondaryRaw, _secondaryNow, _secondaryPrev;

    /// Pixels of the window, for screen-space maths.
    public Vector2 ScreenSize { get; set; } = new(1280, 720);
    public bool GamepadConnected { get; set; }
    public float ScrollDelta { get; set; }
    /// Typing goes to a focused text field: the game's key queries report every key up meanwhile. A key held when
    /// the capture ends stays hidden until it is released, so the Enter that ends an edit is not also a game press.
    public bool KeyboardCaptured { get; private set; }

    /// The keys the game steers with (its flight keys as bound now). The game sets them; a backend asks
    /// <see cref="IsSteeringKey"/> to hide the mouse cursor while the player flies by keys.
    public void SetSteeringKeys(IEnumerable<Key> keys)
    {
        Array.Clear(_steering);
        foreach (var key in keys)
            if (key != Key.None) _steering[(int)key] = true;
    }

    public bool IsSteeringKey(Key key) => key != Key.None && _steering[(int)key];

    /// The gamepad buttons the game steers with, as bound now; held, they hide the mouse cursor too.
    public void SetSteeringButtons(IEnumerable<GamepadButton> buttons)
    {
        Array.Clear(_steeringButtons);
        foreach (var button in buttons) _steeringButtons[(int)button] = true;
    }

    public bool IsSteeringButton(GamepadButton button) => _steeringButtons[(int)button];

    // Raw reports from backends.

    public void SetKey(Key key, bool down)
    {
        if (key == Key.None) return;
        if (down && !_keyRaw[(int)key]) _keyTapped[(int)key] = true;
        _keyRaw[(int)key] = down;
    }

    public void SetGamepadButton(GamepadButton button, bool down)
    {
        if (down && !_padRaw[(int)button]) _padTapped[(int)button] = true;
        _padRaw[(int)button] = down;
    }
    public void SetGamepadAxis(GamepadAxis axis, float value) => _axes[(int)axis] = Math.Clamp(value, -1f, 1f);
    public void TypeCharacter(char c) => _typedRaw.Add(c);

    /// The left mouse button or the first finger: down or up at a position.
    public void SetPointer(bool down, Vector2 position)
    {
        if (down && !_pointerRaw) _pressedThisFrameRaw = true;
        _pointerRaw = down;
        _pointerRawPos = position;
    }

    public void MovePointer(Vector2 position) => _pointerRawPos = position;

    /// The right mouse button (tools pan with it); it never makes a touch.
    public void SetSecondaryButton(bool down) => _secondaryRaw = down;

    /// Moves raw state into this frame's state. The host calls it once per frame after polling.
    public void BeginFrame()
    {
        Array.Copy(_keyNow, _keyPrev, KeyCount);
        Array.Copy(_keySeen, _keySeenPrev, KeyCount);
        // A key pressed and released again since the last frame shows as held for this one frame.
        for (int k = 0; k < KeyCount; k++) _keyNow[k] = _keyRaw[k] || (_keyTapped[k] && !_keyPrev[k]);
        Array.Clear(_keyTapped);
        for (int k = 0; k < KeyCount; k++) if (!_keyNow[k]) _keyConsumed[k] = false;
        RefreshSeenKeys();
        Array.Copy(_padNow, _padPrev, ButtonCount);
        for (int b = 0; b < ButtonCount; b++) _padNow[b] = _padRaw[b] || (_padTapped[b] && !_padPrev[b]);
        Array.Clear(_padTapped);
        for (int b = 0; b < ButtonCount; b++) if (!_padNow[b]) _padConsumed[b] = false;
        _typed.Clear();
        _typed.AddRange(_typedRaw);
        _typedRaw.Clear();

        _secondaryPrev = _secondaryNow;
        _secondaryNow = _secondaryRaw;
        _pointerPrev = _pointerNow;
        _pointerPrevPos = _pointerPos;
        // A press released again before this frame still shows as held for one frame, so a quick tap counts.
        _pointerNow = _pointerRaw || (_pressedThisFrameRaw && !_pointerPrev);
        _pressedThisFrameRaw = false;
        _pointerPos = _pointerRawPos;
        if (PointerDown) _touchConsumed = false;
    }

    /// The overlay sets this each frame after <see cref="BeginFrame"/>, from whether a text field has focus.
    public void SetKeyboardCaptured(bool captured)
    {
        if (KeyboardCaptured == captured) return;
        KeyboardCaptured = captured;
        RefreshSeenKeys();
    }

    // Queries, as the game sees them (nothing while the keyboard is captured).

    public bool GetKey(Key key) => _keySeen[(int)key] && !_keyConsumed[(int)key];
    public bool GetKeyDown(Key key) => _keySeen[(int)key] && !_keySeenPrev[(int)key] && !_keyConsumed[(int)key];
    public bool GetKeyUp(Key key) => !_keySeen[(int)key] && _keySeenPrev[(int)key];
    public bool GetButton(GamepadButton b) => _padNow[(int)b] && !_padConsumed[(int)b];
    public bool GetButtonDown(GamepadButton b) => _padNow[(int)b] && !_padPrev[(int)b] && !_padConsumed[(int)b];

    /// Hides a key from the game until it is released (the overlay's navigation took it).
    public void ConsumeKey(Key key) { if (key != Key.None && _keyNow[(int)key]) _keyConsumed[(int)key] = true; }
    public void ConsumeButton(GamepadButton b) { if (_padNow[(int)b]) _padConsumed[(int)b] = true; }

    /// The first key (in the order of <see cref="Key"/>) that went down this frame, for key remapping.
    public bool TryGetKeyDown(out Key key)
    {
        for (int k = 1; k < KeyCount; k++)
        {
            if (!_keySeen[k] || _keySeenPrev[k] || _keyConsumed[k]) continue;
            key = (Key)k;
            return true;
        }
        key = Key.None;
        return false;
    }
    public float GetAxis(GamepadAxis axis) => _axes[(int)axis];
    public IReadOnlyList<char> TypedCharacters => _typed;

    public Vector2 PointerPosition => _pointerPos;
    public bool PointerHeld => _pointerNow;
    public bool PointerDown => _pointerNow && !_pointerPrev;
    public bool PointerUp => !_pointerNow && _pointerPrev;
    public bool SecondaryHeld => _secondaryNow;
    public bool SecondaryDown => _secondaryNow && !_secondaryPrev;

    /// The overlay took this press: the game does not see it as a touch until it is released.
    public bool TouchConsumed => _touchConsumed;
    public void ConsumeTouch() => _touchConsumed = true;

    /// Touches as the game sees them (none while the overlay holds the press).
    public int TouchCount => !_touchConsumed && (_pointerNow || _pointerPrev) ? 1 : 0;

    /// The keyboard itself, captured or not: for the text field that holds the capture.
    internal bool GetKeyIgnoringCapture(Key key) => _keyNow[(int)key];
    internal bool GetKeyDownIgnoringCapture(Key key) => _keyNow[(int)key] && !_keyPrev[(int)key];

    public Touch GetTouch(int index)
    {
        if (index != 0 || TouchCount == 0) throw new ArgumentOutOfRangeException(nameof(index));
        var delta = _pointerPos - _pointerPrevPos;
        TouchPhase phase = PointerDown ? TouchPhase.Began
            : PointerUp ? TouchPhase.Ended
            : delta != Vector2.Zero ? TouchPhase.Moved : TouchPhase.Stationary;
        return new Touch(0, _pointerPos, phase == TouchPhase.Began ? Vector2.Zero : delta, phase);
    }

    private void RefreshSeenKeys()
    {
        for (int k = 0; k < KeyCount; k++)
        {
            if (KeyboardCaptured) _keyMasked[k] = true;
            else if (!_keyNow[k]) _keyMasked[k] = false;
            _keySeen[k] = _keyNow[k] && !_keyMasked[k];
        }
    }
}

/// Static view of the current host's input.
public static class Input
{
    private static InputState S => Host.Current.Input;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool GetButton(GamepadButton b) => S.GetButton(b);
    public static bool GetButtonDown(GamepadButton b) => S.GetButtonDown(b);
    public static float GetAxis(GamepadAxis axis) => S.GetAxis(axis);
    public static bool GamepadConnected => S.GamepadConnected;
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);
    /// Mouse position in screen pixels (origin bottom-left), also while the overlay holds the press.
    public static Vector2 MousePosition => S.PointerPosition;
    /// Button 0 is the left (the first touch), 1 the right.
    public static bool GetMouseButton(int button) => button == 0 ? S.PointerHeld && !S.TouchConsumed : button == 1 && S.SecondaryHeld;
    public static bool GetMouseButtonDown(int button) => button == 0 ? S.PointerDown && !S.TouchConsumed : button == 1 && S.SecondaryDown;
    public static bool GetMouseButtonUp(int button) => button == 0 && S.PointerUp && !S.TouchConsumed;
    public static Vector2 ScreenSize => S.ScreenSize;
    /// Wheel notches turned this frame (positive away from the user).
    public static float MouseScrollDelta => S.ScrollDelta;
}

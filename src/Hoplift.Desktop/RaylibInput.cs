using System.Numerics;
using Hoplift.Engine;
using Raylib_cs;
using EngineGamepadButton = Hoplift.Engine.GamepadButton;
using EngineGamepadAxis = Hoplift.Engine.GamepadAxis;

namespace Hoplift.Desktop;

/// Reads raylib's mouse, keyboard and first gamepad into the engine's input. Keys and the pointer are
/// reported only when they change, so scripted input fed in the same frame is not overwritten.
internal sealed class RaylibInput : IDisposable
{
    private static readonly (Key Key, KeyboardKey Raylib)[] Keys = BuildKeyMap();
    private static readonly Dictionary<KeyboardKey, Key> ByRaylib = Keys.ToDictionary(k => k.Raylib, k => k.Key);

    private static readonly (EngineGamepadButton Button, Raylib_cs.GamepadButton Raylib)[] Buttons =
    {
        (EngineGamepadButton.A, Raylib_cs.GamepadButton.RightFaceDown),
        (EngineGamepadButton.B, Raylib_cs.GamepadButton.RightFaceRight),
        (EngineGamepadButton.X, Raylib_cs.GamepadButton.RightFaceLeft),
        (EngineGamepadButton.Y, Raylib_cs.GamepadButton.RightFaceUp),
        (EngineGamepadButton.Start, Raylib_cs.GamepadButton.MiddleRight),
        (EngineGamepadButton.Back, Raylib_cs.GamepadButton.MiddleLeft),
        (EngineGamepadButton.LeftBumper, Raylib_cs.GamepadButton.LeftTrigger1),
        (EngineGamepadButton.RightBumper, Raylib_cs.GamepadButton.RightTrigger1),
        (EngineGamepadButton.DPadUp, Raylib_cs.GamepadButton.LeftFaceUp),
        (EngineGamepadButton.DPadDown, Raylib_cs.GamepadButton.LeftFaceDown),
        (EngineGamepadButton.DPadLeft, Raylib_cs.GamepadButton.LeftFaceLeft),
        (EngineGamepadButton.DPadRight, Raylib_cs.GamepadButton.LeftFaceRight),
    };

    // Raw clicks of the X server, paired against the presses raylib saw: a click raylib never saw pressed fell
    // between two frames. A press raylib saw stays good for this many frames to meet its raw click.
    private const int PressCreditFrames = 30;
    private RawClickCounter? _rawClicks;
    private bool _rawClicksTried;
    private int _pressCredits, _framesSinceCredit;

    // The pad's raw events, for taps raylib's once-a-frame sample misses; looked for again now and then while
    // raylib sees a pad and the device is not open (plugged in later, or unplugged and back).
    private const int PadRetryFrames = 120;
    private readonly PadTapMatcher _padTaps = new();
    private EvdevGamepad? _rawPad;
    private int _framesSincePadTry = PadRetryFrames;

    private Vector2 _lastPointer = new(float.NaN);
    private bool _padWasConnected;
    private bool _cursorHidden;

    public void Poll(InputState input, float screenHeight)
    {
        foreach (var (key, raylibKey) in Keys)
        {
            if (Raylib.IsKeyPressed(raylibKey)) input.SetKey(key, true);
            else if (Raylib.IsKeyReleased(raylibKey)) input.SetKey(key, false);
        }
        // A key pressed and released again between two frames is in raylib's queue of presses but neither down
        // nor released: report both, and the engine shows it held for one frame.
        for (int k = Raylib.GetKeyPressed(); k != 0; k = Raylib.GetKeyPressed())
        {
            if (!ByRaylib.TryGetValue((KeyboardKey)k, out var key)) continue;
            input.SetKey(key, true);
            if (!Raylib.IsKeyDown((KeyboardKey)k)) input.SetKey(key, false);
        }
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue && !char.IsSurrogate((char)c)) input.TypeCharacter((char)c);

        // raylib counts pixels from the top-left; the engine from the bottom-left, y up.
        var mouse = Raylib.GetMousePosition();
        var pointer = new Vector2(mouse.X, screenHeight - mouse.Y);
        bool pressed = Raylib.IsMouseButtonPressed(MouseButton.Left);
        if (pressed) input.SetPointer(true, pointer);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Left)) input.SetPointer(false, pointer);
        else if (pointer != _lastPointer) input.MovePointer(pointer);
        for (int clicks = UnseenClicks(pressed, mouse); clicks > 0; clicks--)
        {
            // Down and up again between two frames: report both, and the engine shows it pressed for one frame.
            input.SetPointer(true, pointer);
            input.SetPointer(false, pointer);
        }
        _lastPointer = pointer;
        input.ScrollDelta = Raylib.GetMouseWheelMove();
        if (Raylib.IsMouseButtonPressed(MouseButton.Right)) input.SetSecondaryButton(true);
        else if (Raylib.IsMouseButtonReleased(MouseButton.Right)) input.SetSecondaryButton(false);

        PollGamepad(input);
        UpdateCursor(input);
    }

    public void Dispose()
    {
        _rawClicks?.Dispose();
        _rawClicks = null;
        _rawPad?.Dispose();
        _rawPad = null;
    }

    /// Clicks that reached the window but never showed as a press: each raw click uses up one press raylib saw;
    /// the rest were over before a frame could see them. Clicks elsewhere on the screen do not count.
    private int UnseenClicks(bool pressedNow, Vector2 mouse)
    {
        if (!_rawClicksTried)
        {
            _rawClicksTried = true;
            _rawClicks = RawClickCounter.TryOpen();
        }
        if (_rawClicks == null) return 0;
        if (pressedNow)
        {
            _pressCredits++;
            _framesSinceCredit = 0;
        }
        else if (_pressCredits > 0 && ++_framesSinceCredit > PressCreditFrames) _pressCredits = 0;

        int raw = _rawClicks.TakeClicks();
        int used = Math.Min(raw, _pressCredits);
        _pressCredits -= used;
        int unseen = raw - used;
        if (unseen == 0 || Raylib.IsMouseButtonDown(MouseButton.Left) || !Raylib.IsWindowFocused()) return 0;
        bool inside = mouse.X >= 0 && mouse.Y >= 0 && mouse.X < Raylib.GetScreenWidth() && mouse.Y < Raylib.GetScreenHeight();
        return inside ? unseen : 0;
    }

    /// Flying by keys or gamepad hides the cursor; moving or clicking the mouse brings it back.
    private void UpdateCursor(InputState input)
    {
        bool mouseUsed = Raylib.GetMouseDelta() != Vector2.Zero || Raylib.IsMouseButtonDown(MouseButton.Left);
        if (mouseUsed)
        {
            if (_cursorHidden) Raylib.ShowCursor();
            _cursorHidden = false;
            return;
        }
        if (_cursorHidden || !FlyingByKeysOrPad(input)) return;
        Raylib.HideCursor();
        _cursorHidden = true;
    }

    // The game names its steering keys and pad buttons (the flight ones as the player bound them); held, they
    // hide the cursor, which would otherwise sit in the middle of the picture.
    private static bool FlyingByKeysOrPad(InputState input)
    {
        foreach (var (key, raylibKey) in Keys)
            if (input.IsSteeringKey(key) && Raylib.IsKeyDown(raylibKey)) return true;
        if (!Raylib.IsGamepadAvailable(0)) return false;
        foreach (var (button, raylibButton) in Buttons)
            if (input.IsSteeringButton(button) && Raylib.IsGamepadButtonDown(0, raylibButton)) return true;
        var stick = new Vector2(Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        return stick.Length() > 0.3f || Trigger(Raylib_cs.GamepadAxis.RightTrigger) > 0.3f;
    }

    private void PollGamepad(InputState input)
    {
        bool connected = Raylib.IsGamepadAvailable(0);
        input.GamepadConnected = connected;
        if (!connected)
        {
            if (_padWasConnected) ReleaseGamepad(input);
            _padWasConnected = false;
            return;
        }
        _padWasConnected = true;
        foreach (var (button, raylibButton) in Buttons) input.SetGamepadButton(button, Raylib.IsGamepadButtonDown(0, raylibButton));
        ReportUnseenTaps(input);
        // Sticks read y up like the rest of the engine; triggers rest at 0 and press to 1.
        input.SetGamepadAxis(EngineGamepadAxis.LeftX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftX));
        input.SetGamepadAxis(EngineGamepadAxis.LeftY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.LeftY));
        input.SetGamepadAxis(EngineGamepadAxis.RightX, Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightX));
        input.SetGamepadAxis(EngineGamepadAxis.RightY, -Raylib.GetGamepadAxisMovement(0, Raylib_cs.GamepadAxis.RightY));
        input.SetGamepadAxis(EngineGamepadAxis.LeftTrigger, Trigger(Raylib_cs.GamepadAxis.LeftTrigger));
        input.SetGamepadAxis(EngineGamepadAxis.RightTrigger, Trigger(Raylib_cs.GamepadAxis.RightTrigger));
    }

    private void ReportUnseenTaps(InputState input)
    {
        if (_rawPad is not { IsOpen: true } && ++_framesSincePadTry >= PadRetryFrames)
        {
            _framesSincePadTry = 0;
            _rawPad?.Dispose();
            _rawPad = EvdevGamepad.TryOpen();
        }
        if (_rawPad is not { IsOpen: true }) return;
        _rawPad.Drain(_padTaps);
        foreach (var (button, raylibButton) in Buttons)
        {
            int unseen = _padTaps.Unseen(button, Raylib.IsGamepadButtonPressed(0, raylibButton), Raylib.IsGamepadButtonDown(0, raylibButton));
            PadTapMatcher.Report(input, button, unseen);
        }
    }

    private static float Trigger(Raylib_cs.GamepadAxis axis) => (Raylib.GetGamepadAxisMovement(0, axis) + 1f) * 0.5f;

    private static void ReleaseGamepad(InputState input)
    {
        foreach (var (button, _) in Buttons) input.SetGamepadButton(button, false);
        foreach (var axis in Enum.GetValues<EngineGamepadAxis>()) input.SetGamepadAxis(axis, 0);
    }

    /// The engine's key names are raylib's, except the digit row (Digit0 for raylib's Zero, ...).
    private static (Key, KeyboardKey)[] BuildKeyMap()
    {
        string[] digits = { "Zero", "One", "Two", "Three", "Four", "Five", "Six", "Seven", "Eight", "Nine" };
        var map = new List<(Key, KeyboardKey)>();
        foreach (var key in Enum.GetValues<Key>())
        {
            if (key == Key.None) continue;
            string name = key.ToString();
            if (name.StartsWith("Digit", StringComparison.Ordinal)) name = digits[name[5] - '0'];
            if (Enum.TryParse<KeyboardKey>(name, out var raylibKey)) map.Add((key, raylibKey));
            else Log.Warning($"No raylib key for {key}.");
        }
        return map.ToArray();
    }
}

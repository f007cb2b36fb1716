using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// The first gamepad's raw event device on Linux (`/dev/input/by-id/*-event-joystick`), read without waiting:
/// every press and release in the order they happened, which raylib's once-a-frame sample of the pad does not
/// keep. The buttons are the kernel's standard gamepad codes; the d-pad comes as buttons or as the hat axes.
/// Where there is no such device or it cannot be read, it stays idle.
internal sealed partial class EvdevGamepad : IDisposable
{
    /// Size of one `struct input_event` on 64-bit Linux: a timeval, then type, code (16 bits) and value (32 bits).
    public const int EventSize = 24;
    private const ushort EvKey = 1, EvAbs = 3;
    private const ushort AbsHat0X = 0x10, AbsHat0Y = 0x11;
    private const int ONonBlock = 0x800, EAgain = 11;
    private const string ByIdFolder = "/dev/input/by-id";

    private static readonly Dictionary<ushort, GamepadButton> KeyCodes = new()
    {
        [0x130] = GamepadButton.A,          // BTN_SOUTH
        [0x131] = GamepadButton.B,          // BTN_EAST
        [0x133] = GamepadButton.Y,          // BTN_NORTH
        [0x134] = GamepadButton.X,          // BTN_WEST
        [0x136] = GamepadButton.LeftBumper, // BTN_TL
        [0x137] = GamepadButton.RightBumper,
        [0x13a] = GamepadButton.Back,       // BTN_SELECT
        [0x13b] = GamepadButton.Start,
        [0x220] = GamepadButton.DPadUp,     // BTN_DPAD_UP
        [0x221] = GamepadButton.DPadDown,
        [0x222] = GamepadButton.DPadLeft,
        [0x223] = GamepadButton.DPadRight,
    };

    private readonly byte[] _buffer = new byte[EventSize * 64];
    private int _fd;
    // The hat's last value per axis: -1, 0 or 1.
    private int _hatX, _hatY;

    private EvdevGamepad(int fd) => _fd = fd;

    /// The gamepad's device, or null where there is none or it cannot be opened (not Linux, no permission).
    public static EvdevGamepad? TryOpen()
    {
        if (!OperatingSystem.IsLinux() || !Directory.Exists(ByIdFolder)) return null;
        try
        {
            var devices = Directory.GetFiles(ByIdFolder, "*-event-joystick");
            Array.Sort(devices, StringComparer.Ordinal);
            foreach (var path in devices)
            {
                int fd = Open(path, ONonBlock);
                if (fd >= 0) return new EvdevGamepad(fd);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DllNotFoundException or EntryPointNotFoundException)
        {
            Log.Info($"The gamepad's raw events are not available ({e.Message}); taps shorter than a frame may be missed.");
        }
        return null;
    }

    /// True while the device can be read; false once it is gone (unplugged), after which it reports nothing.
    public bool IsOpen => _fd >= 0;

    /// Hands every event waiting on the device to <paramref name="matcher"/>.
    public unsafe void Drain(PadTapMatcher matcher)
    {
        while (_fd >= 0)
        {
            nint got;
            fixed (byte* p = _buffer) got = Read(_fd, p, (nuint)_buffer.Length);
            if (got <= 0)
            {
                if (got < 0 && Marshal.GetLastPInvokeError() != EAgain) Dispose();
                return;
            }
            Decode(_buffer.AsSpan(0, (int)got), matcher, ref _hatX, ref _hatY);
        }
    }

    /// Turns raw `input_event`s into presses and releases of the engine's buttons.
    public static void Decode(ReadOnlySpan<byte> events, PadTapMatcher matcher, ref int hatX, ref int hatY)
    {
        for (int at = 0; at + EventSize <= events.Length; at += EventSize)
        {
            ushort type = BinaryPrimitives.ReadUInt16LittleEndian(events[(at + 16)..]);
            ushort code = BinaryPrimitives.ReadUInt16LittleEndian(events[(at + 18)..]);
            int value = BinaryPrimitives.ReadInt32LittleEndian(events[(at + 20)..]);
            if (type == EvKey && value is 0 or 1 && KeyCodes.TryGetValue(code, out var button)) matcher.Raw(button, value == 1);
            else if (type == EvAbs && code == AbsHat0X) Hat(matcher, ref hatX, Math.Sign(value), GamepadButton.DPadLeft, GamepadButton.DPadRight);
            else if (type == EvAbs && code == AbsHat0Y) Hat(matcher, ref hatY, Math.Sign(value), GamepadButton.DPadUp, GamepadButton.DPadDown);
        }
    }

    public void Dispose()
    {
        if (_fd >= 0) Close(_fd);
        _fd = -1;
    }

    // A hat axis is two buttons: -1 holds the first, 1 the second, 0 neither.
    private static void Hat(PadTapMatcher matcher, ref int last, int now, GamepadButton negative, GamepadButton positive)
    {
        if (now == last) return;
        if (last < 0) matcher.Raw(negative, false);
        if (last > 0) matcher.Raw(positive, false);
        if (now < 0) matcher.Raw(negative, true);
        if (now > 0) matcher.Raw(positive, true);
        last = now;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8, SetLastError = true)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "read", SetLastError = true)]
    private static unsafe partial nint Read(int fd, byte* buffer, nuint count);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}

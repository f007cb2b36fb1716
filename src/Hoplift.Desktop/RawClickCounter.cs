using System.Runtime.InteropServices;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// Counts left-button clicks from the X server's raw input events, on a connection of its own.
///
/// raylib keeps the mouse button's state, not a queue of its presses: a click whose press and release arrive
/// between two frames (a quick tap on a touchpad, a scripted click) leaves the button neither pressed nor
/// released and is lost. The X Input extension reports every press and release as a raw event, whatever the
/// window; this counter pairs them so the window can report such a click itself. Without an X server with
/// XInput 2 it stays idle and reports nothing.
internal sealed partial class RawClickCounter : IDisposable
{
    private const string X11 = "libX11.so.6", Xi = "libXi.so.6";
    private const int GenericEvent = 35, XiRawButtonPress = 15, XiRawButtonRelease = 16, XiAllMasterDevices = 1;
    private const int LeftButton = 1;
    // XGenericEventCookie and XIRawEvent field offsets on 64-bit Linux.
    private const int CookieExtension = 32, CookieEvType = 36, CookieData = 48, RawDetail = 56;
    private const int EventSize = 192;

    private nint _display;
    private readonly int _opcode;
    private readonly nint _event = Marshal.AllocHGlobal(EventSize);
    private bool _pressOpen;

    private RawClickCounter(nint display, int opcode)
    {
        _display = display;
        _opcode = opcode;
    }

    /// A counter on the session's X display, or null where there is none (Wayland without XWayland, Windows, a
    /// server without XInput 2); the window then misses clicks shorter than a frame, as it did before.
    public static RawClickCounter? TryOpen()
    {
        if (!OperatingSystem.IsLinux()) return null;
        try
        {
            nint display = XOpenDisplay(null);
            if (display == 0) return null;
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0 || !SelectRawButtons(display))
            {
                XCloseDisplay(display);
                return null;
            }
            return new RawClickCounter(display, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            Log.Info($"Raw mouse clicks are not available ({e.Message}); clicks shorter than a frame may be missed.");
            return null;
        }
    }

    /// Clicks completed (pressed and released) since the last call.
    public int TakeClicks()
    {
        if (_display == 0) return 0;
        int clicks = 0;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, _event);
            if (Marshal.ReadInt32(_event) != GenericEvent || XGetEventData(_display, _event) == 0) continue;
            try
            {
                if (Marshal.ReadInt32(_event, CookieExtension) != _opcode) continue;
                int type = Marshal.ReadInt32(_event, CookieEvType);
                nint data = Marshal.ReadIntPtr(_event, CookieData);
                if (data == 0 || Marshal.ReadInt32(data, RawDetail) != LeftButton) continue;
                if (type == XiRawButtonPress) _pressOpen = true;
                else if (type == XiRawButtonRelease && _pressOpen)
                {
                    _pressOpen = false;
                    clicks++;
                }
            }
            finally
            {
                XFreeEventData(_display, _event);
            }
        }
        return clicks;
    }

    public void Dispose()
    {
        if (_display != 0) XCloseDisplay(_display);
        _display = 0;
        Marshal.FreeHGlobal(_event);
    }

    private static unsafe bool SelectRawButtons(nint display)
    {
        // 2.1 or later: a 2.0 client gets no raw events while another window holds a grab, and the window under
        // the pointer holds one from every press to its release.
        int major = 2, minor = 2;
        if (XIQueryVersion(display, ref major, ref minor) != 0 || major < 2 || (major == 2 && minor < 1)) return false;
        byte* mask = stackalloc byte[4];
        new Span<byte>(mask, 4).Clear();
        mask[XiRawButtonPress >> 3] |= (byte)(1 << (XiRawButtonPress & 7));
        mask[XiRawButtonRelease >> 3] |= (byte)(1 << (XiRawButtonRelease & 7));
        var eventMask = new XIEventMask { DeviceId = XiAllMasterDevices, MaskLength = 4, Mask = mask };
        if (XISelectEvents(display, XDefaultRootWindow(display), &eventMask, 1) != 0) return false;
        XFlush(display);
        return true;
    }

    [StructLayout(LayoutKind.Sequential)]
    private unsafe struct XIEventMask
    {
        public int DeviceId;
        public int MaskLength;
        public byte* Mask;
    }

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? displayName);

    [LibraryImport(X11)]
    private static partial int XCloseDisplay(nint display);

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(nint display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(X11)]
    private static partial nuint XDefaultRootWindow(nint display);

    [LibraryImport(X11)]
    private static partial int XPending(nint display);

    [LibraryImport(X11)]
    private static partial int XNextEvent(nint display, nint eventReturn);

    [LibraryImport(X11)]
    private static partial int XGetEventData(nint display, nint cookie);

    [LibraryImport(X11)]
    private static partial void XFreeEventData(nint display, nint cookie);

    [LibraryImport(X11)]
    private static partial int XFlush(nint display);

    [LibraryImport(Xi)]
    private static partial int XIQueryVersion(nint display, ref int major, ref int minor);

    [LibraryImport(Xi)]
    private static unsafe partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);
}

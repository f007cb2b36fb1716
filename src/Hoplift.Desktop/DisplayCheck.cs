using System.Runtime.InteropServices;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// Whether a window can be opened, asked before raylib is: its window library takes the whole process down
/// (a segfault after "Failed to initialize GLFW") when the display named in the environment cannot be reached.
///
/// The raylib build we ship draws through X11 only, so on Linux the one true test is to open the X display the
/// way it will: XOpenDisplay with the same DISPLAY. A Wayland session works through its X server (XWayland),
/// which sets DISPLAY; WAYLAND_DISPLAY alone is not enough. Other systems use their own window systems and
/// always have one.
internal static partial class DisplayCheck
{
    private const string X11Library = "libX11.so.6";

    /// Null when a window can be opened; otherwise the message to print before exiting with code 2.
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, TryOpenX11);

    internal static string? Problem(Func<string, string?> environment, Func<string, bool> canOpenX11)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return null;
        const string advice = "Run with --headless, or start an X server such as Xvfb and set DISPLAY.";
        string? display = environment("DISPLAY");
        string? wayland = environment("WAYLAND_DISPLAY");
        if (string.IsNullOrEmpty(display))
        {
            return string.IsNullOrEmpty(wayland)
                ? $"No display found (neither DISPLAY nor WAYLAND_DISPLAY is set). {advice}"
                : $"WAYLAND_DISPLAY is '{Quote.Short(wayland)}' but DISPLAY is not set: the window needs an X server (XWayland sets DISPLAY). {advice}";
        }
        if (canOpenX11(display)) return null;
        return $"The display DISPLAY='{Quote.Short(display)}' cannot be opened (no X server answers there, or it refused us). {advice}";
    }

    private static bool TryOpenX11(string display)
    {
        try
        {
            nint handle = XOpenDisplay(display);
            if (handle == 0) return false;
            XCloseDisplay(handle);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            // Without libX11 raylib cannot open a window either.
            return false;
        }
    }

    [LibraryImport(X11Library, StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint XOpenDisplay(string? displayName);

    [LibraryImport(X11Library)]
    private static partial int XCloseDisplay(nint display);
}

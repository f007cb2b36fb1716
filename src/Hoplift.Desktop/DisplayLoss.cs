using System.Runtime.InteropServices;
using Hoplift.Engine;

namespace Hoplift.Desktop;

/// When the X server goes away mid-run (it was stopped, the session ended), Xlib calls its I/O error handler and
/// then ends the process itself with code 1, the code of a bad command line, having saved nothing. This handler
/// runs first instead: it keeps what can be kept without a display (the window's last place, the preferences)
/// and exits with <see cref="ExitCode"/>, which says what happened.
internal static unsafe class DisplayLoss
{
    /// The exit code of a run whose display went away.
    public const int ExitCode = 3;
    private const string X11Library = "libX11.so.6";

    private static Action? _save;

    /// From now on a lost display runs <paramref name="save"/> (errors in it are only reported) and exits.
    public static void Watch(Action save)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsFreeBSD()) return;
        _save = save;
        try { XSetIOErrorHandler(&OnLost); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [UnmanagedCallersOnly]
    private static int OnLost(nint display)
    {
        Console.Error.WriteLine("The display went away; the game keeps what it can and stops.");
        try { _save?.Invoke(); }
        catch (Exception e) { Console.Error.WriteLine($"Keeping the game's state failed: {e.Message}"); }
        Environment.Exit(ExitCode);
        return 0;
    }

    [DllImport(X11Library)]
    private static extern nint XSetIOErrorHandler(delegate* unmanaged<nint, int> handler);
}

namespace Hoplift.Desktop;

public static class Program
{
    /// Exit codes: 0 done, 1 bad command line or input, 2 no display for a window, 3 the display went away
    /// mid-run (the window's place and the preferences kept).
    public static int Main(string[] args)
    {
        if (!LaunchOptions.TryParse(args, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }
        if (options.Help)
        {
            Console.WriteLine(LaunchOptions.Usage);
            return 0;
        }
        if (options.Version)
        {
            Console.WriteLine("Hoplift " + Hoplift.Core.GameVersion.Text);
            return 0;
        }
        if (options.IconFile != null) return WriteIcon(options.IconFile);
        // raylib takes the whole process down when it cannot reach a display, so look first.
        if (!options.Headless && DisplayCheck.Problem() is { } problem)
        {
            Console.Error.WriteLine(problem);
            return 2;
        }
        return GameRunner.Run(options);
    }

    private static int WriteIcon(string path)
    {
        try
        {
            Hoplift.Engine.PngEncoder.Save(WindowIcon.Paint(256), path);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the icon to '{path}': {ex.Message}");
            return 1;
        }
    }
}

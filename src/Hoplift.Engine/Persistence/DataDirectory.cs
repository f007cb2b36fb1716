namespace Hoplift.Engine;

/// Where saves, the analytics log and the game log live.
public static class DataDirectory
{
    public const string AppFolder = "hoplift";

    /// The override when given, else $XDG_DATA_HOME/hoplift, else ~/.local/share/hoplift; always a full path.
    public static string Resolve(string? overrideDir)
        => Resolve(overrideDir, Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    internal static string Resolve(string? overrideDir, Func<string, string?> environment, string home)
    {
        if (!string.IsNullOrWhiteSpace(overrideDir)) return Path.GetFullPath(overrideDir);
        // The XDG rules say a relative XDG_DATA_HOME is invalid and must be ignored.
        string? xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)) return Path.Combine(xdg, AppFolder);
        if (string.IsNullOrEmpty(home)) home = environment("HOME") ?? ".";
        return Path.GetFullPath(Path.Combine(home, ".local", "share", AppFolder));
    }
}

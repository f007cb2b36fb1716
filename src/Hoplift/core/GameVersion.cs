using System.Reflection;

namespace Hoplift.Core;

/// The game's version, as the build stamps it on the game's assembly (the project's Version property).
public static class GameVersion
{
    /// "1.2.3", without the build's source revision suffix.
    public static string Text { get; } = Read();

    private static string Read()
    {
        var assembly = typeof(GameVersion).Assembly;
        string? version = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion
                          ?? assembly.GetName().Version?.ToString(3);
        if (string.IsNullOrEmpty(version)) return "0.0.0";
        int plus = version.IndexOf('+');
        return plus >= 0 ? version[..plus] : version;
    }
}

namespace Hoplift.World;

/// The short message the main menu shows after a level could not be built and the player was sent back.
/// Kept per thread, like the host, so headless hosts side by side keep their own.
public static class LevelLoadNotice
{
    public const string LevelCouldNotBeLoaded = "This level could not be loaded. Please try again or pick another world.";

    [ThreadStatic] private static string? _text;

    /// The notice waiting to be shown, or null.
    public static string? Text => _text;

    public static void Set(string text) => _text = text;

    /// The notice, once: the menu takes it when it shows it.
    public static string? Take()
    {
        var text = _text;
        _text = null;
        return text;
    }
}

using System.Numerics;
using Hoplift.Core;

namespace Hoplift.World;

/// A round started from the level editor to try a level: which level it plays, where the rocket starts (or the
/// usual save point), and the scene Escape goes back to. The level the player had chosen is put back when the
/// try ends, so the menu's Play never starts a level that was only being tried.
public static class Playtest
{
    [ThreadStatic] private static string? _returnScene, _previousLevel;
    [ThreadStatic] private static Vector2? _rocketStart;

    public static bool IsActive => _returnScene is not null;
    public static string? ReturnScene => _returnScene;

    public static void Begin(string levelName, string returnScene, Vector2? rocketStart)
    {
        if (!IsActive) _previousLevel = PrefsControl.GetCurrentXMLFileName();
        _returnScene = returnScene;
        _rocketStart = rocketStart;
        PrefsControl.SetCurrentXMLFileName(levelName);
    }

    /// Where the rocket starts this round instead of the save point, once; null for the usual start.
    public static Vector2? TakeRocketStart()
    {
        var at = _rocketStart;
        _rocketStart = null;
        return at;
    }

    /// Ends the try and puts the player's own level choice back. Does nothing when no try runs.
    public static void End()
    {
        if (!IsActive) return;
        if (_previousLevel is { } level) PrefsControl.SetCurrentXMLFileName(level);
        _returnScene = _previousLevel = null;
        _rocketStart = null;
    }
}

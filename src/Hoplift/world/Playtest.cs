using System.Numerics;
using System.Runtime.CompilerServices;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.World;

/// A round started from the level editor to try a level: which level it plays, where the rocket starts (or the
/// usual save point), and the scene Escape goes back to. The level the player had chosen is put back when the
/// try ends, so the menu's Play never starts a level that was only being tried. Kept per host, so hosts that
/// run side by side (tests) never see each other's tries.
public static class Playtest
{
    private sealed class State
    {
        public string? ReturnScene, PreviousLevel;
        public Vector2? RocketStart;
    }

    private static readonly ConditionalWeakTable<Host, State> PerHost = new();

    private static State Current => PerHost.GetOrCreateValue(Host.Current);

    public static bool IsActive => Current.ReturnScene is not null;
    public static string? ReturnScene => Current.ReturnScene;

    public static void Begin(string levelName, string returnScene, Vector2? rocketStart)
    {
        var state = Current;
        if (state.ReturnScene is null) state.PreviousLevel = PrefsControl.GetCurrentXMLFileName();
        state.ReturnScene = returnScene;
        state.RocketStart = rocketStart;
        PrefsControl.SetCurrentXMLFileName(levelName);
    }

    /// Where the rocket starts this round instead of the save point, once; null for the usual start.
    public static Vector2? TakeRocketStart()
    {
        var state = Current;
        var at = state.RocketStart;
        state.RocketStart = null;
        return at;
    }

    /// Ends the try and puts the player's own level choice back. Does nothing when no try runs.
    public static void End()
    {
        var state = Current;
        if (state.ReturnScene is null) return;
        if (state.PreviousLevel is { } level) PrefsControl.SetCurrentXMLFileName(level);
        state.ReturnScene = state.PreviousLevel = null;
        state.RocketStart = null;
    }
}

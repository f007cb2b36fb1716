using System.Numerics;
using System.Runtime.CompilerServices;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// What the level editor keeps while a round tries the level (or the menu is visited): the level as it stands,
/// saved or not, its name, the undo steps, the view and the selection. Opening the editor again takes it back.
/// Kept per host, like everything else a running game holds.
public static class LevelEditorSession
{
    public sealed record State(string LevelText, string Name, bool FromShipped, bool Dirty, EditorHistory History,
        Vector2 CameraPosition, float Zoom, int Selected, string? Clipboard);

    private sealed class Slot
    {
        public State? Kept;
    }

    private static readonly ConditionalWeakTable<Host, Slot> PerHost = new();

    public static void Keep(State state) => PerHost.GetOrCreateValue(Host.Current).Kept = state;

    /// The kept state, once; null when there is none.
    public static State? Take()
    {
        var slot = PerHost.GetOrCreateValue(Host.Current);
        var kept = slot.Kept;
        slot.Kept = null;
        return kept;
    }
}

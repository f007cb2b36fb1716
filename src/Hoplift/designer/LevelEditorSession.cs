using System.Numerics;

namespace Hoplift.Designer;

/// What the level editor keeps while a round tries the level (or the menu is visited): the level as it stands,
/// saved or not, its name, the undo steps, the view and the selection. Opening the editor again takes it back.
public static class LevelEditorSession
{
    [ThreadStatic] private static State? _kept;

    public sealed record State(string LevelText, string Name, bool FromShipped, bool Dirty, EditorHistory History,
        Vector2 CameraPosition, float Zoom, int Selected, string? Clipboard);

    public static void Keep(State state) => _kept = state;

    /// The kept state, once; null when there is none.
    public static State? Take()
    {
        var kept = _kept;
        _kept = null;
        return kept;
    }
}

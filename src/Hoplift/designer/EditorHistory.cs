namespace Hoplift.Designer;

/// Undo and redo for the level editor: each step is the whole level file as text, which makes every kind of
/// edit (a move, a value, a chunk) undoable the same way. Bounded, the oldest steps dropped first.
public sealed class EditorHistory
{
    public const int MaxSteps = 200;

    private readonly List<string> _steps = new();
    private int _current = -1;

    public EditorHistory(string initial) => Record(initial);

    public string Current => _steps[_current];
    public bool CanUndo => _current > 0;
    public bool CanRedo => _current + 1 < _steps.Count;

    /// Adds a step after the current one (dropping any redo steps); a step equal to the current one is no step.
    public bool Record(string level)
    {
        if (_current >= 0 && _steps[_current] == level) return false;
        _steps.RemoveRange(_current + 1, _steps.Count - _current - 1);
        _steps.Add(level);
        if (_steps.Count > MaxSteps) _steps.RemoveAt(0);
        _current = _steps.Count - 1;
        return true;
    }

    public string? Undo() => CanUndo ? _steps[--_current] : null;

    public string? Redo() => CanRedo ? _steps[++_current] : null;
}

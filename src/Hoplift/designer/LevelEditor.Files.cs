using System.Numerics;
using System.Xml.Linq;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Designer;

// Files, rounds and what is kept across them: opening, saving, playing, the session and the backups.
public sealed partial class LevelEditor
{
    // Files.

    /// The levels the editor can open: the shipped ones, then the player's own (as "levels/NAME").
    public static List<string> OpenableLevels()
    {
        var names = new List<string>();
        foreach (var n in Host.Current.Resources.List("XML"))
            if (n.StartsWith("world_", StringComparison.Ordinal)) names.Add(n);
        foreach (var n in CustomLevels.List()) names.Add(CustomLevels.LevelNameOf(n));
        return names;
    }

    /// Opens a shipped level or "levels/NAME". False (with the reason shown) when it cannot be read or built.
    public bool Open(string levelName)
    {
        if (!XMLControl.TryParseFile(levelName, out var root, out var error)) return Refuse(error!);
        if (_level.Load(root!, levelName) is { } problem) return Refuse(problem);
        _fromShipped = !CustomLevels.IsCustom(levelName);
        _name = _fromShipped ? levelName : levelName[CustomLevels.Prefix.Length..];
        AfterOpening();
        _ui.Status($"Opened \"{levelName}\".");
        if (_level.BroughtInside > 0)
        {
            // What is shown is not what the file holds until it is saved.
            _dirty = true;
            _ui.Status($"Opened \"{levelName}\": {_level.BroughtInside} element(s) outside the level were brought inside (see the log).");
        }
        return true;
    }

    /// Starts a new short level of a world (0 cheese, 1 jelly).
    public void New(int world)
    {
        _level.Load(EditorLevel.NewLevel(world));
        _fromShipped = false;
        _name = world == 1 ? "my_jelly_level" : "my_cheese_level";
        AfterOpening();
        _dirty = true;
        _ui.Status("A new level: add elements from the palette.");
    }

    /// Saves into levels/ under the name in the name field. A shipped level is saved as a copy there.
    public bool Save()
    {
        string name = CustomLevels.CleanName(_ui.TypedName);
        if (name.StartsWith('_')) name = name.TrimStart('_') is { Length: > 0 } trimmed ? trimmed : "my_level";
        if (CustomLevels.SaveProblem(name, _level.WriteText()) is { } notSaved) return Refuse(notSaved);
        _name = name;
        _fromShipped = false;
        _dirty = false;
        _ui.ShowName(_name);
        _ui.Status($"Saved {CustomLevels.Prefix}{name}{CustomLevels.Extension}" + (_faults.Count > 0 ? $" ({_faults.Count} marked faults)." : "."));
        return true;
    }

    // Playing.

    /// Starts a round on the level as it stands (saved or not); Escape in the round comes back here.
    /// With <paramref name="rocketAt"/> the rocket starts there instead of on the save-point platform.
    public void Play(Vector2? rocketAt = null)
    {
        if (CustomLevels.SaveProblem(PlaytestName, _level.WriteText()) is { } notWritten)
        {
            Refuse("The level could not be written for the round: " + notWritten);
            return;
        }
        Keep();
        Playtest.Begin(CustomLevels.LevelNameOf(PlaytestName), SceneName, rocketAt);
        SceneLoader.Load(_level.World == 1 ? WorldScenes.JellyWorld : WorldScenes.CheeseWorld);
    }

    public void PlayFromCursor() => Play(MouseWorld());

    /// Back to the menu, keeping the work for the next visit.
    public void LeaveToMenu()
    {
        Keep();
        SceneLoader.Load(MenuScene.Name);
    }

    private void AfterOpening()
    {
        _localBounds.Clear();
        _history = new EditorHistory(_level.WriteText());
        _dirty = false;
        _lastBackup = _history.Current;
        _selected = null;
        _ui.ShowName(_name);
        _ui.ShowChains();
        Validate();
        _ui.ShowInspector(null);
        _camera.Transform.Position = new Vector3(0, 20, _camera.Transform.Position.Z);
    }

    private void Keep()
    {
        LevelEditorSession.Keep(new LevelEditorSession.State(_level.WriteText(), _name, _fromShipped, _dirty, _history,
            _camera.Transform.Position2, _camera.OrthographicSize, _selected is null ? -1 : IndexOf(_selected), _clipboard));
    }

    private void Restore(LevelEditorSession.State kept)
    {
        if (_level.Load(XElement.Parse(kept.LevelText)) is { } problem)
        {
            Log.Error("The level kept for the editor could not be built again: " + problem, this);
            if (!Open(firstLevel)) New(0);
            return;
        }
        _name = kept.Name;
        _fromShipped = kept.FromShipped;
        _history = kept.History;
        _dirty = kept.Dirty;
        _clipboard = kept.Clipboard;
        _lastBackup = kept.LevelText;
        _ui.ShowName(_name);
        _ui.ShowChains();
        _camera.Transform.Position = new Vector3(kept.CameraPosition, _camera.Transform.Position.Z);
        _camera.OrthographicSize = kept.Zoom;
        _selected = kept.Selected >= 0 && kept.Selected < _level.Elements.Count ? _level.Elements[kept.Selected] : null;
        Validate();
        _ui.ShowInspector(_selected);
        _ui.Status("Back from the round: nothing was lost.");
    }

    // Every minute of changed work goes to levels/backups/, a bounded number per level.
    private void KeepBackups()
    {
        _backupClock += GameTime.UnscaledFrameTime;
        if (_backupClock < BackupSeconds) return;
        _backupClock = 0;
        BackupNow();
    }

    /// Writes a backup when the level changed since the last one; answers its path or null.
    public string? BackupNow()
    {
        string text = _history.Current;
        if (text == _lastBackup) return null;
        var path = CustomLevels.Backup(CustomLevels.CleanName(_name), text, WallClock.Now);
        if (path is not null) _lastBackup = text;
        return path;
    }
}

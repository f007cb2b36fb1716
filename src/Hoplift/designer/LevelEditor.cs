using System.Numerics;
using System.Xml.Linq;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Designer;

/// The level editor: opens a level file, shows its ground and elements, lets the designer move, tune, add and
/// delete elements and change the chunk chains, marks what the level rules find wrong, saves level files into
/// the data folder's levels/ (never over a shipped level), plays the level and keeps backups.
public sealed partial class LevelEditor : Component
{
    public const string SceneName = "LevelEditor";
    public const string PlaytestName = "_playtest";
    public const float BackupSeconds = 60f;
    public const float GridStep = 1f;
    public const float DuplicateOffset = 4f;
    /// A new fuel pad's tank (in hundreds) and wait before refilling, seconds: a round's own defaults.
    public const int NewFuelX100 = 30, NewFuelWait = 15;
    /// A new pickup pad's reward, in tens: a round's own default.
    public const int NewRewardX10 = 5;

    /// The level opened when there is nothing to come back to.
    public string firstLevel = "world_01_easy";

    private EditorLevel _level = null!;
    private EditorHistory _history = null!;
    private LevelEditorUi _ui = null!;
    private Camera _camera = null!;
    private LevelDesignerElement? _selected;
    private string? _clipboard;
    private string _name = "";
    private bool _fromShipped;
    private bool _dirty;
    private string _lastBackup = "";
    private float _backupClock;
    private List<LevelFault> _faults = new();

    public EditorLevel Level => _level;
    public LevelDesignerElement? Selected => _selected;
    public IReadOnlyList<LevelFault> Faults => _faults;
    public string LevelName => _name;
    public bool IsDirty => _dirty;
    public bool SnapToGrid { get; private set; }
    public bool HelpShown => _ui.HelpShown;
    public EditorHistory History => _history;
    /// The status line's text (what was last done, or why it could not be).
    public string StatusText => _ui.StatusText;

    public override void Awake()
    {
        GameTime.TimeScale = 1;
        Playtest.End();
        // The score plays on across scenes: back from a tried level, the round's layers give way to the menu's tracks.
        SceneObject.FindObjectOfType<MusicController>()?.PlayMenuMusic();
        _camera = Camera.Main ?? throw new InvalidOperationException("The level editor needs a main camera.");
        _level = new EditorLevel();
        _ui = new LevelEditorUi(this);
        if (LevelEditorSession.Take() is { } kept) Restore(kept);
        else if (!Open(firstLevel)) New(0);          // nothing to open: a fresh level rather than an empty editor
        // Sent back because the tried level could not be built: say why.
        if (LevelLoadNotice.Take() is { Length: > 0 } notice) _ui.Status(notice);
    }

    public override void Update()
    {
        _ui.Follow(Host.Current.Overlay.Size);
        HandleKeys();
        HandlePointer();
        MoveCamera();
        LayOutLabels();
        KeepBackups();
    }

    // Edits. Each one ends in Commit, which records an undo step and checks the level again.

    /// Adds an element of a level-file type at <paramref name="at"/>, or without it on the ground in the nearest
    /// free space to the mouse (the view's middle while the mouse is on a panel).
    public LevelDesignerElement? AddElement(string type, Vector2? at = null)
    {
        var near = at ?? NewElementPoint();
        var panel = _level.Add(type, null, Snap(near));
        if (panel is null) return null;
        panel.TakeNewDefaults();
        panel.UpdateText();
        if (at is null)
        {
            if (FreeSpot(panel, near) is { } spot) panel.Transform.Position = new Vector3(spot, 0);
            else _ui.Status("No free ground near here: move it onto the ground.");
        }
        Select(panel);
        Commit();
        if (at is null) KeepInView(panel);
        return panel;
    }

    public void MoveSelected(Vector2 to)
    {
        if (_selected is null) return;
        _selected.Transform.Position = new Vector3(Snap(to), 0);
        Commit();
    }

    public void DeleteSelected()
    {
        if (_selected is null) return;
        _localBounds.Remove(_selected);
        _level.Remove(_selected);
        Select(null);
        Commit();
    }

    public void DuplicateSelected()
    {
        if (_selected is null) return;
        var node = EditorLevel.NodeOf(_selected);
        PasteNode(node, _selected.Transform.Position2 + new Vector2(DuplicateOffset, 0));
    }

    public void CopySelected()
    {
        if (_selected is null) return;
        _clipboard = EditorLevel.NodeOf(_selected).ToString();
        _ui.Status("Copied.");
    }

    public void Paste(Vector2? at = null)
    {
        if (_clipboard is null) return;
        PasteNode(XElement.Parse(_clipboard), Snap(at ?? MouseWorld()));
    }

    /// Sets one value of the selected element's panel (by its field name, or "x" and "y" for its place) and commits.
    public bool SetValue(string field, string text)
    {
        if (_selected is null) return false;
        if (field is EditorFields.XField or EditorFields.YField)
        {
            if (!EditorFields.TryNumber(text, out float v)) return false;
            var p = _selected.Transform.Position2;
            MoveSelected(field == EditorFields.XField ? p with { X = v } : p with { Y = v });
            return true;
        }
        if (field == EditorFields.RotationField && EditorFields.Turns(_selected))
        {
            if (!EditorFields.TryNumber(text, out float degrees)) return false;
            _selected.Transform.Rotation = degrees;
            _selected.DoUniqueMethod();
            _localBounds.Remove(_selected);
            Commit();
            return true;
        }
        if (!EditorFields.TrySet(_selected, field, text)) return false;
        _selected.UpdateText();
        Commit();
        return true;
    }

    /// As <see cref="SetValue"/>, with the text in the units the side panel shows (a reward in spacebucks).
    public bool SetShownValue(string field, string text)
    {
        if (_selected is null) return false;
        if (field is EditorFields.XField or EditorFields.YField or EditorFields.RotationField) return SetValue(field, text);
        if (!EditorFields.TrySetShown(_selected, field, text)) return false;
        _selected.UpdateText();
        Commit();
        return true;
    }

    /// The faults the last "Verify" listed.
    public IReadOnlyList<VerifyFault> VerifiedFaults => _ui.VerifiedFaults;

    /// Every check a shipped level passes, on the level as it stands.
    public List<VerifyFault> Verify() => LevelVerifier.Verify(_level);

    /// Selects the element a fault names and brings it to the middle of the view (a fault of the whole level
    /// only says so on the status line).
    public void GoToFault(VerifyFault fault)
    {
        if (fault.Index < 0 || fault.Index >= _level.Elements.Count)
        {
            _ui.Status(fault.Message);
            return;
        }
        var panel = _level.Elements[fault.Index];
        Select(panel);
        _camera.Transform.Position = new Vector3(panel.Transform.Position2 + new Vector2(0, 6), _camera.Transform.Position.Z);
        KeepInView(panel);
        _ui.Status(LevelEditorUi.FaultLine(fault));
    }

    /// Puts the selected element where its kind belongs on the ground under it: a pad on its columns with the
    /// deck clear, a cannon or doors on the ground, a pickup floating clear of it.
    public void StandSelectedOnGround()
    {
        if (_selected is null) return;
        var p = _selected.Transform.Position2;
        if (LevelRules.StandingHeight(LevelDesignerCatalog.TypeOf(_selected), p.X, _level.Ground) is not { } y)
        {
            _ui.Status("There is no ground under it: move it over a chunk first.");
            return;
        }
        MoveSelected(new Vector2(p.X, y));
    }

    public void Undo()
    {
        if (_history.Undo() is { } text) ApplyStep(text);
    }

    public void Redo()
    {
        if (_history.Redo() is { } text) ApplyStep(text);
    }

    public void ToggleSnap() => SetSnap(!SnapToGrid);

    public void SetSnap(bool on)
    {
        SnapToGrid = on;
        _ui.ShowSnap(on);
    }

    public void ToggleHelp() => _ui.ShowHelp(!_ui.HelpShown);

    // Chunk chains.

    public void AddChunk(bool left, string name)
    {
        (left ? _level.LeftChunks : _level.RightChunks).Add(name);
        ChainsChanged();
    }

    public void RemoveChunk(bool left, int index)
    {
        var chain = left ? _level.LeftChunks : _level.RightChunks;
        if (index < 0 || index >= chain.Count) return;
        chain.RemoveAt(index);
        ChainsChanged();
    }

    /// Moves a chunk one place along its chain (away from the start with a positive step).
    public void MoveChunk(bool left, int index, int step)
    {
        var chain = left ? _level.LeftChunks : _level.RightChunks;
        int to = index + step;
        if (index < 0 || index >= chain.Count || to < 0 || to >= chain.Count) return;
        (chain[index], chain[to]) = (chain[to], chain[index]);
        ChainsChanged();
    }

    // Helpers.

    public void Select(LevelDesignerElement? panel)
    {
        _selected = panel;
        _labelsDirty = true;
        ShowMarks();
        _ui.ShowInspector(panel);
    }

    private void ChainsChanged()
    {
        _level.RebuildGround();
        Commit();
        _ui.ShowChains();
    }

    private void Commit()
    {
        // An element dragged past an end, or left there by a shorter chain, stands where a round would put it.
        if (_level.KeepElementsInside() > 0) _ui.Status("An element outside the level was brought inside it (see the log).");
        if (_history.Record(_level.WriteText())) _dirty = true;
        Validate();
        _ui.ShowInspector(_selected);
    }

    private void Validate()
    {
        _faults = LevelRules.Check(_level.Placed(), _level.Ground);
        _labelsDirty = true;
        ShowMarks();
        _level.ShowElementsAcrossTheSeam();
        _ui.ShowFaultCount(_faults.Count);
    }

    private void ApplyStep(string text)
    {
        int index = _selected is null ? -1 : IndexOf(_selected);
        _level.Load(XElement.Parse(text));
        _localBounds.Clear();
        _selected = index >= 0 && index < _level.Elements.Count ? _level.Elements[index] : null;
        _dirty = true;
        Validate();
        _ui.ShowChains();
        _ui.ShowInspector(_selected);
    }

    private void PasteNode(XElement node, Vector2 at)
    {
        string type = XMLValue.Text(node, "type") ?? "";
        var panel = _level.Add(type, node);
        if (panel is null) return;
        panel.Transform.Position = new Vector3(at, 0);
        Select(panel);
        Commit();
    }

    private int IndexOf(LevelDesignerElement panel)
    {
        for (int i = 0; i < _level.Elements.Count; i++)
            if (ReferenceEquals(_level.Elements[i], panel)) return i;
        return -1;
    }

    private bool Refuse(string reason)
    {
        Log.Warning(reason, this);
        _ui.Status(reason);
        return false;
    }

    private Vector2 Snap(Vector2 p) => SnapToGrid ? new Vector2(MathF.Round(p.X / GridStep) * GridStep, MathF.Round(p.Y / GridStep) * GridStep) : p;
}

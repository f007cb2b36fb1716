using System.Globalization;
using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// The level editor's overlay: the top bar (name, open, save, play, undo, redo, snap, help), the palette of
/// element kinds, the side panel with the selected element's values, the chunk chains along the bottom, the
/// status line and the help overlay.
public sealed class LevelEditorUi
{
    public const string NewCheese = "New cheese level", NewJelly = "New jelly level";
    public const float RowHeight = 62f, CompactRowHeight = 45f;

    public static readonly (string Type, string Label)[] Palette = ElementTemplates.Kinds.Select(k => (k.Type, k.PaletteLabel)).ToArray();

    public static readonly string[] HelpLines =
    [
        "<b>Level editor</b>",
        "Click an element to select it, drag it to move it",
        "Right mouse drag or arrow keys: pan    Wheel: zoom",
        "Ctrl+S save    Ctrl+Z undo    Ctrl+Y redo",
        "Delete remove    Ctrl+D duplicate    Ctrl+C / Ctrl+V copy and paste at the mouse",
        "G snap to the grid on/off    F stand the selected element on the ground",
        "P play from the mouse (rocket starts there)    F5 play from the start",
        "Escape in a round comes back here    F1 or H this help",
    ];

    private readonly LevelEditor _editor;
    private readonly SceneObject _canvas;
    private readonly UiTextField _name;
    private readonly UiDropdown _open;
    private readonly UiToggle _snap;
    private readonly UiText _status, _faultCount;
    private readonly UiImage _inspector, _chainBar;
    private readonly UiDropdown _chunkChoice;
    private readonly SceneObject _help;
    private SceneObject? _inspectorRows, _chainRow, _faultLine;
    private LevelDesignerElement? _shownPanel;
    private readonly Dictionary<string, UiTextField> _fieldInputs = new();
    private readonly Dictionary<string, UiSlider> _fieldSliders = new();
    private (bool Left, int Index)? _chosenChunk;

    public LevelEditorUi(LevelEditor editor)
    {
        _editor = editor;
        _canvas = UiFactory.Canvas("Level Editor UI", 20);

        var top = UiFactory.Panel(_canvas, new Vector2(1900, 84), new Vector2(0.5f, 1f), new Vector2(0, -8), name: "Top Bar").SceneObject;
        _name = UiFactory.TextField(top, "level name", null, new Vector2(330, 64), new Vector2(0, 0.5f), new Vector2(20, 0), CustomLevels.MaxNameLength);
        _open = UiFactory.Dropdown(top, ["Open..."], 0, OnOpen, new Vector2(330, 64), new Vector2(0, 0.5f), new Vector2(360, 0));
        float x = 710;
        foreach (var (text, action) in new (string, Action)[]
                 { ("Save", () => editor.Save()), ("Play", () => editor.Play()), ("Undo", editor.Undo), ("Redo", editor.Redo), ("Help", editor.ToggleHelp), ("Menu", editor.LeaveToMenu) })
        {
            OneSize(UiFactory.Button(top, text, action, new Vector2(120, 64), text == "Play" ? UiButtonStyle.Primary : UiButtonStyle.Secondary,
                new Vector2(0, 0.5f), new Vector2(x, 0)), UiFactory.BodySize);
            x += 128;
        }
        _snap = UiFactory.Toggle(top, "Snap", false, editor.SetSnap, new Vector2(200, 64), new Vector2(0, 0.5f), new Vector2(x + 20, 0));
        _faultCount = UiFactory.Label(top, "", UiFactory.BodySize, LevelEditor.FaultColor, TextAlign.Right, new Vector2(190, 64), new Vector2(1, 0.5f), new Vector2(-20, 0));

        var palette = UiFactory.Panel(_canvas, new Vector2(300, 700), new Vector2(0, 0.5f), new Vector2(10, 50), name: "Palette").SceneObject;
        UiFactory.Label(palette, "Add", UiFactory.BodySize, UiPalette.TextDim, size: new Vector2(260, 50), anchor: new Vector2(0.5f, 1), offset: new Vector2(0, -40));
        for (int i = 0; i < Palette.Length; i++)
        {
            var type = Palette[i].Type;
            UiFactory.Button(palette, Palette[i].Label, () => editor.AddElement(type), new Vector2(260, 66), UiButtonStyle.ListItem,
                new Vector2(0.5f, 1), new Vector2(0, -100 - i * 70));
        }

        _inspector = UiFactory.Panel(_canvas, new Vector2(520, 760), new Vector2(1, 0.5f), new Vector2(-10, 40), name: "Inspector");
        _chainBar = UiFactory.Panel(_canvas, new Vector2(1900, 190), new Vector2(0.5f, 0), new Vector2(0, 10), name: "Chunk Chains");
        _chunkChoice = UiFactory.Dropdown(_chainBar.SceneObject, [""], 0, null, new Vector2(300, 60), new Vector2(0, 0), new Vector2(20, 20));
        float bx = 340;
        foreach (var (text, action) in new (string, Action)[]
                 { ("+ Left", () => AddChunk(true)), ("+ Right", () => AddChunk(false)), ("Outward", () => MoveChunk(1)), ("Inward", () => MoveChunk(-1)), ("Remove", RemoveChunk) })
        {
            OneSize(UiFactory.Button(_chainBar.SceneObject, text, action, new Vector2(150, 60), UiButtonStyle.Secondary, new Vector2(0, 0), new Vector2(bx, 20)), UiFactory.BodySize - 2);
            bx += 160;
        }
        _status = UiFactory.Label(_chainBar.SceneObject, "", UiFactory.LabelSize, UiPalette.TextDim, TextAlign.Right, new Vector2(700, 60), new Vector2(1, 0), new Vector2(-20, 20));

        _help = UiFactory.Panel(_canvas, new Vector2(1300, 560), null, default, name: "Help").SceneObject;
        var helpText = UiFactory.Label(_help, string.Join("\n", HelpLines), UiFactory.BodySize, UiPalette.Text, TextAlign.Left, new Vector2(1180, 500));
        helpText.lineSpacing = 1.3f;
        _help.SetActive(false);
        SceneObject.Spawn(_canvas);
        RefreshOpenList();
    }

    public bool HelpShown => _help.ActiveSelf;
    public string TypedName => _name.Text;
    public string StatusText => _status.text;

    public void ShowHelp(bool on) => _help.SetActive(on);
    public void ShowName(string name) => _name.SetWithoutNotify(name);
    public void ShowSnap(bool on) => _snap.SetWithoutNotify(on);
    public void ShowFaultCount(int count)
    {
        _faultCount.text = count == 0 ? "No faults" : count == 1 ? "1 fault" : $"{count} faults";
        _faultCount.color = count == 0 ? UiPalette.LightOn : LevelEditor.FaultColor;
    }

    public void Status(string text)
    {
        _status.text = text;
        RefreshOpenList();
    }

    /// Shows the selected element's values; the same element keeps its rows and only their values change, so a
    /// slider being dragged is not rebuilt under the pointer.
    public void ShowInspector(LevelDesignerElement? panel)
    {
        if (panel is not null && ReferenceEquals(panel, _shownPanel) && _inspectorRows is { IsDestroyed: false })
        {
            foreach (var f in EditorFields.Of(panel))
            {
                if (_fieldInputs.TryGetValue(f.Name, out var input) && !input.IsFocused) input.SetWithoutNotify(f.Value);
                if (_fieldSliders.TryGetValue(f.Name, out var slider)) slider.SetWithoutNotify(float.Parse(f.Value, CultureInfo.InvariantCulture));
            }
            ShowInspectorFaults(panel);
            return;
        }
        _shownPanel = panel;
        Replace(ref _inspectorRows, _inspector.SceneObject, "Rows");
        _fieldInputs.Clear();
        _fieldSliders.Clear();
        var rows = _inspectorRows!;
        if (panel is null)
        {
            UiFactory.Label(rows, "Click an element to edit it,\nor add one from the palette.", UiFactory.LabelSize, UiPalette.TextDim,
                size: new Vector2(460, 120), anchor: new Vector2(0.5f, 1), offset: new Vector2(0, -90));
            return;
        }
        UiFactory.Label(rows, LevelDesignerCatalog.TypeOf(panel), UiFactory.BodySize, UiPalette.Gold, size: new Vector2(460, 50),
            anchor: new Vector2(0.5f, 1), offset: new Vector2(0, -40), name: "Kind");
        var fields = EditorFields.Of(panel);
        float rowHeight = MathF.Min(RowHeight, 480f / MathF.Max(1, fields.Count));
        for (int i = 0; i < fields.Count; i++) AddRow(rows, panel, fields[i], -100 - i * rowHeight, rowHeight);
        OneSize(UiFactory.Button(rows, "On ground", _editor.StandSelectedOnGround, new Vector2(150, 58), UiButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(-160, 20)), UiFactory.LabelSize + 2);
        OneSize(UiFactory.Button(rows, "Duplicate", _editor.DuplicateSelected, new Vector2(150, 58), UiButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(0, 20)), UiFactory.LabelSize + 2);
        OneSize(UiFactory.Button(rows, "Delete", _editor.DeleteSelected, new Vector2(150, 58), UiButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(160, 20)), UiFactory.LabelSize + 2);
        ShowInspectorFaults(panel);
    }

    /// The two chains as rows of chunk buttons around the start; a chosen chunk can be moved or removed.
    public void ShowChains()
    {
        var level = _editor.Level;
        _chunkChoice.options = level.ChunkNamesOfWorld();
        _chunkChoice.SetWithoutNotify(Math.Clamp(_chunkChoice.Value, 0, Math.Max(0, _chunkChoice.options.Count - 1)));
        // The options changed under the caption; show the one chosen now.
        if (_chunkChoice.captionText is { } caption) caption.text = _chunkChoice.SelectedText ?? "";
        Replace(ref _chainRow, _chainBar.SceneObject, "Chain");
        var row = _chainRow!;
        var items = new List<(string Text, bool Left, int Index)>();
        for (int i = level.LeftChunks.Count - 1; i >= 0; i--) items.Add((level.LeftChunks[i], true, i));
        items.Add(("start", false, -1));
        for (int i = 0; i < level.RightChunks.Count; i++) items.Add((level.RightChunks[i], false, i));
        float width = MathF.Min(200, 1860f / items.Count - 8);
        float x = -(items.Count - 1) * (width + 8) / 2;
        foreach (var (text, left, index) in items)
        {
            bool chosen = _chosenChunk is { } c && c.Left == left && c.Index == index && index >= 0;
            var style = index < 0 ? UiButtonStyle.ListItem : chosen ? UiButtonStyle.Primary : UiButtonStyle.Secondary;
            var button = OneSize(UiFactory.Button(row, text, null, new Vector2(width, 52), style, new Vector2(0.5f, 1), new Vector2(x, -20)), UiFactory.LabelSize - 4);
            if (index >= 0) button.OnClick += () => { _chosenChunk = (left, index); ShowChains(); };
            x += width + 8;
        }
    }

    /// A row of buttons reads as one when their labels share a size: each starts from <paramref name="size"/>,
    /// small enough for the row's longest word, and only a longer name shrinks below it.
    private static UiButton OneSize(UiButton button, float size)
    {
        button.label!.fontSize = button.label.maxSize = size;
        return button;
    }

    private void AddRow(SceneObject rows, LevelDesignerElement panel, EditorFields.Field field, float y, float height)
    {
        // Long lists (an instant pickup's fifteen values) get rows too low for the usual sizes: everything shrinks to fit.
        bool compact = height < CompactRowHeight;
        var name = UiFactory.Label(rows, field.Name, UiFactory.LabelSize, UiPalette.TextDim, TextAlign.Left, new Vector2(250, height),
            new Vector2(0, 1), new Vector2(20, y));
        name.wrap = false;
        name.autoSize = true;
        (name.minSize, name.maxSize) = (12, UiFactory.LabelSize);
        if (field.IsChance)
        {
            var slider = UiFactory.Slider(rows, 0, 100, float.Parse(field.Value, CultureInfo.InvariantCulture), null, 130, new Vector2(0, 1), new Vector2(270, y));
            if (compact)
            {
                slider.GetComponent<UiRect>()!.sizeDelta = new Vector2(130, height);
                slider.handleRect!.sizeDelta = new Vector2(height - 6, height - 6);
            }
            slider.wholeNumbers = true;
            slider.OnValueChanged += v =>
            {
                if (EditorFields.TrySet(panel, field.Name, ((int)v).ToString(CultureInfo.InvariantCulture))) { panel.UpdateText(); _editor.ValueChangedWhileHeld(); }
                if (_fieldInputs.TryGetValue(field.Name, out var box)) box.SetWithoutNotify(((int)v).ToString(CultureInfo.InvariantCulture));
            };
            _fieldSliders[field.Name] = slider;
        }
        float width = field.IsChance ? 80 : field.Kind == EditorFields.Kind.Text ? 230 : 170;
        var input = UiFactory.TextField(rows, "", text =>
        {
            if (!_editor.SetValue(field.Name, text)) Status($"\"{text}\" is not a {(field.Kind == EditorFields.Kind.Whole ? "whole number" : "value")} for {field.Name}.");
        }, new Vector2(width, height - (compact ? 4 : 8)), new Vector2(1, 1), new Vector2(-20, y));
        if (compact) input.textComponent!.fontSize = input.placeholder!.fontSize = MathF.Floor(height * 0.75f);
        input.SetWithoutNotify(field.Value);
        _fieldInputs[field.Name] = input;
    }

    private void ShowInspectorFaults(LevelDesignerElement panel)
    {
        var rows = _inspectorRows!;
        if (_faultLine is { IsDestroyed: false } old)
        {
            old.SetActive(false);
            SceneObject.Destroy(old);
        }
        int index = -1;
        for (int i = 0; i < _editor.Level.Elements.Count; i++)
            if (ReferenceEquals(_editor.Level.Elements[i], panel)) index = i;
        var reasons = _editor.Faults.Where(f => f.Index == index).Select(f => "! " + f.Reason).ToList();
        string id = panel.NewItemID();
        var text = reasons.Count == 0 ? $"itemID {id}: sits right" : $"itemID {id}\n" + string.Join("\n", reasons);
        _faultLine = UiFactory.Label(rows, text, UiFactory.LabelSize, reasons.Count == 0 ? UiPalette.LightOn : LevelEditor.FaultColor,
            size: new Vector2(470, 90), anchor: new Vector2(0.5f, 0), offset: new Vector2(0, 80), name: "Faults").SceneObject;
    }

    private void OnOpen(int index)
    {
        var choice = _open.SelectedText;
        _open.SetWithoutNotify(0);
        if (choice == NewCheese) _editor.New(0);
        else if (choice == NewJelly) _editor.New(1);
        else if (index > 0 && choice is not null) _editor.Open(choice);
    }

    private void RefreshOpenList()
    {
        var options = new List<string> { "Open..." };
        options.AddRange(LevelEditor.OpenableLevels());
        options.Add(NewCheese);
        options.Add(NewJelly);
        _open.options = options;
    }

    private void AddChunk(bool left)
    {
        if (_chunkChoice.SelectedText is { Length: > 0 } name) _editor.AddChunk(left, name);
    }

    private void MoveChunk(int step)
    {
        if (_chosenChunk is not { } c) { Status("Click a chunk in the chain first."); return; }
        _editor.MoveChunk(c.Left, c.Index, step);
        int count = c.Left ? _editor.Level.LeftChunks.Count : _editor.Level.RightChunks.Count;
        _chosenChunk = (c.Left, Math.Clamp(c.Index + step, 0, count - 1));
        ShowChains();
    }

    private void RemoveChunk()
    {
        if (_chosenChunk is not { } c) { Status("Click a chunk in the chain first."); return; }
        _chosenChunk = null;
        _editor.RemoveChunk(c.Left, c.Index);
    }

    // Rebuilt rows go at the end of the frame; the old ones hide at once so a click on them is their last.
    private static void Replace(ref SceneObject? rows, SceneObject parent, string name)
    {
        if (rows is not null)
        {
            rows.SetActive(false);
            SceneObject.Destroy(rows);
        }
        var rect = UiFactory.Element(parent, name, Vector2.Zero);
        rect.Stretch();
        rows = rect.SceneObject;
    }
}

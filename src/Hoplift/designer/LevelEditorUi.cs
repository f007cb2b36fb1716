/*
 * Builds the editor's overlay once, then keeps it in step with the level that the LevelEditor
 * holds. Button clicks and typed values go to the editor or to this class's own handlers, and the
 * Show methods bring the result back onto the panels. The contents of the side panel, the fault
 * list and the chunk chains are thrown away and rebuilt through Replace, while the panels around
 * them stay. Sizes and places come from Layout, which reads _shownPanel, _chainRows and the two
 * folded flags, so those must be set before it runs. ShowInspector in turn measures its rows from
 * the panel size Layout has just set.
 */
using System.Globalization;
using System.Numerics;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// The level editor's overlay: the top bar (name, open, save, play, verify, undo, redo, help, menu, snap), the
/// palette of element kinds, the side panel with the selected element's values in the designer's words and the
/// player's units, the list of faults "Verify" found, the chunk chains along the bottom, the status line and the
/// help overlay. The palette and the side panel fold away; everything is laid out again when the window's shape
/// changes, so a tall window gets rows where a wide one has a line.
public sealed partial class LevelEditorUi
{
    /// <summary>
    /// OnOpen recognises these two entries by their text, so the list and the comparison must both
    /// use these constants.
    /// </summary>
    public const string NewCheese = "New cheese level", NewJelly = "New jelly level";
    /// <summary>
    /// RowHeight is the most a value row gets; when many values share the panel, rows shrink, and
    /// below CompactRowHeight AddRow trims the slider and the boxes to fit.
    /// </summary>
    public const float RowHeight = 62f, CompactRowHeight = 45f;
    /// The smallest type anywhere in the editor, overlay units (12 pixels at 1280×720).
    public const float SmallestText = 18f;
    /// <summary>
    /// The inspector's width also decides its columns: a panel at least twice as wide (880) may
    /// show its values in two.
    /// </summary>
    public const float PaletteWidth = 260f, InspectorWidth = 440f;

    /// <summary>
    /// Follows the order of ElementTemplates.Kinds, and _paletteButtons is filled in the same
    /// order; Layout divides the free height by this length to space the buttons.
    /// </summary>
    public static readonly (string Type, string Label)[] Palette = ElementTemplates.Kinds.Select(k => (k.Type, k.PaletteLabel)).ToArray();

    /// <summary>
    /// Joined into one label by the constructor. This is text alone, so a shortcut changed
    /// elsewhere needs its line changed here too.
    /// </summary>
    public static readonly string[] HelpLines =
    [
        "<b>Level editor</b>",
        "Click an element to select it, drag it to move it; drag the round handle to turn a cannon or doors",
        "Right mouse drag or arrow keys: pan    Wheel: zoom",
        "Ctrl+S save    Ctrl+Z undo    Ctrl+Y redo    Verify: every check a shipped level passes",
        "Delete remove    Ctrl+D duplicate    Ctrl+C / Ctrl+V copy and paste at the mouse",
        "G snap to the grid on/off    F stand the selected element on the ground",
        "P play from the mouse (rocket starts there)    F5 play from the start",
        "Escape in a round comes back here    F1 or H this help",
    ];

    private readonly LevelEditor _editor;
    private readonly SceneObject _canvas;
    private readonly UiRect _topBar;
    /// <summary>
    /// In the order they are added, which is the order Flow places them from left to right,
    /// wrapping where the bar is too narrow.
    /// </summary>
    private readonly List<UiRect> _topItems = new();
    private readonly UiTextField _name;
    private readonly UiDropdown _open;
    private readonly UiToggle _snap;
    private readonly UiText _status, _faultCount;
    private readonly UiImage _palette, _inspector, _chainBar, _verifyPanel;
    private readonly UiButton _paletteFold, _inspectorFold;
    private readonly List<UiButton> _paletteButtons = new();
    private readonly SceneObject _paletteTitle;
    private readonly UiDropdown _chunkChoice;
    private readonly List<UiRect> _chainControls = new();
    private readonly SceneObject _help;
    private readonly UiText _helpText;
    /// <summary>
    /// Containers that are replaced whole when their contents change, null until first built.
    /// _faultLine lives inside _inspectorRows and is replaced on its own, so it is checked for
    /// IsDestroyed before use.
    /// </summary>
    private SceneObject? _inspectorRows, _chainRow, _faultLine, _verifyRows;
    /// <summary>
    /// The element the side panel was built for, null when nothing is selected. It is compared by
    /// reference, and Follow clears it to force a rebuild for a new window shape.
    /// </summary>
    private LevelDesignerElement? _shownPanel;
    /// <summary>
    /// The boxes by field name, and below them the sliders, which exist for chance fields alone.
    /// Both are emptied when the rows are rebuilt.
    /// </summary>
    private readonly Dictionary<string, UiTextField> _fieldInputs = new();
    private readonly Dictionary<string, UiSlider> _fieldSliders = new();
    /// <summary>
    /// Index 0 is the chunk next to the start on either side and higher numbers lie further out, so
    /// moving outward is +1 on both sides. Null while no chunk is chosen.
    /// </summary>
    private (bool Left, int Index)? _chosenChunk;
    /// <summary>
    /// The result of the last Verify; turning pages reads this list again and runs no new check.
    /// </summary>
    private List<VerifyFault> _verified = new();

    /// <summary>
    /// The sizes and offsets given here are mostly provisional, as Layout at the end sets them for
    /// the real overlay. The chain's buttons and the inspector's rows are not built yet: ShowChains
    /// and ShowInspector do that.
    /// </summary>
    public LevelEditorUi(LevelEditor editor)
    {
        _editor = editor;
        _canvas = UiFactory.Canvas("Level Editor UI", 20);

        // Layout changes this bar's size but not its offset of 8 from the top; the 8 in Layout's
        // "below" counts on it.
        _topBar = UiFactory.Panel(_canvas, new Vector2(1900, 84), new Vector2(0.5f, 1f), new Vector2(0, -8), name: "Top Bar").Rect!;
        var top = _topBar.SceneObject;
        _name = UiFactory.TextField(top, "level name", null, new Vector2(300, 64), new Vector2(0, 1), default, CustomLevels.MaxNameLength);
        _topItems.Add(_name.Rect!);
        _open = UiFactory.Dropdown(top, ["Open..."], 0, OnOpen, new Vector2(300, 64), new Vector2(0, 1));
        _topItems.Add(_open.Rect!);
        foreach (var (text, action) in new (string, Action)[]
                 {
                     ("Save", () => editor.Save()), ("Play", () => editor.Play()), ("Verify", ShowVerify), ("Undo", editor.Undo),
                     ("Redo", editor.Redo), ("Help", editor.ToggleHelp), ("Menu", editor.LeaveToMenu),
                 })
        {
            var button = OneSize(UiFactory.Button(top, text, action, new Vector2(112, 64), text == "Play" ? UiButtonStyle.Primary : UiButtonStyle.Secondary,
                new Vector2(0, 1)), UiFactory.BodySize - 2);
            _topItems.Add(button.Rect!);
        }
        _snap = UiFactory.Toggle(top, "Snap", false, editor.SetSnap, new Vector2(160, 64), new Vector2(0, 1));
        _topItems.Add(_snap.Rect!);
        _faultCount = UiFactory.Label(top, "", UiFactory.BodySize, LevelEditor.FaultColor, TextAlign.Right, new Vector2(170, 64), new Vector2(0, 1));
        // Shrinks a long count to fit its 170 units instead of breaking it over two lines.
        _faultCount.autoSize = true;
        (_faultCount.minSize, _faultCount.maxSize, _faultCount.wrap) = (SmallestText, UiFactory.BodySize, false);
        _topItems.Add(_faultCount.Rect!);

        _palette = UiFactory.Panel(_canvas, new Vector2(PaletteWidth, 600), new Vector2(0, 1), default, name: "Palette");
        _paletteTitle = UiFactory.Label(_palette.SceneObject, "Add", UiFactory.BodySize, UiPalette.TextDim, TextAlign.Left, new Vector2(100, 56),
            new Vector2(0, 1), new Vector2(20, -10)).SceneObject;
        _paletteFold = FoldButton(_palette.SceneObject, "Add", TogglePalette);
        for (int i = 0; i < Palette.Length; i++)
        {
            // A for loop has one i for the whole loop, so a click reading Palette[i] would find i
            // already past the end. The local gives each button its own type.
            var type = Palette[i].Type;
            var button = UiFactory.Button(_palette.SceneObject, Palette[i].Label, () => editor.AddElement(type), new Vector2(PaletteWidth - 30, 60), UiButtonStyle.ListItem,
                new Vector2(0.5f, 1), new Vector2(0, -84 - i * 64));
            OneSize(button, UiFactory.LabelSize + 2);
            _paletteButtons.Add(button);
        }

        _inspector = UiFactory.Panel(_canvas, new Vector2(InspectorWidth, 760), new Vector2(1, 1), default, name: "Inspector");
        _inspectorFold = FoldButton(_inspector.SceneObject, "Values", ToggleInspector);

        _verifyPanel = UiFactory.Panel(_canvas, new Vector2(760, 400), new Vector2(0.5f, 1), default, name: "Verify");
        _verifyPanel.SceneObject.SetActive(false);

        _chainBar = UiFactory.Panel(_canvas, new Vector2(1900, 190), new Vector2(0.5f, 0), new Vector2(0, 10), name: "Chunk Chains");
        // The single empty entry holds the place until ShowChains fills in the world's chunk
        // names; AddChunk ignores an empty choice.
        _chunkChoice = UiFactory.Dropdown(_chainBar.SceneObject, [""], 0, null, new Vector2(300, 60), new Vector2(0, 0));
        _chainControls.Add(_chunkChoice.Rect!);
        // True means the left chain. These buttons go through the private methods below, which
        // also look after the chosen chunk.
        foreach (var (text, action) in new (string, Action)[]
                 { ("+ Left", () => AddChunk(true)), ("+ Right", () => AddChunk(false)), ("Outward", () => MoveChunk(1)), ("Inward", () => MoveChunk(-1)), ("Remove", RemoveChunk) })
            _chainControls.Add(OneSize(UiFactory.Button(_chainBar.SceneObject, text, action, new Vector2(150, 60), UiButtonStyle.Secondary, new Vector2(0, 0)), UiFactory.BodySize - 2).Rect!);
        _status = UiFactory.Label(_chainBar.SceneObject, "", UiFactory.LabelSize, UiPalette.TextDim, TextAlign.Right, new Vector2(700, 60), new Vector2(1, 0), new Vector2(-20, 20));
        _status.autoSize = true;
        (_status.minSize, _status.maxSize) = (SmallestText, UiFactory.LabelSize);

        _help = UiFactory.Panel(_canvas, new Vector2(1300, 560), null, default, name: "Help").SceneObject;
        _helpText = UiFactory.Label(_help, string.Join("\n", HelpLines), UiFactory.BodySize - 4, UiPalette.Text, TextAlign.Left, new Vector2(1180, 500));
        _helpText.lineSpacing = 1.3f;
        _helpText.autoSize = true;
        (_helpText.minSize, _helpText.maxSize) = (SmallestText, UiFactory.BodySize - 4);
        _help.SetActive(false);
        SceneObject.Spawn(_canvas);
        // Layout comes last because it touches every panel made above, as well as the two lists of
        // bar items.
        RefreshOpenList();
        Layout(Host.Current.Overlay.Size);
    }

    public bool HelpShown => _help.ActiveSelf;
    /// <summary>
    /// The name box has no change handler, so whoever needs the name reads it here at that moment.
    /// </summary>
    public string TypedName => _name.Text;
    public string StatusText => _status.text;
    public bool PaletteFolded { get; private set; }
    public bool InspectorFolded { get; private set; }
    public bool VerifyShown => _verifyPanel.SceneObject.ActiveSelf;
    /// The faults the last "Verify" listed, in the list's order.
    public IReadOnlyList<VerifyFault> VerifiedFaults => _verified;

    public void ShowHelp(bool on) => _help.SetActive(on);
    public void ShowName(string name) => _name.SetWithoutNotify(name);
    /// <summary>
    /// Set without notifying, so showing the state does not call editor.SetSnap again.
    /// </summary>
    public void ShowSnap(bool on) => _snap.SetWithoutNotify(on);
    public void ShowFaultCount(int count)
    {
        _faultCount.text = count == 0 ? "No faults" : count == 1 ? "1 fault" : $"{count} faults";
        _faultCount.color = count == 0 ? UiPalette.LightOn : LevelEditor.FaultColor;
    }

    /// <summary>
    /// Each message also refreshes the open list, so a level that has become openable since the
    /// last one shows up there.
    /// </summary>
    public void Status(string text)
    {
        _status.text = text;
        RefreshOpenList();
    }

    /// <summary>
    /// Flipping the flag is enough: Layout resizes the panel, hides or shows the buttons and
    /// renames the fold button.
    /// </summary>
    public void TogglePalette()
    {
        PaletteFolded = !PaletteFolded;
        Layout(_laidOutFor);
    }

    public void ToggleInspector()
    {
        InspectorFolded = !InspectorFolded;
        Layout(_laidOutFor);
    }

    /// Shows the selected element's values; the same element keeps its rows and only their values change, so a
    /// slider being dragged is not rebuilt under the pointer.
    public void ShowInspector(LevelDesignerElement? panel)
    {
        // Needs the very same element object and rows that still exist; anything else falls
        // through to a full rebuild.
        if (panel is not null && ReferenceEquals(panel, _shownPanel) && _inspectorRows is { IsDestroyed: false })
        {
            foreach (var f in EditorFields.Of(panel))
            {
                // A box being typed in is left alone, or the refresh would overwrite the
                // half-typed text. Boxes take the shown form, while sliders take the stored value,
                // read with a decimal point whatever the system's language.
                if (_fieldInputs.TryGetValue(f.Name, out var input) && !input.IsFocused) input.SetWithoutNotify(f.Shown);
                if (_fieldSliders.TryGetValue(f.Name, out var slider)) slider.SetWithoutNotify(float.Parse(f.Value, CultureInfo.InvariantCulture));
            }
            ShowInspectorFaults(panel);
            return;
        }
        // Layout picks the panel's height by whether something is selected, so going from one
        // element to another needs no new layout. _shownPanel must be set before the call, since
        // Layout reads it.
        bool resized = (_shownPanel is null) != (panel is null);
        _shownPanel = panel;
        if (resized) Layout(_laidOutFor);
        Replace(ref _inspectorRows, _inspector.SceneObject, "Rows");
        // The old boxes belong to rows that are going away; left here, the quick path above would
        // write to them.
        _fieldInputs.Clear();
        _fieldSliders.Clear();
        var rows = _inspectorRows!;
        // A new container starts visible, so a folded panel has to hide it again.
        rows.SetActive(!InspectorFolded);
        if (panel is null)
        {
            UiFactory.Label(rows, "Click an element to edit it,\nor add one from the palette.", UiFactory.LabelSize, UiPalette.TextDim,
                size: new Vector2(InspectorWidth - 40, 100), anchor: new Vector2(0.5f, 1), offset: new Vector2(0, -80));
            return;
        }
        UiFactory.Label(rows, ElementTemplates.KindOfPanel(panel.GetType())?.PaletteLabel ?? "", UiFactory.BodySize, UiPalette.Gold,
            size: new Vector2(InspectorWidth - 170, 50), anchor: new Vector2(0, 1), offset: new Vector2(20, -8), name: "Kind", alignment: TextAlign.Left);
        var fields = EditorFields.Of(panel);
        // A panel across a tall screen is wide and low: its values go in two columns there.
        var panelSize = _inspector.Rect!.sizeDelta;
        int columns = panelSize.X >= 2 * InspectorWidth && fields.Count > 4 ? 2 : 1;
        // Rounds up, so the first column takes the odd one: 15 values in two columns make 8 and 7.
        int perColumn = (fields.Count + columns - 1) / columns;
        float columnWidth = columns == 1 ? InspectorWidth : (panelSize.X - 20) / columns;
        // Keeps 70 for the heading and 200 at the foot for the fault text and the three buttons. A
        // panel 760 high leaves 490: ten values in one column get 49 each, fifteen get about 33
        // and turn compact.
        float room = panelSize.Y - 70 - 200;
        float rowHeight = MathF.Min(RowHeight, room / MathF.Max(1, perColumn));
        // i / perColumn is the column and i % perColumn the row in it. With 8 per column, value 9
        // lands in the second column, second row.
        for (int i = 0; i < fields.Count; i++)
            AddRow(rows, panel, fields[i], 10 * (columns - 1) + i / perColumn * columnWidth, columnWidth, -70 - i % perColumn * rowHeight, rowHeight);
        // Three buttons with gaps of 10 span 400 of the 440 units; the middle one is centred and
        // the others sit w + 10 to either side.
        float w = (InspectorWidth - 60) / 3;
        OneSize(UiFactory.Button(rows, "On ground", _editor.StandSelectedOnGround, new Vector2(w, 58), UiButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(-w - 10, 16)), UiFactory.LabelSize);
        OneSize(UiFactory.Button(rows, "Duplicate", _editor.DuplicateSelected, new Vector2(w, 58), UiButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(0, 16)), UiFactory.LabelSize);
        OneSize(UiFactory.Button(rows, "Delete", _editor.DeleteSelected, new Vector2(w, 58), UiButtonStyle.Secondary, new Vector2(0.5f, 0), new Vector2(w + 10, 16)), UiFactory.LabelSize);
        ShowInspectorFaults(panel);
    }

    /// Runs every check a shipped level passes and lists the faults, a page at a time; a click on one goes to
    /// its element.
    public void ShowVerify()
    {
        // Checks afresh each time. Follow also comes through here when the window changes shape
        // with the list open, which returns it to the first page.
        _verified = _editor.Verify();
        ShowVerifyPage(0);
    }

    /// A fault as the list shows it: the element by its palette name ("Fuel pad L47 at (-33, 33.8): ...").
    public static string FaultLine(VerifyFault fault)
    {
        // A negative index means the fault has no element to name, so the message stands alone. A
        // type without a palette entry below is shown by its raw name.
        if (fault.Index < 0) return fault.Message;
        string kind = ElementTemplates.KindOf(fault.Type)?.PaletteLabel ?? fault.Type;
        return string.Create(CultureInfo.InvariantCulture, $"{kind} {fault.ItemID} at ({fault.Position.X:0.#}, {fault.Position.Y:0.#}): {fault.Message}");
    }

    /// The page of the list starting at fault <paramref name="first"/> (counted from 0).
    public void ShowVerifyPage(int first)
    {
        // The inner Max keeps the range valid for an empty list, where Count - 1 would be -1.
        first = Math.Clamp(first, 0, Math.Max(0, _verified.Count - 1));
        Replace(ref _verifyRows, _verifyPanel.SceneObject, "Faults");
        var rows = _verifyRows!;
        var title = _verified.Count == 0 ? "No faults: the level passes every check."
            : _verified.Count == 1 ? "1 fault (click it to go there)" : $"{_verified.Count} faults (click one to go there)";
        UiFactory.Label(rows, title, UiFactory.LabelSize + 4, _verified.Count == 0 ? UiPalette.LightOn : LevelEditor.FaultColor, TextAlign.Left,
            new Vector2(VerifyWidth - 120, 56), new Vector2(0, 1), new Vector2(24, -10), name: "Verdict");
        UiFactory.Button(rows, "Close", () => _verifyPanel.SceneObject.SetActive(false), new Vector2(100, 52), UiButtonStyle.Secondary,
            new Vector2(1, 1), new Vector2(-14, -12));
        // The last page may be short: of 20 faults, the page starting at 16 shows 4.
        int shown = Math.Min(_verified.Count - first, MaxFaultLines);
        for (int i = 0; i < shown; i++)
        {
            // Each pass has its own fault for the click to go to. The button's name counts from 1
            // through the whole list, not within the page.
            var fault = _verified[first + i];
            var line = UiFactory.Button(rows, FaultLine(fault), () => _editor.GoToFault(fault), new Vector2(VerifyWidth - 40, FaultLineHeight - 6),
                UiButtonStyle.ListItem, new Vector2(0.5f, 1), new Vector2(0, -76 - i * FaultLineHeight), "Fault " + (first + i + 1));
            var label = line.label!;
            (label.fontSize, label.maxSize, label.minSize, label.alignment) = (UiFactory.LabelSize, UiFactory.LabelSize, SmallestText, TextAlign.Left);
            label.wrap = true;
        }
        // Eight faults fit without paging; the ninth brings the page line and its buttons.
        bool paged = _verified.Count > MaxFaultLines;
        if (paged)
        {
            float y = -76 - shown * FaultLineHeight - 4;
            UiFactory.Label(rows, $"{first + 1} to {first + shown} of {_verified.Count}", UiFactory.LabelSize, UiPalette.TextDim, TextAlign.Left,
                new Vector2(300, 52), new Vector2(0, 1), new Vector2(24, y), name: "Page");
            if (first > 0)
                OneSize(UiFactory.Button(rows, "Earlier", () => ShowVerifyPage(first - MaxFaultLines), new Vector2(130, 52), UiButtonStyle.Secondary,
                    new Vector2(1, 1), new Vector2(-160, y)), UiFactory.LabelSize);
            if (first + shown < _verified.Count)
                OneSize(UiFactory.Button(rows, "Later", () => ShowVerifyPage(first + MaxFaultLines), new Vector2(130, 52), UiButtonStyle.Secondary,
                    new Vector2(1, 1), new Vector2(-20, y)), UiFactory.LabelSize);
        }
        // The panel is as high as its lines need: a full page of 8 with paging is 96 + 464 + 60 =
        // 620.
        _verifyPanel.Rect!.sizeDelta = new Vector2(VerifyWidth, 96 + shown * FaultLineHeight + (paged ? 60 : 0));
        _verifyPanel.SceneObject.SetActive(true);
    }

    /// The two chains as rows of chunk buttons around the start; a chosen chunk can be moved or removed.
    public void ShowChains()
    {
        var level = _editor.Level;
        _chunkChoice.options = level.ChunkNamesOfWorld();
        // Keeps the same position in the new list, pulled back if the list is now shorter, and to
        // 0 if it is empty.
        _chunkChoice.SetWithoutNotify(Math.Clamp(_chunkChoice.Value, 0, Math.Max(0, _chunkChoice.options.Count - 1)));
        // The options changed under the caption; show the one chosen now.
        if (_chunkChoice.captionText is { } caption) caption.text = _chunkChoice.SelectedText ?? "";
        Replace(ref _chainRow, _chainBar.SceneObject, "Chain");
        var row = _chainRow!;
        var items = new List<(string Text, bool Left, int Index)>();
        // The left chain is walked backwards so its outermost chunk comes first. Left [A, B] and
        // right [C] read B, A, start, C. The start carries index -1, which marks it as no chunk.
        for (int i = level.LeftChunks.Count - 1; i >= 0; i--) items.Add((level.LeftChunks[i], true, i));
        items.Add(("start", false, -1));
        for (int i = 0; i < level.RightChunks.Count; i++) items.Add((level.RightChunks[i], false, i));
        var (perRow, width) = ChainGrid(items.Count);
        for (int n = 0; n < items.Count; n++)
        {
            var (text, left, index) = items[n];
            // The last row may hold fewer, and each row is centred by its own count. Ten items at
            // 7 per row: item 8 is the second of three, so its x comes to 0, the middle.
            int inRow = Math.Min(perRow, items.Count - n / perRow * perRow);
            float x = -(inRow - 1) * (width + 8) / 2 + n % perRow * (width + 8);
            // Compared by side and index, not by name, so a chunk that appears twice in a chain
            // lights up once.
            bool chosen = _chosenChunk is { } c && c.Left == left && c.Index == index && index >= 0;
            var style = index < 0 ? UiButtonStyle.ListItem : chosen ? UiButtonStyle.Primary : UiButtonStyle.Secondary;
            // The 60 per row must match ChainRowHeight, by which Layout makes room for the rows.
            var button = OneSize(UiFactory.Button(row, text, null, new Vector2(width, 52), style, new Vector2(0.5f, 1), new Vector2(x, -16 - n / perRow * 60)), UiFactory.LabelSize - 2);
            button.label!.minSize = SmallestText;
            // The start gets no handler and cannot be chosen. Choosing a chunk redraws the chain
            // to move the highlight.
            if (index >= 0) button.OnClick += () => { _chosenChunk = (left, index); ShowChains(); };
        }
        int rows = (items.Count + perRow - 1) / perRow;
        // Another row makes the chunk bar higher and takes room from the panels above, so a new
        // layout is needed just when the count changes.
        if (rows != _chainRows)
        {
            _chainRows = rows;
            Layout(_laidOutFor);
        }
    }

    /// A row of buttons reads as one when their labels share a size: each starts from <paramref name="size"/>,
    /// small enough for the row's longest word, and only a longer name shrinks below it.
    private static UiButton OneSize(UiButton button, float size)
    {
        button.label!.fontSize = button.label.maxSize = size;
        button.label.minSize = SmallestText;
        return button;
    }

    /// <summary>
    /// Placed in the corner as for an open panel; FoldPlace centres it once folded. Layout sets the
    /// label again, so the text given here lasts in the object's name.
    /// </summary>
    private static UiButton FoldButton(SceneObject panel, string text, Action action)
    {
        var button = UiFactory.Button(panel, text, action, new Vector2(120, 52), UiButtonStyle.Secondary, new Vector2(1, 1), new Vector2(-12, -10), "Fold " + text);
        return OneSize(button, UiFactory.LabelSize + 2);
    }

    /// <summary>
    /// Fills the row from the right: the box at the edge, a chance's slider beside it, and the name
    /// in what is left. In a 440 column a number leaves the name 240, a chance 200 and a text value
    /// 80.
    /// </summary>
    private void AddRow(SceneObject rows, LevelDesignerElement panel, EditorFields.Field field, float left, float columnWidth, float y, float height)
    {
        // Long lists (an instant pickup's fifteen values) get rows too low for the usual sizes: everything shrinks to fit.
        bool compact = height < CompactRowHeight;
        // A name gets the row's width but for its short word; a long value shrinks to fit rather than run off.
        bool isText = field.Kind == EditorFields.Kind.Text;
        float inputWidth = field.IsChance ? 80 : isText ? columnWidth - 130 : 150;
        float sliderWidth = field.IsChance ? 110 : 0;
        float nameWidth = columnWidth - 40 - inputWidth - sliderWidth - 10;
        float right = left + columnWidth - 20;
        var name = UiFactory.Label(rows, field.Label, UiFactory.LabelSize, UiPalette.TextDim, TextAlign.Left, new Vector2(nameWidth, height),
            new Vector2(0, 1), new Vector2(left + 20, y), name: "Name " + field.Name);
        name.wrap = false;
        name.autoSize = true;
        (name.minSize, name.maxSize) = (SmallestText, UiFactory.LabelSize);
        if (field.IsChance)
        {
            var slider = UiFactory.Slider(rows, 0, 100, float.Parse(field.Value, CultureInfo.InvariantCulture), null, sliderWidth, new Vector2(0, 1),
                new Vector2(right - inputWidth - 4 - sliderWidth, y));
            if (compact)
            {
                slider.GetComponent<UiRect>()!.sizeDelta = new Vector2(sliderWidth, height);
                slider.handleRect!.sizeDelta = new Vector2(height - 6, height - 6);
            }
            slider.wholeNumbers = true;
            // Attached after the range, start value and rounding are set, so the set-up writes
            // nothing to the element.
            slider.OnValueChanged += v =>
            {
                if (EditorFields.TrySet(panel, field.Name, ((int)v).ToString(CultureInfo.InvariantCulture))) { panel.UpdateText(); _editor.ValueChangedWhileHeld(); }
                // The box is looked up during the drag because it is made after the slider. It is
                // set without notifying, so the value does not go through SetShownValue a second
                // time.
                if (_fieldInputs.TryGetValue(field.Name, out var box)) box.SetWithoutNotify(((int)v).ToString(CultureInfo.InvariantCulture));
            };
            _fieldSliders[field.Name] = slider;
        }
        // Typed text goes through the editor, which answers false when it does not take the value;
        // the status line then names the field and the kind of value it wants.
        var input = UiFactory.TextField(rows, "", text =>
        {
            if (!_editor.SetShownValue(field.Name, text)) Status($"\"{text}\" is not a {(field.Kind == EditorFields.Kind.Whole ? "whole number" : "value")} for {field.Label}.");
        }, new Vector2(inputWidth, height - (compact ? 4 : 8)), new Vector2(0, 1), new Vector2(right - inputWidth, y));
        input.SceneObject.Name = "Input " + field.Name;
        // A narrow box (a chance in percent) keeps less margin and smaller type so three digits fit.
        bool narrow = inputWidth < 120;
        // Type takes at most three quarters of the row: a row 32 high gives 24. The next line
        // keeps it from going below SmallestText.
        float type = MathF.Min(narrow ? UiFactory.LabelSize + 2 : UiFactory.BodySize, MathF.Floor(height * 0.75f));
        input.textComponent!.fontSize = input.placeholder!.fontSize = MathF.Max(SmallestText, type);
        if (narrow) foreach (var text in new[] { input.textComponent, input.placeholder }) text.Rect!.Stretch(left: 12, right: 12);
        (input.textComponent.autoSize, input.textComponent.minSize, input.textComponent.maxSize) = (true, SmallestText, input.textComponent.fontSize);
        // Set without notifying, so building the row does not count as an edit.
        input.SetWithoutNotify(field.Shown);
        _fieldInputs[field.Name] = input;
    }

    /// <summary>
    /// Both paths of ShowInspector end here, with _inspectorRows already built, since the faults
    /// can change while the element stays selected.
    /// </summary>
    private void ShowInspectorFaults(LevelDesignerElement panel)
    {
        var rows = _inspectorRows!;
        if (_faultLine is { IsDestroyed: false } old)
        {
            old.SetActive(false);
            SceneObject.Destroy(old);
        }
        // Faults name their element by its place in the level, so the place is looked up by
        // reference; two elements with equal values stay distinct.
        int index = -1;
        for (int i = 0; i < _editor.Level.Elements.Count; i++)
            if (ReferenceEquals(_editor.Level.Elements[i], panel)) index = i;
        var reasons = _editor.Faults.Where(f => f.Index == index).Select(f => "! " + f.Reason).ToList();
        string id = panel.NewItemID();
        var text = reasons.Count == 0 ? $"itemID {id}: sits right" : $"itemID {id}\n" + string.Join("\n", reasons);
        // The offset of 84 clears the three buttons, which start at 16 and are 58 high.
        var line = UiFactory.Label(rows, text, UiFactory.LabelSize, reasons.Count == 0 ? UiPalette.LightOn : LevelEditor.FaultColor,
            size: new Vector2(InspectorWidth - 30, 110), anchor: new Vector2(0.5f, 0), offset: new Vector2(0, 84), name: "Faults");
        line.autoSize = true;
        (line.minSize, line.maxSize) = (SmallestText, UiFactory.LabelSize);
        _faultLine = line.SceneObject;
    }

    private void OnOpen(int index)
    {
        var choice = _open.SelectedText;
        // Back to the "Open..." caption, so the same level can be picked twice running. The choice
        // is read first, and resetting without notifying keeps this handler from being called
        // again.
        _open.SetWithoutNotify(0);
        if (choice == NewCheese) _editor.New(0);
        else if (choice == NewJelly) _editor.New(1);
        else if (index > 0 && choice is not null) _editor.Open(choice);
    }

    /// <summary>
    /// The caption must stay first, because OnOpen treats index 0 as no choice.
    /// </summary>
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
        // The choice follows the moved chunk, held within the chain: with three chunks, moving
        // index 2 outward leaves it at 2.
        _chosenChunk = (c.Left, Math.Clamp(c.Index + step, 0, count - 1));
        ShowChains();
    }

    private void RemoveChunk()
    {
        if (_chosenChunk is not { } c) { Status("Click a chunk in the chain first."); return; }
        // Cleared before the removal, so a redraw during it does not highlight the chunk that
        // slides into the freed index.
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
        // Stretched over the whole parent, so anchors inside the container refer to the panel's
        // own edges and follow its size.
        var rect = UiFactory.Element(parent, name, Vector2.Zero);
        rect.Stretch();
        rows = rect.SceneObject;
    }
}

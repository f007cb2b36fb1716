using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Designer;

// Where the editor's panels go for the overlay's shape: the bars take the full width and wrap their buttons into
// rows, the palette and the side panel hang below the top bar and fold to a small tab.
public sealed partial class LevelEditorUi
{
    public const float Margin = 10f, Gap = 8f;
    public const float FoldedWidth = 170f, FoldedHeight = 76f;
    private const int MaxFaultLines = 8;
    private const float FaultLineHeight = 58f, ChainRowHeight = 60f, StatusRowHeight = 44f;

    private Vector2 _laidOutFor;
    private int _chainRows = 1;

    private float VerifyWidth => MathF.Min(820, _laidOutFor.X - 2 * Margin - 20);

    /// Lays the editor out again when the overlay changed shape since it was last laid out.
    public void Follow(Vector2 overlaySize)
    {
        if (overlaySize == _laidOutFor) return;
        Layout(overlaySize);
        ShowChains();
        var shown = _shownPanel;
        _shownPanel = null;
        ShowInspector(shown);
        if (VerifyShown) ShowVerify();
    }

    private void Layout(Vector2 size)
    {
        _laidOutFor = size;
        float width = size.X - 2 * Margin;

        float barHeight = Flow(_topItems, width, 12, 10) + 10;
        _topBar.sizeDelta = new Vector2(width, barHeight);
        float below = 8 + barHeight + 12;

        // The chunk bar: the chain's rows, then the controls (wrapping), then the status line.
        float controlsTop = 16 + _chainRows * ChainRowHeight + 4;
        float controlsHeight = Flow(_chainControls, width - 40, 20, controlsTop) - controlsTop;
        float chainHeight = controlsTop + controlsHeight + StatusRowHeight + 6;
        _chainBar.Rect!.sizeDelta = new Vector2(width, chainHeight);
        _status.Rect!.sizeDelta = new Vector2(width - 40, StatusRowHeight - 8);
        _status.Rect.anchoredPosition = new Vector2(-20, 8);
        float room = size.Y - below - chainHeight - 10 - 2 * Margin;

        // The palette, folded to its tab or open with a button per kind.
        var palette = _palette.Rect!;
        palette.anchoredPosition = new Vector2(Margin, -below);
        float step = MathF.Min(64, (room - 94) / Palette.Length);
        palette.sizeDelta = PaletteFolded ? new Vector2(FoldedWidth, FoldedHeight) : new Vector2(PaletteWidth, 84 + Palette.Length * step + 10);
        _paletteFold.label!.text = PaletteFolded ? "Add" : "Hide";
        FoldPlace(_paletteFold, PaletteFolded);
        _paletteTitle.SetActive(!PaletteFolded);
        for (int i = 0; i < _paletteButtons.Count; i++)
        {
            var button = _paletteButtons[i];
            button.SceneObject.SetActive(!PaletteFolded);
            button.Rect!.anchoredPosition = new Vector2(0, -76 - i * step);
            button.Rect.sizeDelta = new Vector2(PaletteWidth - 30, MathF.Min(60, step - 4));
        }

        // The side panel: short while nothing is selected, the full height with an element's values; on a tall
        // screen it lies across the bottom instead, above the chunk bar, leaving the level the upper part.
        var inspector = _inspector.Rect!;
        bool tall = size.Y > size.X;
        inspector.anchorMin = inspector.anchorMax = inspector.pivot = tall ? new Vector2(1, 0) : new Vector2(1, 1);
        inspector.anchoredPosition = tall ? new Vector2(-Margin, chainHeight + 10 + Margin) : new Vector2(-Margin, -below);
        float high = _shownPanel is null ? 200 : tall ? MathF.Max(420, room * 0.45f) : MathF.Max(300, room);
        inspector.sizeDelta = InspectorFolded ? new Vector2(FoldedWidth, FoldedHeight) : new Vector2(tall ? width : InspectorWidth, high);
        _inspectorFold.label!.text = InspectorFolded ? "Values" : "Hide";
        FoldPlace(_inspectorFold, InspectorFolded);
        _inspectorRows?.SetActive(!InspectorFolded);

        _verifyPanel.Rect!.anchoredPosition = new Vector2(0, -below);
        _help.GetComponent<UiRect>()!.sizeDelta = new Vector2(MathF.Min(1300, width - 20), 560);
        _helpText.Rect!.sizeDelta = new Vector2(MathF.Min(1180, width - 120), 500);
    }

    /// How high the panels along the bottom reach, screen pixels from the bottom: the level shows clear above.
    public float CoveredBelow()
    {
        float scale = Host.Current.Overlay.Scale;
        float top = _chainBar.Rect!.ScreenRect.Y + _chainBar.Rect.ScreenRect.Height;
        var inspector = _inspector.Rect!;
        if (inspector.anchorMin.Y == 0 && !InspectorFolded) top = MathF.Max(top, inspector.ScreenRect.Y + inspector.ScreenRect.Height);
        return top + Margin * scale;
    }

    private static void FoldPlace(UiButton fold, bool folded)
    {
        var rect = fold.Rect!;
        rect.anchorMin = rect.anchorMax = rect.pivot = folded ? new Vector2(0.5f, 0.5f) : new Vector2(1, 1);
        rect.anchoredPosition = folded ? Vector2.Zero : new Vector2(-12, -10);
    }

    /// How many chain buttons go in a row and how wide each is: as wide as fits up to 200, in more rows when a
    /// row would make them too narrow for a chunk's name.
    private (int PerRow, float Width) ChainGrid(int count)
    {
        float inner = (_laidOutFor.X == 0 ? Overlay.ReferenceResolution.X : _laidOutFor.X) - 2 * Margin - 40;
        int perRow = Math.Max(1, Math.Min(count, (int)((inner + 8) / (150 + 8))));
        float width = MathF.Min(200, (inner + 8) / perRow - 8);
        return (perRow, width);
    }

    /// Lays items left to right from (left, top) below the parent's top edge, starting a new row where the next
    /// would pass <paramref name="width"/>; answers how far down the last row reaches.
    private static float Flow(List<UiRect> items, float width, float left, float top)
    {
        float x = left, y = top, rowHeight = 0;
        foreach (var item in items)
        {
            var size = item.sizeDelta;
            if (x > left && x + size.X > width - left)
            {
                x = left;
                y += rowHeight + Gap;
                rowHeight = 0;
            }
            item.anchorMin = item.anchorMax = item.pivot = new Vector2(0, 1);
            item.anchoredPosition = new Vector2(x, -y);
            x += size.X + Gap;
            rowHeight = MathF.Max(rowHeight, size.Y);
        }
        return y + rowHeight;
    }
}

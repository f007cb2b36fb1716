using System.Numerics;

namespace Hoplift.Engine;

/// Arranges its rect's columns side by side while the overlay is wider than tall, and one under another in a
/// tall window, sizing its own rect to hold them. Columns are anchored at their top-left corner; their size is
/// their own <see cref="UiRect.sizeDelta"/>.
public sealed class UiColumnLayout : Component
{
    public List<UiRect> columns = new();
    /// Room between columns (and between stacked ones), overlay units.
    public float spacing = 50f;
    public float paddingLeft = 50f, paddingRight = 50f;
    /// Room above the columns (a title) and below them (buttons), overlay units.
    public float paddingTop = 150f, paddingBottom = 150f;

    private bool? _stacked;
    private int _arrangedColumns;

    public bool IsStacked => _stacked ?? false;

    public override void OnEnable() => Arrange();

    public override void Update() => Arrange();

    /// Places the columns for the overlay's current shape (only when the shape or the columns changed).
    public void Arrange()
    {
        var overlay = Host.Current.Overlay;
        bool stacked = overlay.Size.Y > overlay.Size.X;
        if ((_stacked == stacked && _arrangedColumns == columns.Count) || GetComponent<UiRect>() is not { } rect) return;
        _stacked = stacked;
        _arrangedColumns = columns.Count;
        float x = paddingLeft, y = -paddingTop, width = 0, height = 0;
        foreach (var column in columns)
        {
            column.anchorMin = column.anchorMax = column.pivot = new Vector2(0, 1);
            column.anchoredPosition = new Vector2(x, y);
            var size = column.sizeDelta;
            if (stacked)
            {
                y -= size.Y + spacing;
                width = MathF.Max(width, size.X);
                height += size.Y + spacing;
            }
            else
            {
                x += size.X + spacing;
                width += size.X + spacing;
                height = MathF.Max(height, size.Y);
            }
        }
        if (columns.Count > 0)
        {
            if (stacked) height -= spacing;
            else width -= spacing;
        }
        rect.sizeDelta = new Vector2(paddingLeft + width + paddingRight, paddingTop + height + paddingBottom);
    }
}

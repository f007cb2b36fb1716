using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Keeps the HUD's two top corners apart. When the window is too narrow for the gauge panel and the counters
/// side by side (a phone held upright, a tall window), the counters step down below the gauge panel; the
/// pause button stays in the corner. Also tells other overlays where the corners leave room.
public sealed class HudCornerLayout : Component
{
    public const float Gap = 16f;

    /// The gauge panel in the top-left corner.
    public UiRect? gauges;
    /// The pause button, which keeps its corner whatever the width.
    public UiRect? pauseButton;
    /// The counters beside the pause button and below it: they move together.
    public List<UiRect> counters = new();
    /// What hangs under the gauge panel (the minimap): kept clear by whatever is laid out below the corners.
    public List<UiRect> underGauges = new();

    private Vector2[] _wideOffsets = Array.Empty<Vector2>();

    /// True while the counters sit below the gauge panel.
    public bool IsStacked { get; private set; }

    public override void Start()
    {
        _wideOffsets = new Vector2[counters.Count];
        for (int i = 0; i < counters.Count; i++) _wideOffsets[i] = counters[i].anchoredPosition;
        Relayout();
    }

    // A handful of rects: cheap enough to redo every frame, so a resize or the missions button appearing
    // is laid out at once.
    public override void LateUpdate() => Relayout();

    /// Left and right ends of the free strip between the two corners along the top edge, overlay units from
    /// the left; the two are equal when the corners leave nothing between them.
    public (float Left, float Right) TopGap()
    {
        var size = Host.Current.Overlay.Size;
        float left = GaugesRight() + Gap;
        foreach (var u in underGauges)
            if (u.SceneObject.ActiveInHierarchy && u.Rect.Width > 0) left = MathF.Max(left, u.Rect.XMax + Gap);
        float right = size.X - (IsStacked ? PauseWidth() : ClusterWidth()) - Gap;
        return (left, MathF.Max(left, right));
    }

    /// The boxes of the corners' panels as laid out (overlay units): the gauge panel and what hangs under it, the
    /// pause button and the counters shown. Pointers keep off them.
    public void CornerRects(List<RectF> into)
    {
        into.Clear();
        Add(into, gauges);
        foreach (var u in underGauges) Add(into, u);
        Add(into, pauseButton);
        foreach (var c in counters) Add(into, c);
    }

    private static void Add(List<RectF> into, UiRect? rect)
    {
        if (rect != null && rect.SceneObject.ActiveInHierarchy && rect.Rect.Width > 0 && rect.Rect.Height > 0) into.Add(rect.Rect);
    }

    /// How far down from the top edge the HUD's corners reach, overlay units.
    public float Depth()
    {
        float depth = GaugesBottom();
        float top = Host.Current.Overlay.Size.Y;
        foreach (var u in underGauges)
            if (u.SceneObject.ActiveInHierarchy && u.Rect.Height > 0) depth = MathF.Max(depth, top - u.Rect.Y);
        foreach (var c in counters)
            if (c.SceneObject.ActiveSelf) depth = MathF.Max(depth, -c.anchoredPosition.Y + c.sizeDelta.Y);
        return depth;
    }

    private void Relayout()
    {
        IsStacked = Host.Current.Overlay.Size.X < GaugesRight() + Gap + ClusterWidth();
        float top = float.MaxValue;
        foreach (var offset in _wideOffsets) top = MathF.Min(top, -offset.Y);
        float below = GaugesBottom();
        // Stacked beside what hangs under the gauges only if the counters' widest row clears it; else below it.
        var size = Host.Current.Overlay.Size;
        foreach (var u in underGauges)
            if (IsStacked && u.SceneObject.ActiveInHierarchy && u.Rect.Width > 0 && size.X - ClusterWidth() < u.Rect.XMax + Gap)
                below = MathF.Max(below, size.Y - u.Rect.Y);
        float drop = IsStacked ? below + Gap - top : 0f;
        for (int i = 0; i < counters.Count && i < _wideOffsets.Length; i++)
            counters[i].anchoredPosition = _wideOffsets[i] - new Vector2(0, drop);
    }

    // Every corner piece is placed by its outer corner (pivot on the anchor), so offsets are margins.

    private float GaugesRight() => gauges != null ? gauges.anchoredPosition.X + gauges.sizeDelta.X : 0f;
    private float GaugesBottom() => gauges != null ? -gauges.anchoredPosition.Y + gauges.sizeDelta.Y : 0f;
    private float PauseWidth() => pauseButton != null ? -pauseButton.anchoredPosition.X + pauseButton.sizeDelta.X : 0f;

    /// From the right edge to the left end of the widest row of counters (or the pause button), overlay units.
    private float ClusterWidth()
    {
        float width = PauseWidth();
        for (int i = 0; i < counters.Count && i < _wideOffsets.Length; i++)
            if (counters[i].SceneObject.ActiveSelf) width = MathF.Max(width, -_wideOffsets[i].X + counters[i].sizeDelta.X);
        return width;
    }
}

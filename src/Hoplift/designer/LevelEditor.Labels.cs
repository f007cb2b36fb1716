using System.Numerics;
using Hoplift.Content;
using Hoplift.Engine;

namespace Hoplift.Designer;

// The labels above the elements: never smaller than a readable size on screen, lifted clear of each other where
// two elements stand close, and hidden when the view is zoomed out too far for them (the selected one's stay).
public sealed partial class LevelEditor
{
    /// The smallest label on screen, pixels.
    public const float LabelPixels = 13f;
    /// Below this many pixels a world unit, only the selected element keeps its labels.
    public const float LabelsShownFromPixelsPerUnit = 3.5f;
    /// Room between two label blocks, world units at the usual size.
    public const float LabelGap = 0.6f;
    /// The thin line from a lifted label block down to its element.
    public const string LeaderName = "Label Leader";
    public static readonly Color LeaderColor = Color.White.WithAlpha(0.55f);

    private readonly List<(SceneObject Holder, WorldRect Box)> _labelBlocks = new();
    private float _labelsLaidFor = -1;
    private bool _labelsDirty = true;

    /// The world box each shown element's labels cover after the last layout (for tests and the marks).
    public IReadOnlyList<(SceneObject Holder, WorldRect Box)> LabelBlocks => _labelBlocks;

    private void LayOutLabels()
    {
        float ppu = _camera.PixelsPerUnit;
        if (!_labelsDirty && ppu == _labelsLaidFor) return;
        (_labelsLaidFor, _labelsDirty) = (ppu, false);
        float size = ReadableSize();
        if (_marksShownFor != ppu) ShowMarks();                           // the fault reasons take the new size too
        float gap = LabelGap * size / EditorLabels.TextSize;
        bool all = ppu >= LabelsShownFromPixelsPerUnit;
        _labelBlocks.Clear();
        foreach (var panel in _level.Elements)
        {
            if (panel.SceneObject.FindChild(EditorLabels.HolderName) is not { } holder) continue;
            bool on = all || ReferenceEquals(panel, _selected);
            holder.SetActive(on);
            if (!on || holder.Transform.Children.Count == 0) continue;
            var kind = ElementTemplates.KindOfPanel(panel.GetType());
            float step = EditorLabels.LineHeight * size / EditorLabels.TextSize;
            // Its own place: the last line just above the element's picture, as the labels were attached.
            var top = panel.Transform.Position2 + new Vector2(0, (kind?.LabelTop ?? EditorLevel.DefaultLabelTop) + (holder.Transform.Children.Count - 1) * step);
            var box = EditorLabels.Resize(holder, size, top);
            float own = box.Min.Y;
            // Lifted above every block already placed that it would run into.
            for (bool moved = true; moved;)
            {
                moved = false;
                foreach (var (_, other) in _labelBlocks)
                {
                    if (!other.Expanded(gap / 2).Overlaps(box)) continue;
                    float lift = other.Max.Y + gap - box.Min.Y;
                    box = new WorldRect(box.Min + new Vector2(0, lift), box.Max + new Vector2(0, lift));
                    top.Y += lift;
                    moved = true;
                }
            }
            holder.Transform.Position = new Vector3(top, 0);
            holder.Transform.Rotation = 0;
            ShowLeader(panel, top.X, own, box.Min.Y, size);
            _labelBlocks.Add((holder, box));
        }
    }

    // A lifted block hangs on a thin line down to where it would have stood, so it reads as its element's.
    private static void ShowLeader(LevelDesignerElement panel, float x, float from, float to, float size)
    {
        var leader = panel.SceneObject.FindChild(LeaderName);
        if (to - from < 0.01f)
        {
            leader?.SetActive(false);
            return;
        }
        if (leader is null)
        {
            leader = panel.SceneObject.AddChild(LeaderName);
            var made = leader.AddComponent<ShapeRenderer>();
            (made.Subdivisions, made.Closed, made.FillTop, made.FillBottom) = (1, true, LeaderColor, LeaderColor);
            made.SortingOrder = EditorLevel.LabelOrder;
        }
        leader.SetActive(true);
        float half = 0.06f * size;
        var shape = leader.GetComponent<ShapeRenderer>()!;
        var t = leader.Transform;
        shape.SetPoints([t.InverseTransformPoint(new Vector2(x - half, from)), t.InverseTransformPoint(new Vector2(x + half, from)),
            t.InverseTransformPoint(new Vector2(x + half, to)), t.InverseTransformPoint(new Vector2(x - half, to))]);
    }
}

/*
 * Rebuilds the frames drawn over level elements from the current selection and fault list.
 * ShowMarks discards the previous frames and asks Frame for new ones, which hang under their
 * element and so move with it. BoundsOf skips sprites whose object name starts with MarkPrefix, so
 * marks must keep that prefix or they would enlarge the bounds they are measured from.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Designer;

// What the editor draws over elements: a frame round the selected one, and a red frame with the reason on every
// element the level rules fault.
public sealed partial class LevelEditor
{
    public const string MarkPrefix = "Editor Mark";
    public const int MarkOrder = 45;
    public static readonly Color SelectionColor = Color.FromHex("FFD34D");
    public static readonly Color FaultColor = Color.FromHex("FF4A4A");

    private readonly List<SceneObject> _marks = new();

    private void ShowMarks()
    {
        foreach (var mark in _marks) SceneObject.DestroyNow(mark);
        _marks.Clear();
        var reasons = new Dictionary<int, string>();
        // Faults of one element are joined line by line under its index in _level.Elements; an
        // index outside that list draws nothing.
        foreach (var fault in _faults)
            reasons[fault.Index] = reasons.TryGetValue(fault.Index, out var r) ? r + "\n" + fault.Reason : fault.Reason;
        for (int i = 0; i < _level.Elements.Count; i++)
        {
            var panel = _level.Elements[i];
            bool faulty = reasons.TryGetValue(i, out var reason);
            if (ReferenceEquals(panel, _selected)) Frame(panel, SelectionColor, 0.35f, 0.9f);
            if (!faulty) continue;
            // The wider margin keeps the red frame outside the selection frame when an element has
            // both.
            var frame = Frame(panel, FaultColor, 0.45f, 1.8f);
            // Placed relative to the frame's centre: a picture 4 high puts the text 3.6 below it.
            // The text is not in _marks; it belongs to its frame.
            var text = frame.AddChild(MarkPrefix + " Reason", new Vector2(0, -BoundsOf(panel).Height / 2 - 1.6f)).AddComponent<TextLabel>();
            text.text = "! " + reason;
            text.size = 1.7f;
            text.color = FaultColor;
            text.outlineColor = Color.FromHex("1A1442");
            text.SortingOrder = MarkOrder;
        }
    }

    private SceneObject Frame(LevelDesignerElement panel, Color color, float width, float margin)
    {
        var rect = BoundsOf(panel).Expanded(margin);
        // The stroke straddles its path, so the sprite needs half a stroke width extra on each
        // side.
        var sprite = new Sprite(MarkPrefix, rect.Width + width, rect.Height + width);
        sprite.Stroke(VectorPath.RoundedRect(Vector2.Zero, rect.Size, 1f), Paint.Solid(color), width);
        var obj = new SceneObject(MarkPrefix);
        obj.Transform.LocalPosition = new Vector3(rect.Center - panel.Transform.Position2, 0);
        var renderer = obj.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.SortingOrder = MarkOrder;
        panel.SceneObject.Add(obj);
        _marks.Add(obj);
        return obj;
    }
}

using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Designer;

// What the editor draws over elements: a frame round the selected one with its firing circle or landing zone and,
// for a cannon or doors, the handle that turns it; and a red frame with the reason on every element the level
// rules fault.
public sealed partial class LevelEditor
{
    public const string MarkPrefix = "Editor Mark";
    public const int MarkOrder = 45;
    public static readonly Color SelectionColor = Color.FromHex("FFD34D");
    public static readonly Color FaultColor = Color.FromHex("FF4A4A");
    public static readonly Color ZoneColor = Color.FromHex("7CF29A");
    public const string FiringCircleName = MarkPrefix + " Firing Circle", LandingZoneName = MarkPrefix + " Landing Zone";
    public const string TurnHandleName = MarkPrefix + " Turn Handle";
    /// The turn handle's knob: its radius, and how far a press may miss it, world units.
    public const float HandleRadius = 1.2f, HandleReach = 2.5f;
    private const int CirclePoints = 72;

    private readonly List<SceneObject> _marks = new();
    private float _marksShownFor = -1;

    /// The size of a world text that reads at <see cref="LabelPixels"/> or more at the view's zoom.
    private float ReadableSize() => MathF.Max(EditorLabels.TextSize, LabelPixels / MathF.Max(_camera.PixelsPerUnit, 0.0001f));

    private void ShowMarks()
    {
        foreach (var mark in _marks) SceneObject.DestroyNow(mark);
        _marks.Clear();
        _marksShownFor = _camera.PixelsPerUnit;
        var reasons = new Dictionary<int, string>();
        foreach (var fault in _faults)
            reasons[fault.Index] = reasons.TryGetValue(fault.Index, out var r) ? r + "\n" + fault.Reason : fault.Reason;
        for (int i = 0; i < _level.Elements.Count; i++)
        {
            var panel = _level.Elements[i];
            bool faulty = reasons.TryGetValue(i, out var reason);
            if (ReferenceEquals(panel, _selected))
            {
                Frame(panel, SelectionColor, 0.35f, 0.9f);
                SelectedMarks(panel);
            }
            if (!faulty) continue;
            var frame = Frame(panel, FaultColor, 0.45f, 1.8f);
            var text = frame.AddChild(MarkPrefix + " Reason", new Vector2(0, -BoundsOf(panel).Height / 2 - 1.6f)).AddComponent<TextLabel>();
            text.text = "! " + reason;
            text.size = ReadableSize();
            text.color = FaultColor;
            text.outlineColor = EditorLabels.OutlineColor;
            text.SortingOrder = MarkOrder;
        }
    }

    /// Where the turn handle of an element stands in its own space: at the top of its picture, just below its labels.
    public static Vector2 HandleOffset(LevelDesignerElement panel) => new(0, EditorLevel.LabelTop(LevelDesignerCatalog.TypeOf(panel)) - HandleReach);

    /// The turn handle's knob in the world, or null when the selected element does not turn.
    public Vector2? TurnHandle() => _selected is { Turns: true } s ? s.Transform.TransformPoint(HandleOffset(s)) : null;

    private void SelectedMarks(LevelDesignerElement panel)
    {
        if (panel.FiringCircle is { } circle)
        {
            var points = new Vector2[CirclePoints];
            for (int i = 0; i < points.Length; i++)
            {
                float a = i * MathF.Tau / points.Length;
                points[i] = circle.Centre + circle.Radius * new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
            Outline(panel, FiringCircleName, points, FaultColor);
        }
        if (panel.LandingZone is { } zone)
            Outline(panel, LandingZoneName, [zone.Min, new Vector2(zone.Max.X, zone.Min.Y), zone.Max, new Vector2(zone.Min.X, zone.Max.Y)], ZoneColor);
        if (panel.Turns)
        {
            var at = HandleOffset(panel);
            // The knob, and a stalk down to the point it turns about; the picture's middle is the stalk's.
            var handle = new SceneObject(TurnHandleName);
            handle.Transform.LocalPosition = new Vector3(at / 2, 0);
            var sprite = new Sprite(TurnHandleName, 2 * HandleRadius + 0.4f, at.Y + 2 * HandleRadius + 0.4f);
            var knob = new Vector2(0, at.Y / 2);
            sprite.Fill(VectorPath.Rect(Vector2.Zero, new Vector2(0.3f, at.Y)), Paint.Solid(SelectionColor.WithAlpha(0.7f)));
            sprite.Fill(VectorPath.Circle(knob, HandleRadius), Paint.Solid(SelectionColor));
            sprite.Stroke(VectorPath.Circle(knob, HandleRadius), Paint.Solid(EditorLabels.OutlineColor), 0.25f);
            var renderer = handle.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = MarkOrder + 1;
            panel.SceneObject.Add(handle);
            _marks.Add(handle);
        }
    }

    // A closed outline in the element's own space, faintly filled: what a selected element reaches or offers.
    private void Outline(LevelDesignerElement panel, string name, Vector2[] points, Color color)
    {
        var obj = new SceneObject(name);
        var shape = obj.AddComponent<ShapeRenderer>();
        shape.Subdivisions = 1;
        shape.Closed = true;
        shape.FillTop = shape.FillBottom = color.WithAlpha(0.08f);
        shape.EdgeColor = color.WithAlpha(0.85f);
        shape.EdgeWidth = 0.5f;
        shape.EdgeOutside = 0.5f;
        shape.EdgeMinUpward = -1f;
        shape.SetPoints(points);
        shape.SortingOrder = MarkOrder;
        panel.SceneObject.Add(obj);
        _marks.Add(obj);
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

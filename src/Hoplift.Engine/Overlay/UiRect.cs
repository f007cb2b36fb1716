using System.Numerics;

namespace Hoplift.Engine;

/// An anchored rectangle in overlay units. Anchors are fractions of the parent rect (the whole overlay for a
/// root); <see cref="sizeDelta"/> is the size beyond the anchors' span and <see cref="anchoredPosition"/> moves
/// the pivot from the anchors' reference point. The transform's local position, rotation and scale move and
/// turn the drawn rect about its pivot (for slides, spins and punches) without changing the layout.
public sealed class UiRect : Component
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    public Vector2 sizeDelta = new(100, 100);
    public Vector2 anchoredPosition;
    /// Stacking of root rects: higher draws on top and takes presses first.
    public int sortOrder;
    /// Stacks this rect's tree among the roots by its own <see cref="sortOrder"/>, as if it were a root (a menu
    /// inside the HUD that must cover other screens, say). It is laid out in the whole overlay then, and the
    /// groups above it no longer fade or lock it.
    public bool overrideSorting;
    /// Shrinks the drawn rect (about its pivot) until it fits inside its parent with <see cref="fitMargin"/> to
    /// spare, so a big panel stays whole in a small or tall window; it never grows.
    public bool shrinkToFit;
    public float fitMargin = 24f;

    private Overlay? _overlay;

    /// The laid-out rect in overlay units (origin bottom-left of the overlay), before visual transforms.
    public RectF Rect { get; private set; }
    /// Overlay units to overlay units with the visual transforms of this rect and its ancestors applied.
    internal Matrix3x2 Visual { get; private set; } = Matrix3x2.Identity;
    /// Opacity from the groups above and on this rect.
    public float Alpha { get; internal set; } = 1f;
    internal bool GroupInteractable { get; set; } = true;
    internal bool BlocksRaycasts { get; set; } = true;
    /// The nearest interactive element on this object or above it.
    internal UiSelectable? Handler { get; set; }
    /// Place in the draw order of the layout numbered <see cref="LayoutStamp"/> (a rect not laid out keeps an old stamp).
    internal int DrawIndex { get; set; } = -1;
    internal int LayoutStamp { get; set; } = -1;
    /// Set by interactive elements for their hover and press looks.
    internal float VisualScale { get; set; } = 1f;
    internal Vector2 VisualOffset { get; set; }
    /// The parent rect, if this rect has one.
    public UiRect? ParentRect => Transform.Parent?.SceneObject.GetComponentInParent<UiRect>();
    public Vector2 Size => Rect.Size;

    public override void OnEnable()
    {
        _overlay = SceneObject.Host?.Overlay;
        _overlay?.Add(this);
    }

    public override void OnDisable()
    {
        _overlay?.Remove(this);
        _overlay = null;
    }

    /// Whether a screen point (pixels, origin bottom-left) falls inside the drawn rect.
    public bool Contains(Vector2 screenPoint)
    {
        float scale = _overlay?.Scale ?? Host.TryCurrent?.Overlay.Scale ?? 1f;
        if (!Matrix3x2.Invert(Visual, out var inverse)) return false;
        return Rect.Contains(Vector2.Transform(screenPoint / scale, inverse));
    }

    /// The drawn rect's bounding box in screen pixels.
    public RectF ScreenRect
    {
        get
        {
            float scale = _overlay?.Scale ?? 1f;
            return Rect.Transformed(Visual * Matrix3x2.CreateScale(scale));
        }
    }

    /// Fills the parent, inset by the given margins (overlay units).
    public UiRect Stretch(float left = 0, float bottom = 0, float right = 0, float top = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        sizeDelta = new Vector2(-left - right, -bottom - top);
        anchoredPosition = new Vector2((left - right) * 0.5f, (bottom - top) * 0.5f);
        return this;
    }

    /// Anchors to one point of the parent (0..1 each way) with the pivot there too, at a fixed size.
    public UiRect Place(Vector2 anchor, Vector2 size, Vector2 offset = default)
    {
        anchorMin = anchorMax = pivot = anchor;
        sizeDelta = size;
        anchoredPosition = offset;
        return this;
    }

    internal void Compute(RectF parent, Matrix3x2 parentVisual)
    {
        var min = parent.PointAt(anchorMin);
        var max = parent.PointAt(anchorMax);
        var size = max - min + sizeDelta;
        var pivotPoint = min + (max - min) * pivot + anchoredPosition;
        Rect = new RectF(pivotPoint.X - size.X * pivot.X, pivotPoint.Y - size.Y * pivot.Y, size.X, size.Y);

        var local = Transform.LocalPosition;
        var scale = Transform.LocalScale * VisualScale;
        if (shrinkToFit && size.X > 0 && size.Y > 0)
            scale *= Math.Clamp(MathF.Min((parent.Width - 2 * fitMargin) / size.X, (parent.Height - 2 * fitMargin) / size.Y), 0.05f, 1f);
        float rotation = Transform.LocalRotation;
        var offset = new Vector2(local.X, local.Y) + VisualOffset;
        if (scale == Vector2.One && rotation == 0 && offset == Vector2.Zero)
        {
            Visual = parentVisual;
            return;
        }
        var m = Matrix3x2.CreateTranslation(-pivotPoint) * Matrix3x2.CreateScale(scale);
        if (rotation != 0) m *= Matrix3x2.CreateRotation(rotation * MathF.PI / 180f);
        Visual = m * Matrix3x2.CreateTranslation(pivotPoint + offset) * parentVisual;
    }
}

using System.Numerics;

namespace Hoplift.Engine;

/// The screen-space overlay: every active <see cref="UiRect"/> tree, laid out in overlay units (a 1920×1080
/// reference scaled to the window), drawn after the world in screen pixels, and first to see each press.
/// Root rects (those with no rect above them) stack by <see cref="UiRect.sortOrder"/>, then creation order;
/// inside a tree, children draw over parents and later siblings over earlier ones. Everything here runs on real
/// time, so menus work while the game is paused.
public sealed partial class Overlay
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    private readonly Host _host;
    private readonly List<UiRect> _rects = new();
    private readonly List<UiRect> _roots = new();
    private readonly List<UiRect> _order = new();
    private Vector2 _layoutScreen;
    private int _layoutStamp;

    internal Overlay(Host host) => _host = host;

    /// Screen pixels per overlay unit.
    public float Scale { get; private set; } = 1f;
    /// 0 matches the window's width to the reference, 1 its height; in between blends them in log space,
    /// so a 16:9 window maps exactly and other shapes stay sensible.
    public float MatchWidthOrHeight { get; set; } = 0.5f;
    /// The overlay's extent in overlay units (1920×1080 on a 16:9 window).
    public Vector2 Size { get; private set; } = ReferenceResolution;
    /// Laid-out rects in draw order (back to front), as of the last layout.
    public IReadOnlyList<UiRect> DrawOrder => _order;

    public Vector2 ScreenToOverlay(Vector2 screenPoint) => screenPoint / Scale;
    public Vector2 OverlayToScreen(Vector2 overlayPoint) => overlayPoint * Scale;

    /// The scale for a window size: exp(lerp(log(w / 1920), log(h / 1080), match)).
    public static float ScaleFor(Vector2 screenSize, float matchWidthOrHeight = 0.5f)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        float lw = MathF.Log(screenSize.X / ReferenceResolution.X), lh = MathF.Log(screenSize.Y / ReferenceResolution.Y);
        return MathF.Exp(lw + (lh - lw) * Math.Clamp(matchWidthOrHeight, 0f, 1f));
    }

    /// Lays out the overlay now (normally done each frame); useful after building a screen in code.
    public void Refresh() => Layout(_host.Input.ScreenSize);

    internal void Add(UiRect rect)
    {
        if (!_rects.Contains(rect)) _rects.Add(rect);
    }

    internal void Remove(UiRect rect)
    {
        _rects.Remove(rect);
        int i = _order.IndexOf(rect);
        if (i >= 0) _order.RemoveAt(i);
        if (_pressed != null && _pressed.SceneObject == rect.SceneObject) _pressed = null;
    }

    internal void Update(float realSeconds)
    {
        Layout(_host.Input.ScreenSize);
        UpdateFocused(realSeconds);
        for (int i = 0; i < _order.Count; i++)
        {
            var components = _order[i].SceneObject.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is UiSelectable s && s.IsActiveAndEnabled) s.Animate(realSeconds);
        }
    }

    /// Appends the overlay's items in screen pixels (origin bottom-left, y up), back to front.
    internal void Draw(DrawList list, Vector2 screenSize)
    {
        if (screenSize != _layoutScreen) Layout(screenSize);
        for (int i = 0; i < _order.Count; i++)
        {
            var rect = _order[i];
            if (!rect.IsActiveAndEnabled || rect.Alpha <= 0.001f) continue;
            var components = rect.SceneObject.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is UiGraphic g && g.IsActiveAndEnabled) g.DrawOverlay(list, rect, Scale);
        }
        DrawFocusRing(list, _host.Clock.UnscaledFrameTime);
    }

    internal void Layout(Vector2 screenSize)
    {
        _layoutScreen = screenSize;
        Scale = ScaleFor(screenSize, MatchWidthOrHeight);
        Size = screenSize.X > 0 && screenSize.Y > 0 ? screenSize / Scale : ReferenceResolution;
        CollectRoots();
        _order.Clear();
        _layoutStamp++;
        var full = new RectF(0, 0, Size.X, Size.Y);
        for (int i = 0; i < _roots.Count; i++)
            Visit(_roots[i].Transform, full, Matrix3x2.Identity, 1f, true, true, null, isRoot: true);
    }

    private void CollectRoots()
    {
        _roots.Clear();
        for (int i = 0; i < _rects.Count; i++)
        {
            var rect = _rects[i];
            if (!rect.IsActiveAndEnabled || HasRectAbove(rect)) continue;
            // Insertion keeps roots ordered by sort order, then by creation.
            int at = _roots.Count;
            while (at > 0 && Before(rect, _roots[at - 1])) at--;
            _roots.Insert(at, rect);
        }
    }

    private static bool Before(UiRect a, UiRect b) =>
        a.sortOrder != b.sortOrder ? a.sortOrder < b.sortOrder : a.SceneObject.Serial < b.SceneObject.Serial;

    private static bool HasRectAbove(UiRect rect)
    {
        if (rect.overrideSorting) return false;
        for (var t = rect.Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiRect>() is { } r && r.Enabled) return true;
        return false;
    }

    private void Visit(Transform t, RectF parentRect, Matrix3x2 parentVisual, float alpha, bool interactable, bool blocks, UiSelectable? handler, bool isRoot = false)
    {
        var obj = t.SceneObject;
        if (!obj.ActiveInHierarchy) return;
        var rect = obj.GetComponent<UiRect>();
        // A tree sorted on its own is visited as a root of its own.
        if (!isRoot && rect != null && rect.Enabled && rect.overrideSorting) return;
        if (rect != null && rect.Enabled)
        {
            var components = obj.Components;
            for (int c = 0; c < components.Count; c++)
            {
                if (components[c] is UiGroup g && g.Enabled)
                {
                    alpha *= Math.Clamp(g.alpha, 0f, 1f);
                    interactable &= g.interactable;
                    blocks &= g.blocksRaycasts;
                }
                else if (components[c] is UiSelectable s && s.Enabled) handler = s;
            }
            rect.Compute(parentRect, parentVisual);
            rect.Alpha = alpha;
            rect.GroupInteractable = interactable;
            rect.BlocksRaycasts = blocks;
            rect.Handler = handler;
            rect.DrawIndex = _order.Count;
            rect.LayoutStamp = _layoutStamp;
            _order.Add(rect);
            parentRect = rect.Rect;
            parentVisual = rect.Visual;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++)
            Visit(children[i], parentRect, parentVisual, alpha, interactable, blocks, handler);
    }
}

using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Keeps the HUD's pointers from piling up: two targets in about the same direction would put their pointers,
/// and their distance labels, on top of each other at the screen's edge. Each shown pointer that overlaps one
/// placed before it slides along the edge, away from the corner it is nearest, until it is clear. A pointer
/// that would lie on the corners' panels (the gauges, the minimap under them, the counters) slides off them the
/// same way first.
public sealed class PointerSpacing : Component
{
    /// Overlay units per second the nudges ease at, so pointers glide apart rather than jump.
    public float glideSpeed = 900f;
    /// Air left between two pointers' boxes, overlay units (their boxes are a frame old while they move).
    public float gap = 24f;

    private InGameHUD? _hud;
    private HudCornerLayout? _corners;
    private readonly List<RectF> _cornerRects = new();
    /// How far in from a side edge a pointer rides that edge, overlay units.
    private const float SideBand = 300f;

    public override void Awake()
    {
        _hud = GetComponent<InGameHUD>();
        _corners = GetComponent<HudCornerLayout>();
    }

    public override void LateUpdate()
    {
        if (_hud == null) return;
        var pointers = _hud.CreatedPointers;
        var overlay = Host.Current.Overlay.Size;
        float step = glideSpeed * GameTime.UnscaledFrameTime;
        _corners ??= GetComponent<HudCornerLayout>();
        if (_corners != null) _corners.CornerRects(_cornerRects);
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (!IsShown(p)) { p.Nudge = Vector2.Zero; continue; }
            var (centre, half) = Footprint(p, Base(p));
            var wanted = OffCorners(Base(p), centre, half, overlay);
            for (int j = 0; j < i; j++)
            {
                var q = pointers[j];
                if (!IsShown(q)) continue;
                var (otherCentre, otherHalf) = Footprint(q, Base(q) + q.Nudge);
                var room = half + otherHalf + new Vector2(gap / 2f);
                var d = centre + wanted - otherCentre;
                if (MathF.Abs(d.X) >= room.X || MathF.Abs(d.Y) >= room.Y) continue;
                wanted += SideStep(Base(p), d, room, overlay);
            }
            p.Nudge = Utility.MoveTowards(p.Nudge, wanted, step);
        }
    }

    /// The step along the edge that takes a pointer's box off every corner panel it lies on.
    private Vector2 OffCorners(Vector2 at, Vector2 centre, Vector2 half, Vector2 overlay)
    {
        var wanted = Vector2.Zero;
        foreach (var rect in _cornerRects)
        {
            var room = half + new Vector2(rect.Width, rect.Height) / 2f + new Vector2(gap / 2f);
            var d = centre + wanted - rect.Center;
            if (MathF.Abs(d.X) >= room.X || MathF.Abs(d.Y) >= room.Y) continue;
            // In a side band the way off a top corner's panel is down the edge; along the top it is towards the
            // middle. Decided by the band, not by the nearer edge, so a pointer in the corner never wavers.
            bool inSideBand = at.X < SideBand || at.X > overlay.X - SideBand;
            if (inSideBand) wanted.Y += -room.Y - d.Y;
            else wanted.X += (at.X > overlay.X / 2f ? -room.X : room.X) - d.X;
        }
        return wanted;
    }

    private static bool IsShown(ArrowPointer p) => p.SceneObject.ActiveInHierarchy && !p.fadedOut && p.Transform.LocalScale.X > 0.05f;

    // The pointer's own place, kept apart from its nudge: the rect's position minus the nudge would mix a place
    // laid out at the pointer's last tick with a nudge of this frame, and the side a pointer steps to would waver.
    private static Vector2 Base(ArrowPointer p) => p.Placed;

    /// The box round a pointer's tag and its label as last laid out, moved to <paramref name="at"/>: a centre and
    /// half-size in overlay units.
    private static (Vector2 Centre, Vector2 Half) Footprint(ArrowPointer p, Vector2 at)
    {
        float scale = Host.Current.Overlay.Scale;
        var box = p._image?.GetComponent<UiRect>()?.ScreenRect ?? default;
        if (p._distanceText?.GetComponent<UiRect>() is { } label) box = Union(box, label.ScreenRect);
        var now = p.GetComponent<UiRect>()?.anchoredPosition ?? Vector2.Zero;
        return (box.Center / scale + (at - now), box.Size / (2f * scale));
    }

    private static RectF Union(RectF a, RectF b) => a.Width <= 0 ? b : RectF.FromMinMax(Vector2.Min(a.Min, b.Min), Vector2.Max(a.Max, b.Max));

    /// Along a side edge the step is up or down, along the top or bottom it is sideways; either way towards
    /// the middle of the screen, by just enough to clear the other pointer.
    private static Vector2 SideStep(Vector2 at, Vector2 d, Vector2 room, Vector2 overlay)
    {
        bool onSide = MathF.Min(at.X, overlay.X - at.X) < MathF.Min(at.Y, overlay.Y - at.Y);
        if (onSide)
        {
            float dir = at.Y > overlay.Y / 2f ? -1f : 1f;
            return new Vector2(0, dir * room.Y - d.Y);
        }
        float side = at.X > overlay.X / 2f ? -1f : 1f;
        return new Vector2(side * room.X - d.X, 0);
    }
}

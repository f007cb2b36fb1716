using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.UI;

/// Keeps the HUD's pointers from piling up: two targets in about the same direction would put their pointers,
/// and their distance labels, on top of each other at the screen's edge. Each shown pointer that overlaps one
/// placed before it slides along the edge, away from the corner it is nearest, until it is clear.
public sealed class PointerSpacing : Component
{
    /// A pointer with its distance label below it, overlay units at scale 1.
    public Vector2 footprint = new(120f, 130f);
    /// Overlay units per second the nudges ease at, so pointers glide apart rather than jump.
    public float glideSpeed = 900f;

    private InGameHUD? _hud;

    public override void Awake() => _hud = GetComponent<InGameHUD>();

    public override void LateUpdate()
    {
        if (_hud == null) return;
        var pointers = _hud.CreatedPointers;
        var overlay = Host.Current.Overlay.Size;
        float step = glideSpeed * GameTime.UnscaledFrameTime;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (!IsShown(p)) { p.Nudge = Vector2.Zero; continue; }
            var wanted = Vector2.Zero;
            var at = Base(p);
            var size = footprint * p.Transform.LocalScale.X;
            for (int j = 0; j < i; j++)
            {
                var q = pointers[j];
                if (!IsShown(q)) continue;
                var other = Base(q) + q.Nudge;
                var room = (size + footprint * q.Transform.LocalScale.X) / 2f;
                var d = at + wanted - other;
                if (MathF.Abs(d.X) >= room.X || MathF.Abs(d.Y) >= room.Y) continue;
                wanted += SideStep(at, d, room, overlay);
            }
            p.Nudge = Utility.MoveTowards(p.Nudge, wanted, step);
        }
    }

    private static bool IsShown(ArrowPointer p) => p.SceneObject.ActiveInHierarchy && !p.fadedOut && p.Transform.LocalScale.X > 0.05f;

    private static Vector2 Base(ArrowPointer p) => (p.GetComponent<UiRect>()?.anchoredPosition ?? Vector2.Zero) - p.Nudge;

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

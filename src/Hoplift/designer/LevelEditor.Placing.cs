using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Designer;

// Where a new element goes: on the ground near the mouse (or the view's middle when the mouse is on a panel),
// in the nearest free space there.
public sealed partial class LevelEditor
{
    /// How far either way a new element looks for free ground, and in what steps, world units.
    public const float FreeSearchReach = 600f, FreeSearchStep = 1f;
    /// Room kept between a new element's picture and the others'.
    public const float FreeMargin = 1f;

    /// True when the mouse is over the level rather than over a panel of the editor.
    public bool PointerOverLevel() => Host.Current.Overlay.RaycastAt(Input.MousePosition) is null;

    /// The nearest place to <paramref name="near"/> (searching along the ground either way) where the element
    /// stands right on the ground, its deck runs into no other, and its picture keeps clear of every other
    /// element's and of the start pad's; null when there is none within reach.
    public Vector2? FreeSpot(LevelDesignerElement panel, Vector2 near)
    {
        string type = LevelDesignerCatalog.TypeOf(panel);
        var at = panel.Transform.Position2;
        var local = BoundsOf(panel);
        local = new WorldRect(local.Min - at, local.Max - at).Expanded(FreeMargin);
        var taken = new List<WorldRect>();
        foreach (var other in _level.Elements)
            if (!ReferenceEquals(other, panel)) taken.Add(BoundsOf(other));
        if (!_level.StartPadBounds.IsEmpty) taken.Add(_level.StartPadBounds);
        var placed = _level.Placed();
        int index = IndexOf(panel);
        for (float d = 0; d <= FreeSearchReach; d += FreeSearchStep)
        {
            foreach (float x in d == 0 ? [near.X] : new[] { near.X + d, near.X - d })
            {
                if (LevelRules.StandingHeight(type, x, _level.Ground) is not { } y) continue;
                var spot = new Vector2(x, y);
                var rect = new WorldRect(local.Min + spot, local.Max + spot);
                if (taken.Any(t => t.Overlaps(rect))) continue;
                if (index >= 0)
                {
                    placed[index] = placed[index] with { Position = spot };
                    if (LevelRules.Check(placed, _level.Ground).Any(f => f.Index == index)) continue;
                }
                return spot;
            }
        }
        return null;
    }

    private Vector2 NewElementPoint() => PointerOverLevel() ? MouseWorld() : ViewCentre();
}

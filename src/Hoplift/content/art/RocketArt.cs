using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// Pictures of the passenger rocket: the hull, its wreck, the engine flames, hull holes and the
/// height-limit marker. Units are world units with the rocket's origin at the middle of its 8.75-unit height.
public static class RocketArt
{
    public const float Height = 8.75f;
    public const float FinSpan = 7.3f;
    public const float BodyWidth = 4.6f;
    public const float OutlineWidth = 0.3f;
    /// Where the nozzles end, in the rocket's local space: the flames hang from here.
    public static readonly Vector2 LeftNozzleExit = new(-1.05f, -Height / 2), RightNozzleExit = new(1.05f, -Height / 2);

    private const float Bottom = -Height / 2, BaseHalfWidth = 1.7f;

    /// The starter rocket's hull as the hull collider's points.
    public static Vector2[] HullOutline() => HullOutline(RocketHull.Hopper);

    /// The body's outline, nose to nozzles, as the hull collider's points, counter-clockwise (a convex hull of
    /// the body without its fins; the nozzles stand on its base).
    public static Vector2[] HullOutline(RocketHull h)
    {
        float w = h.HalfWidth;
        return new Vector2[]
        {
            new(0, h.Top), new(-0.7f * w, h.Upper(2.9f)), new(-w, h.Upper(0.2f)), new(-w, -1.6f), new(-BaseHalfWidth, Bottom + 0.2f),
            new(BaseHalfWidth, Bottom + 0.2f), new(w, -1.6f), new(w, h.Upper(0.2f)), new(0.7f * w, h.Upper(2.9f)),
        };
    }

    /// One fin's outline (side −1 left, +1 right) as its collider's points: root along the body, out to the tip.
    public static Vector2[] FinOutline(RocketHull h, float side)
    {
        float r = h.StretchX * side, f = h.FinStretch * side;
        return new Vector2[] { new(1.9f * r, -0.5f), new(3.65f * f, -3.35f), new(3.5f * f, -3.68f), new(3.25f * f, -3.6f), new(1.5f * r, -2.85f) };
    }

    public static Sprite Rocket() => Rocket(RocketHull.Hopper);
    public static Sprite Rocket(RocketHull hull) => ArtFiles.Picture($"RocketArt.Rocket({hull.Name})");

    /// The same silhouette burnt out: sooty hull, dull trim, a cracked dark window.
    public static Sprite Wreck() => Wreck(RocketHull.Hopper);
    public static Sprite Wreck(RocketHull hull) => ArtFiles.Picture($"RocketArt.Wreck({hull.Name})");

    /// One flame, one unit long and hanging down from its origin: three nested teardrops over an additive glow.
    /// The flame component stretches it to its length.
    public static Sprite Flame() => ArtFiles.Picture("RocketArt.Flame");

    /// A drop with its round end at the top (y = 0 side) and its point `length` below.
    internal static VectorPath Teardrop(float halfWidth, float length) => new VectorPath()
        .MoveTo(0, -length)
        .CubicTo(new(halfWidth * 0.6f, -length * 0.55f), new(halfWidth * 1.15f, -length * 0.2f), new(halfWidth, 0))
        .CubicTo(new(halfWidth * 0.8f, halfWidth * 0.55f), new(-halfWidth * 0.8f, halfWidth * 0.55f), new(-halfWidth, 0))
        .CubicTo(new(-halfWidth * 1.15f, -length * 0.2f), new(-halfWidth * 0.6f, -length * 0.55f), new(0, -length))
        .Close();

    /// A dark ragged star punched into the hull, with a lighter torn rim.
    public static Sprite HullHole() => ArtFiles.Picture("RocketArt.HullHole");

    /// A drop of leaking fuel (particles).
    public static Sprite FuelDrop() => ArtFiles.Picture("RocketArt.FuelDrop");

    /// The height-limit marker: white dashes at 35% with up-chevrons over them, 160 units long, centred on its origin.
    public static Sprite HeightLimit() => ArtFiles.Picture("RocketArt.HeightLimit");
}

using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// The bomb and its platform's pieces. A bomb is a round dark ball with a metal cap, a curled fuse and a
/// glowing spark: heavy and round, nothing like a long-eared passenger.
public static class BombArt
{
    public const float Radius = 1.5f;
    /// The rack's bombs are smaller, so five fit beside the sign.
    public const float RackScale = 0.62f;
    public const float SignWidth = 5.2f, SignHeight = 3f, SignPostHeight = 2.2f;

    private static readonly Color Body = Color.FromHex("2E2940"), BodyShade = Color.FromHex("1D1A2B");

    private static readonly Lazy<Sprite> BombSprite = new(BuildBomb);
    private static readonly Lazy<Sprite> SparkSprite = new(() => Sprite.GlowDisc("bomb spark glow", 1.1f, FuelHi.WithAlpha(0.9f), 0.35f));
    private static readonly Lazy<Sprite> SignSprite = new(BuildSign);

    /// The bomb, resting on its origin (the bottom of the ball).
    public static Sprite Bomb => BombSprite.Value;
    /// The additive glow at the fuse's tip.
    public static Sprite SparkGlow => SparkSprite.Value;
    /// Where the spark sits over the bomb's origin.
    public static readonly Vector2 SparkPoint = new(1.45f, 3.75f);
    /// The stock sign on its post, standing on its origin; the number goes at <see cref="SignNumberPoint"/>.
    public static Sprite Sign => SignSprite.Value;
    public static readonly Vector2 SignNumberPoint = new(0.85f, SignPostHeight + SignHeight / 2);

    private static Sprite BuildBomb()
    {
        float r = Radius;
        var s = Canvas("bomb", -r - 0.5f, -0.4f, r + 1.2f, 2 * r + 1.7f);
        var centre = V(0, r);
        var ball = VectorPath.Circle(centre, r);
        s.Shaded(ball, BodyShade, Body);
        s.Fill(VectorPath.Circle(centre + V(-0.55f, 0.55f), 0.35f), Color.White.WithAlpha(0.75f));
        var cap = VectorPath.RoundedRect(centre + V(0.55f, r - 0.05f), V(1.1f, 0.7f), 0.2f);
        s.Shaded(cap, MetalLo, Metal, ThinOutline);
        var fuse = new VectorPath().MoveTo(centre + V(0.6f, r + 0.3f)).CubicTo(centre + V(0.7f, r + 1.1f), centre + V(1.5f, r + 0.6f), centre + V(1.45f, r + 1.25f));
        s.Stroke(fuse, Color.FromHex("C9A66B"), 0.22f);
        s.Fill(VectorPath.Star(SparkPoint, 5, 0.55f, 0.22f), FuelHi).OutlineHere(Fuel, 0.08f);
        s.Fill(VectorPath.Circle(SparkPoint, 0.16f), Color.White);
        return s;
    }

    private static Sprite BuildSign()
    {
        float hw = SignWidth / 2;
        var s = Canvas("bomb stock sign", -hw - 0.4f, -0.2f, hw + 0.4f, SignPostHeight + SignHeight + 0.4f);
        s.Shaded(VectorPath.RoundedRect(V(0, SignPostHeight / 2), V(0.4f, SignPostHeight), 0.15f), MetalLo, Metal, ThinOutline);
        var board = VectorPath.RoundedRect(V(0, SignPostHeight + SignHeight / 2), V(SignWidth, SignHeight), 0.6f);
        s.Fill(board, Screen).Outline(Ink, Outline);
        s.Stroke(VectorPath.RoundedRect(V(0, SignPostHeight + SignHeight / 2), V(SignWidth - 0.35f, SignHeight - 0.35f), 0.45f), Coral, 0.14f);
        // A small bomb icon on the left of the board; the number sits on the right.
        var icon = V(-1.35f, SignPostHeight + SignHeight / 2 - 0.1f);
        s.Fill(VectorPath.Circle(icon, 0.7f), Body).OutlineHere(MetalHi.WithAlpha(0.6f), 0.1f);
        s.Fill(VectorPath.Circle(icon + V(0.55f, 0.7f), 0.22f), FuelHi);
        return s;
    }
}

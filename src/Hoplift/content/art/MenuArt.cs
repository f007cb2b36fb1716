using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Content.Art;

/// Pictures of the menu's overlay, in overlay units: the padlock of locked rockets and worlds.
public static class MenuArt
{
    private static readonly Color Ink = Color.FromHex("2A1F3D");

    /// A rounded gold padlock with a metal shackle and a dark keyhole.
    public static Sprite Padlock(float size = 96)
    {
        var s = new Sprite("padlock", size, size);
        float k = size / 96f;
        var shackle = new VectorPath().MoveTo(-20 * k, 0).LineTo(-20 * k, 16 * k).CubicTo(new(-20 * k, 42 * k), new(20 * k, 42 * k), new(20 * k, 16 * k)).LineTo(20 * k, 0);
        s.Stroke(shackle, Ink, 17 * k, LineCap.Butt);
        s.Stroke(shackle, Color.FromHex("C8D1E6"), 10 * k, LineCap.Butt);
        var body = VectorPath.RoundedRect(new Vector2(0, -14 * k), new Vector2(64 * k, 50 * k), 12 * k);
        s.CelShaded(body, Color.FromHex("E39E14"), Color.FromHex("FFD23F"), new Vector2(-3 * k, 3 * k)).Outline(Ink, 3.5f * k);
        s.Fill(VectorPath.Circle(new Vector2(0, -9 * k), 7 * k), Ink);
        s.Fill(VectorPath.RoundedRect(new Vector2(0, -20 * k), new Vector2(6 * k, 14 * k), 3 * k), Ink);
        return s;
    }
}

using System.Numerics;
using Hoplift.Engine;
using static Hoplift.Content.Art.ContentPalette;

namespace Hoplift.Content.Art;

/// Pictures of the on-screen controls, in overlay units (1920×1080 reference).
public static class ControlArt
{
    public const float PadRadius = 132f, KnobRadius = 58f, EngineButtonRadius = 96f;

    /// One engine button: a ring like the stick's with an engine nozzle and its flame inside, so the button
    /// reads as "fire this engine". Tinted by the button's state (gold while pressed).
    public static Sprite EngineButton()
    {
        float r = EngineButtonRadius, size = r * 2 + 8;
        var s = new Sprite("engine button", size, size);
        // A dark disc under the ring keeps it readable over bright sky and pads alike; the white ring sits on an
        // Ink band, so its edge shows over pale ground and dark sky both.
        s.Fill(VectorPath.Circle(Vector2.Zero, r), Ink.WithAlpha(0.6f));
        s.Stroke(VectorPath.Circle(Vector2.Zero, r - 5f), Ink, 10f);
        s.Stroke(VectorPath.Circle(Vector2.Zero, r - 5f), Color.White.WithAlpha(0.9f), 5f);
        var flame = new Vector2(0, 4f);
        s.Fill(RocketArt.Teardrop(21f, 58f).Translated(flame), FlameOuter);
        s.Fill(RocketArt.Teardrop(14f, 42f).Translated(flame), FlameMid);
        s.Fill(RocketArt.Teardrop(8f, 26f).Translated(flame), FlameCore);
        s.CelShaded(VectorPath.RoundedRect(new Vector2(0, 16f), new Vector2(46f, 24f), 7f), MetalHi, Metal, new Vector2(-2f, 2f)).Outline(Ink, 3f);
        return s;
    }

    /// The stick's ring: a faint white disc with a brighter rim and four small direction ticks.
    public static Sprite StickPad() => ArtFiles.Picture("ControlArt.StickPad");

    /// The knob: a soft white ball with a cool shade at the bottom right and a glint at the top left.
    public static Sprite StickKnob() => ArtFiles.Picture("ControlArt.StickKnob");
}

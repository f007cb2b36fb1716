using System.Numerics;
using Hoplift.Benchmarks;
using Hoplift.Engine;

namespace Hoplift.Previews;

/// A sample rocket, a glow disc and a rounded panel, rasterised at 40 pixels a unit: a quick look at how the
/// vector drawing renders cel shading, clipping, outlines and gradients.
public static class SpritePreview
{
    public static void Write(string outDir)
    {
        var s = SampleRocket.Build();
        s.Fill(VectorPath.Ellipse(new Vector2(-0.35f, 1f), 0.25f, 0.15f), Color.White.WithAlpha(0.8f));
        PngEncoder.Save(s.Rasterize(40)!, Path.Combine(outDir, "rocket.png"));
        PngEncoder.Save(Sprite.GlowDisc("glow", 2, Color.FromHex("FFB636")).Rasterize(40)!, Path.Combine(outDir, "glow.png"));
        PngEncoder.Save(Sprite.RoundedPanel("panel", 6, 3, 0.8f, Color.FromHex("1C2347"), Color.White.WithAlpha(0.4f), 0.1f).Rasterize(40)!, Path.Combine(outDir, "panel.png"));
    }
}

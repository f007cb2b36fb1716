/*
 * Steps a scripted round of the cheese level for one second, then saves six PNGs with the zone
 * outlines drawn over the art: one at the fuel pad, one at the start pad, and four of a rocket
 * dropped near the start pad. Each save hands `DrawZones` to the painter as a callback, which
 * receives the canvas and a world-to-pixel matrix. The callback looks up colliders through static
 * scene searches at that moment, so the round must still be alive while pictures are saved.
 */
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Tests;
using Hoplift.Tests.Content;

namespace Hoplift.Previews;

/// Paints where the invisible zones of the shipped cheese level lie (landing assist, music moods, cannon rings)
/// over the level art, and a rocket being set down by the landing assist.
public static class ZonePreview
{
    private static readonly Color Sky = Color.FromHex("4A327E");

    public static void Paint(string outDir)
    {
        using var round = new ScriptedRound("World_01_Chese");
        round.StepSeconds(1);
        var rocket = round.Find<PlayerController>();
        var start = rocket.Transform.Position2;
        // The painter's own camera frames the view; the round's camera would take its place.
        foreach (var camera in SceneObject.FindObjectsOfType<Camera>()) camera.Enabled = false;
        // Both pads are looked up from the position taken before the drop, so moving the rocket
        // later does not affect them.
        var fuel = ScriptedRound.LandingSpot(PadKind.Fuel, start);
        FramePainter.Save(round.Game.Host, fuel + new Vector2(0, 30), 260, 1600, 900, Path.Combine(outDir, "zones-fuel.png"), Sky, DrawZones);
        var home = ScriptedRound.LandingSpot(PadKind.Start, start);
        FramePainter.Save(round.Game.Host, home + new Vector2(0, 20), 120, 1600, 900, Path.Combine(outDir, "zones-start.png"), Sky, DrawZones);

        rocket.SetInvulnerable(true);
        round.DropRocket(home + new Vector2(3, 6), 20);
        // The seconds are steps added to the same running round, not times since the drop: the
        // pictures show 0, 0.8, 2.4 and 5.4 seconds after it.
        foreach (var (seconds, name) in new[] { (0f, "a"), (0.8f, "b"), (1.6f, "c"), (3f, "d") })
        {
            round.StepSeconds(seconds);
            FramePainter.Save(round.Game.Host, home + new Vector2(0, 4), 26, 800, 560, Path.Combine(outDir, $"assist-{name}.png"), Sky, DrawZones);
        }
    }

    private static void DrawZones(Vector4[] canvas, int w, int h, Matrix3x2 toPixels)
    {
        var pen = new Pen(canvas, w, h, toPixels);
        foreach (var box in SceneObject.FindObjectsOfType<BoxCollider>())
        {
            if (!box.IsTrigger) continue;
            // Landing assist wins over a mood change when a box carries both; a trigger with
            // neither gets null and is skipped.
            var color = box.GetComponent<RocketLandAssistHelper>() != null ? new Vector4(0.2f, 1f, 0.4f, 1)
                : box.GetComponent<TriggerMoodChange>() is { } mood ? MoodColour(mood.moodToChangeTo) : (Vector4?)null;
            if (color == null) continue;
            var c = box.Transform.Position2 + box.Offset;
            var half = box.Size / 2;
            // The corners run round the edge, so joining neighbours gives a rectangle and not its
            // diagonals. Centre (10, 5) and size (4, 2) give (8, 4), (12, 4), (12, 6), (8, 6); the
            // modulo joins the last to the first.
            var corners = new[] { c - half, c + new Vector2(half.X, -half.Y), c + half, c + new Vector2(-half.X, half.Y) };
            for (int i = 0; i < 4; i++) pen.Line(corners[i], corners[(i + 1) % 4], color.Value);
        }
        foreach (var circle in SceneObject.FindObjectsOfType<CircleCollider>())
        {
            if (circle.GetComponent<TriggerMoodChange>() is not { } mood) continue;
            var c = circle.Transform.Position2 + circle.Offset;
            for (int i = 0; i < 180; i++)
            {
                // Each chord spans 2 degrees, and the last ends at a full turn, which closes the
                // ring.
                float a0 = i * MathF.Tau / 180, a1 = (i + 1) * MathF.Tau / 180;
                pen.Line(c + circle.Radius * new Vector2(MathF.Cos(a0), MathF.Sin(a0)),
                    c + circle.Radius * new Vector2(MathF.Cos(a1), MathF.Sin(a1)), MoodColour(mood.moodToChangeTo));
            }
        }
    }

    /// <summary>
    /// Moods without an arm of their own share the orange of the last one.
    /// </summary>
    private static Vector4 MoodColour(Mood mood) => mood switch
    {
        Mood.refueling => new Vector4(0.3f, 0.8f, 1f, 1),
        Mood.closetostation => new Vector4(1f, 0.85f, 0.2f, 1),
        Mood.danger => new Vector4(1f, 0.2f, 0.2f, 1),
        _ => new Vector4(1f, 0.55f, 0.1f, 1),
    };

    /// Draws world-space lines three pixels thick onto a canvas.
    private readonly record struct Pen(Vector4[] Canvas, int Width, int Height, Matrix3x2 ToPixels)
    {
        public void Line(Vector2 from, Vector2 to, Vector4 colour)
        {
            var a = Vector2.Transform(from, ToPixels);
            var b = Vector2.Transform(to, ToPixels);
            // At least one step, so a line shorter than a pixel does not divide zero by zero
            // below. A length of 10.7 pixels gives 10 steps of 1.07, and the 3 by 3 dabs overlap
            // to leave no gaps.
            int steps = (int)MathF.Max(1, Vector2.Distance(a, b));
            for (int i = 0; i <= steps; i++)
            {
                var p = Vector2.Lerp(a, b, i / (float)steps);
                for (int dx = -1; dx <= 1; dx++)
                    for (int dy = -1; dy <= 1; dy++) Plot((int)p.X + dx, (int)p.Y + dy, colour);
            }
        }

        private void Plot(int x, int y, Vector4 colour)
        {
            // Zones may reach beyond the picture. Without the test on x, a point past the right
            // edge would land in the next row, since pixels are stored row by row.
            if (x >= 0 && y >= 0 && x < Width && y < Height) Canvas[y * Width + x] = colour;
        }
    }
}

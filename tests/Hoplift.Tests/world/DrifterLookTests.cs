using System.Numerics;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.World;

/// The sky's drifters in a real round: each time one is brought round to the far side of the view it shows
/// another of its world's drifter pictures at a new tilt, without touching the round's random numbers.
public class DrifterLookTests
{
    [Theory]
    [InlineData("World_01_Chese")]
    [InlineData("World_02_Jelly")]
    public void A_drifter_brought_round_takes_a_new_look_from_its_own_numbers(string scene)
    {
        int untouched;
        using (var quiet = new ScriptedRound(scene))
        {
            quiet.StepSeconds(3.2f);
            untouched = GameRandom.Range(0, 1 << 30);
        }

        using var round = new ScriptedRound(scene);
        var drifters = SceneObject.FindObjectsOfType<CameraBoundaries>().Where(d => d.newLook != null).ToList();
        Assert.Equal(5, drifters.Count);
        var drifter = drifters[0];
        var look = drifter.newLook!;
        var renderer = drifter.GetComponent<SpriteRenderer>()!;
        var camera = Camera.Main!;
        round.StepSeconds(1f); // the camera settles on the resting rocket
        var seen = new HashSet<Sprite>();
        var tilts = new HashSet<float>();
        for (int wrap = 0; wrap < 12; wrap++)
        {
            var p = drifter.Transform.Position;
            drifter.Transform.Position = p with { X = camera.Transform.Position.X - 500 };
            round.StepSeconds(0.15f);

            Assert.True(drifter.Transform.Position.X > camera.Transform.Position.X, $"wrap {wrap}: the drifter stayed at {drifter.Transform.Position.X}");
            Assert.Contains(renderer.Sprite!, look.spritelist);
            seen.Add(renderer.Sprite!);
            float angle = drifter.Transform.Rotation;
            float signed = angle > 180 ? angle - 360 : angle;
            Assert.InRange(signed, -30f, 29f);
            tilts.Add(MathF.Round(signed));
        }
        Assert.Equal(look.spritelist.Length, seen.Count);
        Assert.True(tilts.Count > 3, $"only the tilts {string.Join(", ", tilts)}");

        round.StepSeconds(3.2f - 0.01f - 1f - 12 * 0.15f);
        Assert.Equal(untouched, GameRandom.Range(0, 1 << 30));
    }
}

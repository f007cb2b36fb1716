using System.Numerics;
using Hoplift.Content;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Player;

/// A gentle touch-down on a pad puffs dust and says so; dropping onto it does not.
public sealed class LandingFeedbackTests
{
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ASoftTouchDownOnAPadShowsTheSoftLandingCue(bool gently, int cues)
    {
        var pilot = new KeyboardPilot();
        ScriptedRound? round = null;
        PlayerController? rocket = null;
        VirtualStickInput? thumb = null;
        round = new ScriptedRound("World_01_Chese", feed: input =>
        {
            if (round == null) return;
            rocket ??= SceneObject.FindObjectOfType<PlayerController>();
            thumb ??= SceneObject.FindObjectOfType<VirtualStickInput>();
            if (rocket != null && thumb != null) pilot.Steer(rocket, thumb, input, round.Game.Host.Clock.RealTimeSinceStartup);
        });
        using (round)
        {
            round.StepSeconds(1f);
            var pad = rocket!.Transform.Position2;
            var feedback = rocket.GetComponent<LandingFeedback>()!;
            // Settling onto the pad it starts on is no landing: the round opens without the cue.
            Assert.Equal(0, feedback.SoftLandings);
            Assert.DoesNotContain(SceneObject.FindObjectsOfType<TextLabel>(), l => l.text == EffectTemplates.SoftLandingText);
            int before = feedback.SoftLandings;
            pilot.Target = pad + new Vector2(0, 25);
            pilot.Flying = true;
            round.StepSeconds(8f);
            Assert.True(rocket.Transform.Position.Y > pad.Y + 20, "the rocket did not lift off");
            // Sinking slowly onto the pad, or engines off and dropping onto it.
            if (gently) pilot.Target = pad - new Vector2(0, 1);
            else pilot.Flying = false;
            round.Game.StepUntil(() => rocket.Transform.Position.Y < pad.Y + 0.5f, maxSeconds: 30, frameSeconds: ScriptedRound.FrameSeconds);
            round.StepSeconds(1f);
            Assert.Equal(cues, feedback.SoftLandings - before);
            bool shown = SceneObject.FindObjectsOfType<TextLabel>().Exists(l => l.text == EffectTemplates.SoftLandingText);
            Assert.Equal(gently, shown);
            // Every touch-down floats its grade, under the rocket; only a smooth one puffs dust.
            var grade = Assert.Single(SceneObject.FindObjectsOfType<TextLabel>(), l => l.SceneObject.Name == LandingFeedback.GradeName);
            var effect = grade.Transform.Parent!.SceneObject;
            Assert.Equal(LandingJudgement.Text(feedback.LastGrade!.Value), grade.text);
            Assert.Equal(gently, effect.FindChild(LandingFeedback.DustName)!.ActiveSelf);
            Assert.True(effect.Transform.Position.Y < rocket.Transform.Position.Y - 2f, "the grade is not shown at the rocket's feet");
        }
    }
}

/// A passenger climbing aboard is marked at the rocket itself.
public sealed class BoardingFeedbackTests
{
    [Fact]
    public void EachBoardingPopsARingAtTheRocketsWindow()
    {
        using var round = new ScriptedRound("World_01_Chese", "deliver.json");
        var hold = () => SceneObject.FindObjectOfType<PlayerCargoController>();
        round.Game.StepUntil(() => hold() is { } h && h.CargoCount() > 0, maxSeconds: 60, frameSeconds: ScriptedRound.FrameSeconds);
        var rocket = round.Find<PlayerController>();
        var feedback = rocket.GetComponent<BoardingFeedback>()!;
        Assert.Equal(hold()!.CargoCount(), feedback.Boardings);
        var ring = rocket.SceneObject.FindChild(EffectTemplates.Boarding);
        Assert.NotNull(ring);
        Assert.True(Vector2.Distance(ring!.Transform.Position2, rocket.Transform.Position2) < 3f, "the ring is not at the rocket");
    }
}

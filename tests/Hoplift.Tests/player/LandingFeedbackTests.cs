using System.Globalization;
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

/// Touch-downs on the start pad, the rocket dropped from a standstill: what counts as a new landing.
public sealed class LandingCountTests
{
    // Each hop: "pause:height", the seconds the rocket stands before it is lifted, and how high (world units).
    // Dropped from 1 it is in the air about 0.35 s, from 4 about 0.8 s.
    [Theory]
    [InlineData("3:4", 1)]          // a flight and a touch-down
    [InlineData("3:1", 0)]          // too short in the air to be a flight
    [InlineData("3:4 0.2:4", 1)]    // down again within the bounce time: the same landing
    [InlineData("3:1 0.2:4", 0)]    // the bounce time runs from the last touch, counted or not
    [InlineData("3:4 1.5:4", 2)]    // down again after the bounce time: a new landing
    public void OnlyAFlightThatEndsClearOfTheLastTouchIsANewLanding(string hops, int landings)
    {
        using var round = new ScriptedRound("World_01_Chese");
        round.StepSeconds(1f);
        var rocket = round.Find<PlayerController>();
        var feedback = rocket.GetComponent<LandingFeedback>()!;
        var lessons = round.Find<Hoplift.Tutorial.TutorialManager>();
        var rest = rocket.Transform.Position;
        Assert.Equal(0, feedback.Landings);
        foreach (var hop in hops.Split(' '))
        {
            var (pause, height) = (float.Parse(hop.Split(':')[0], CultureInfo.InvariantCulture), float.Parse(hop.Split(':')[1], CultureInfo.InvariantCulture));
            round.StepSeconds(pause);
            lessons.SetPlayerPosition(rest + new Vector3(0, height, 0));
            round.StepSeconds(0.02f);
            round.Game.StepUntil(() => rocket.Body.Velocity.Y >= -0.01f, maxSeconds: 5, frameSeconds: ScriptedRound.FrameSeconds);
            Assert.Equal(rest.Y, rocket.Transform.Position.Y, 1);
        }
        Assert.Equal(landings, feedback.Landings);
        // The start pad takes deliveries, but with nobody aboard a landing there says nothing about tips.
        Assert.False(feedback.Tipping);
        Assert.DoesNotContain(SceneObject.FindObjectsOfType<TextLabel>(), l => l.text is LandingJudgement.TipText or LandingJudgement.NoTipText);
    }
}

/// A passenger climbing aboard is marked at the rocket itself.
public sealed class BoardingFeedbackTests
{
    [Fact]
    public void EachBoardingPopsARingAtTheRocketsWindow()
    {
        using var round = new ScriptedRound("World_01_Chese", "deliver.json");
        // The hold is looked up again on each call, so the wait also works while no hold exists
        // yet.
        var hold = () => SceneObject.FindObjectOfType<PlayerCargoController>();
        round.Game.StepUntil(() => hold() is { } h && h.CargoCount() > 0, maxSeconds: 60, frameSeconds: ScriptedRound.FrameSeconds);
        var rocket = round.Find<PlayerController>();
        var feedback = rocket.GetComponent<BoardingFeedback>()!;
        // The counter must match the passengers on board, one boarding for each of them.
        Assert.Equal(hold()!.CargoCount(), feedback.Boardings);
        var ring = rocket.SceneObject.FindChild(EffectTemplates.Boarding);
        Assert.NotNull(ring);
        Assert.True(Vector2.Distance(ring!.Transform.Position2, rocket.Transform.Position2) < 3f, "the ring is not at the rocket");
    }
}

using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.UI;

namespace Hoplift.Tests.Player;

/// Every touch-down on a pad is graded by speed and tilt, and a smooth one on a delivery pad earns tips.
public sealed class LandingJudgementTests
{
    [Theory]
    [InlineData(0f, 0f, LandingGrade.Smooth)]
    [InlineData(4f, 8f, LandingGrade.Smooth)]
    [InlineData(4f, -8f, LandingGrade.Smooth)]
    [InlineData(4.01f, 0f, LandingGrade.Good)]
    [InlineData(1f, 8.1f, LandingGrade.Good)]
    [InlineData(8f, 20f, LandingGrade.Good)]
    [InlineData(8.01f, 0f, LandingGrade.Hard)]
    [InlineData(1f, 20.1f, LandingGrade.Hard)]
    [InlineData(1f, -20.1f, LandingGrade.Hard)]
    // Angles past a full turn are the same tilt.
    [InlineData(1f, 355f, LandingGrade.Smooth)]
    [InlineData(1f, -352f, LandingGrade.Smooth)]
    [InlineData(1f, 340f, LandingGrade.Good)]
    [InlineData(1f, 180f, LandingGrade.Hard)]
    public void ALandingIsGradedBySpeedAndTilt(float speed, float tilt, LandingGrade grade)
        => Assert.Equal(grade, LandingJudgement.Judge(speed, tilt));

    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(50, 13)]
    [InlineData(80, 20)]
    [InlineData(100, 25)]
    [InlineData(130, 33)]
    public void ATipIsAQuarterOfTheFareRoundedUp(int fare, int tip) => Assert.Equal(tip, LandingJudgement.Tip(fare));

    /// The recorded passenger run ends with a slow, upright landing on the starting platform: every passenger
    /// who gets off there tips a quarter of the fare, the landing says so over the rocket, the pad shows fare and
    /// tip, and the summary counts the tips. With tips switched off the same run pays the plain fares.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ASmoothLandingOnADeliveryPadTipsEveryPassengerUnlessTipsAreOff(bool tipsOn)
    {
        using var round = new ScriptedRound("World_01_Chese", "deliver.json", beforeLoad: () => PrefsControl.SetLandingTips(tipsOn));
        var paid = new List<int>();
        EventPool.Subscribe<int>(EventType.BoardedOff, paid.Add);
        var words = new HashSet<string>();
        double end = ScriptedInput.Load(ScriptedRound.DataPath("deliver.json")).LastEventTime + 10;
        round.Game.Host.StepUntil(() =>
        {
            foreach (var label in SceneObject.FindObjectsOfType<TextLabel>()) words.Add(label.text);
            return round.Game.Host.Clock.RealTimeSinceStartup > end;
        }, (float)end + 5, ScriptedRound.FrameSeconds);

        int fare = SceneObject.FindObjectsOfType<BunnySpawner>().Single(s => s.itemID == "R180").pickupReward;
        int tip = tipsOn ? LandingJudgement.Tip(fare) : 0;
        var score = round.Find<ScoreControl>();
        Assert.NotEmpty(paid);
        Assert.All(paid, p => Assert.Equal(fare + tip, p));
        Assert.Equal(paid.Count * tip, score.Tips);
        Assert.Equal(paid.Sum(), score.Coins);
        Assert.Equal(LandingGrade.Smooth, round.Find<PlayerController>().GetComponent<LandingFeedback>()!.LastGrade);
        Assert.Contains(LandingJudgement.SmoothText, words);
        Assert.Equal(tipsOn, words.Contains(LandingJudgement.TipText));
        var home = SceneObject.FindObjectsOfType<DeliveryPlatform>().Single(d => d.itemID == ElementTemplates.StartingPlatformId);
        Assert.Equal(tipsOn ? DeliveryPlatform.TipText(fare, tip) : fare.ToString(System.Globalization.CultureInfo.InvariantCulture), home._rewardAmount!.text);

        round.Find<PlayerController>().PlayerDied();
        round.StepSeconds(PlayerController.DeathDelaySeconds + 1);
        Assert.Equal(GameOverUi.TipsText(score.Tips, tipsOn), round.Find<GameOverUi>()._tipsAmount!.text);
    }
}

using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Elements;
using Hoplift.Elements.Passengers;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;

namespace Hoplift.Tests.Rules;

public sealed class FareClockTests
{
    [Theory]
    [InlineData(80, 40f, 50f, 80)]   // inside the par
    [InlineData(80, 50f, 50f, 80)]   // on it
    [InlineData(80, 60f, 50f, 72)]   // ten seconds late: a tenth less
    [InlineData(50, 51f, 50f, 50)]   // 49.5 rounds up
    [InlineData(80, 90f, 50f, 48)]
    [InlineData(80, 100f, 50f, 40)]  // the floor
    [InlineData(80, 5000f, 50f, 40)]
    [InlineData(1, 5000f, 50f, 1)]   // a late passenger never pays nothing
    [InlineData(0, 5000f, 50f, 0)]
    public void AFareShrinksBySharesPastItsParDownToHalf(int fare, float rode, float par, int paid)
        => Assert.Equal(paid, FareClock.Fare(fare, rode, par));

    [Theory]
    [InlineData(0f, 40f)]
    [InlineData(60f, 50f)]
    [InlineData(420f, 110f)]
    [InlineData(-5f, 40f)]
    public void TheParIsAnAllowanceAndTheWayAtAnEasyPace(float distance, float par)
        => Assert.Equal(par, FareClock.ParSeconds(distance), 3);

    [Theory]
    [InlineData(30, 0, "30 late")]
    [InlineData(30, 8, "30 late +8 tip")]
    public void TheDeliveryPadNamesALateFare(int fare, int tip, string shown) => Assert.Equal(shown, DeliveryPlatform.LateText(fare, tip));

    /// The recorded passenger run rides 180 units in 57 s, inside its 70 s par: the plain fare. Its passengers made
    /// to have boarded 38 s earlier are 25 s late and pay about three quarters, boarded long before half; tips are
    /// on what they pay. With tips off the fare is plain however late.
    [Theory]
    [InlineData(true, 0f, 1f, 1f)]
    [InlineData(true, 1000f, 0.5f, 0.5f)]
    [InlineData(true, 38f, 0.65f, 0.85f)]
    [InlineData(false, 1000f, 1f, 1f)]
    public void ALatePassengerPaysLessUnlessTipsAreOff(bool tipsOn, float lateBy, float leastShare, float mostShare)
    {
        using var round = new ScriptedRound("World_01_Chese", "deliver.json", beforeLoad: () => PrefsControl.SetLandingTips(tipsOn));
        var paid = new List<int>();
        EventPool.Subscribe<int>(EventType.BoardedOff, paid.Add);
        var boarded = new List<Bunny>();
        var backdated = new HashSet<Bunny>();
        EventPool.Subscribe<Cargo>(EventType.CargoboardedOn, cargo => { if (cargo is Bunny bunny) boarded.Add(bunny); });
        double end = ScriptedInput.Load(ScriptedRound.DataPath("deliver.json")).LastEventTime + 10;
        round.Game.Host.StepUntil(() =>
        {
            // Once aboard: its boarding moved back by the lateness asked for.
            foreach (var bunny in boarded)
                if (lateBy > 0 && bunny.BoardedAt is { } at && backdated.Add(bunny)) bunny.BoardedAt = at - lateBy;
            return round.Game.Host.Clock.RealTimeSinceStartup > end;
        }, (float)end + 5, ScriptedRound.FrameSeconds);

        int fare = SceneObject.FindObjectsOfType<BunnySpawner>().Single(s => s.itemID == "R180").pickupReward;
        Assert.NotEmpty(paid);
        Assert.Equal(lateBy > 0 ? paid.Count : 0, backdated.Count);
        Assert.All(paid, p =>
        {
            int tip = p - Paid(p, tipsOn);
            Assert.InRange(p - tip, (int)MathF.Ceiling(fare * leastShare - 1e-4f), (int)MathF.Ceiling(fare * mostShare - 1e-4f));
        });
        Assert.Equal(paid.Sum(), round.Find<ScoreControl>().Coins);
        // The pad says so: the last payment, as fare, "late" when it shrank, and its tip.
        var home = SceneObject.FindObjectsOfType<DeliveryPlatform>().Single(d => d.itemID == ElementTemplates.StartingPlatformId);
        int last = Paid(paid[^1], tipsOn), lastTip = paid[^1] - last;
        string shown = !tipsOn ? last.ToString(System.Globalization.CultureInfo.InvariantCulture)
            : last < fare ? DeliveryPlatform.LateText(last, lastTip) : DeliveryPlatform.TipText(last, lastTip);
        Assert.Equal(shown, home._rewardAmount!.text);
        Assert.Equal(tipsOn && lateBy > 0, home._rewardAmount.text.Contains(" late"));
    }

    // The fare inside a payment: the tip is a quarter of the fare, rounded up.
    private static int Paid(int payment, bool tipsOn)
    {
        if (!tipsOn) return payment;
        for (int fare = payment; fare >= 0; fare--)
            if (fare + LandingJudgement.Tip(fare) == payment) return fare;
        throw new InvalidOperationException($"{payment} is no fare with its tip");
    }
}

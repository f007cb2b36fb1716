/*
 * Drives the in-flight gauges and counters of a playing HUD and compares what they display with
 * the state of the rocket behind them. The fuel, needle, hull and burn tests write to the tank,
 * step the game so that the widgets under the fuel meter refresh, and then read a fill, angle,
 * colour or text. The coin and passenger tests trigger events instead and read the text at once,
 * with no frame stepped in between. Every test builds its own HudScene and disposes of it at the
 * end. The order matters in the burn tests: the fuel level must settle before a measured burn
 * begins.
 */
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

public sealed class GaugeTests
{
    /// <summary>
    /// The limit itself still counts as enough: 24 of 120 is exactly 0.2 and stays white, while 23
    /// of 120 is about 0.192 and turns red.
    /// </summary>
    [Theory]
    [InlineData(120f, 1f, true)]
    [InlineData(24f, 0.2f, true)]
    [InlineData(23f, 23f / 120f, false)]
    [InlineData(0f, 0f, false)]
    public void TheFuelBarFillsWithTheTankAndTurnsRedBelowAFifth(float fuel, float fill, bool white)
    {
        using var s = new HudScene(playing: true);
        s.Tank.SetTankCapacity(120f);
        s.Tank.fuel.CurrentCapacity = fuel;
        s.Game.StepFrames(1);
        var bar = s.Hud._fuelMeter!.GetComponent<FuelGUI>()!.fuelAmount!;
        Assert.Equal(fill, bar.fillAmount, 0.001f);
        Assert.Equal(white ? Color.White : FuelGUI.LowColor, bar.color);
    }

    /// <summary>
    /// The angle follows 50 - 100 × fill, so half a tank stands upright at 0. Fills outside 0 to 1
    /// stop at the ends: 1.5 would give -100 but reads -50.
    /// </summary>
    [Theory]
    [InlineData(1f, -50f)]
    [InlineData(0.5f, 0f)]
    [InlineData(0f, 50f)]
    [InlineData(1.5f, -50f)]
    [InlineData(-0.2f, 50f)]
    public void TheNeedleTurnsFromPlusFiftyAtEmptyToMinusFiftyAtFullWithinItsLimits(float fill, float degrees)
    {
        using var s = new HudScene(playing: true);
        s.Tank.fuel.CurrentCapacity = s.Tank.fuel.MaximumCapacity * fill;
        s.Game.StepFrames(1);
        var needle = s.Hud._fuelMeter!.GetComponentInChildren<FuelNeedle>()!;
        Assert.Equal(degrees, needle.Transform.Rotation, 0.01f);
    }

    /// <summary>
    /// The share of the tank plays no part: 100 of 120 is over four fifths full and still lights
    /// the lamp, while 150 of 1000 is only 15 % and leaves it dark. The threshold is inclusive, so
    /// 100 lights and 101 does not.
    /// </summary>
    [Theory]
    [InlineData(120f, 101f, false)]
    [InlineData(120f, 100f, true)]
    [InlineData(1000f, 100f, true)]
    [InlineData(1000f, 150f, false)]
    public void TheLampLightsAtAnAbsoluteAmountOfFuelWhateverTheTank(float tank, float left, bool lit)
    {
        using var s = new HudScene(playing: true);
        s.Icons.fuelSettings = s.Icons.fuelSettings with { minFuelThreshold = 100f };
        var needle = s.Hud._fuelMeter!.GetComponentInChildren<FuelNeedle>()!;
        // Start is called by hand after the settings are replaced, so that the needle works with
        // the threshold of 100 set above.
        needle.Start();
        s.Tank.fuel.MaximumCapacity = tank;
        s.Tank.fuel.CurrentCapacity = left;
        s.Game.StepFrames(1);
        Assert.Equal(lit, needle.warningLight!.ActiveSelf);
    }

    /// <summary>
    /// The hull left is rounded up to the next tenth: damage of 0.35 leaves 0.65 and shows 0.7, and
    /// 0.99 leaves 0.01 and shows 0.1. Only a hull with nothing left shows an empty bar.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]        // a whole hull fills the bar
    [InlineData(0.3f, 0.7f)]
    [InlineData(0.35f, 0.7f)]   // a tenth partly left still shows
    [InlineData(0.99f, 0.1f)]
    [InlineData(1f, 0f)]
    public void TheHullBarShowsTheHullLeftInWholeTenths(float damage, float fill)
    {
        using var s = new HudScene(playing: true);
        var hull = s.Hud._fuelMeter!.GetComponentInChildren<FuelBurnRateGUI>()!;
        // The tank's burn rate stands for the damage here, in units of the rocket's health, so a
        // rate of 0.3 × rocketHealth leaves seven tenths.
        s.Tank.UpdateFuelBurnRate(s.Rocket.rocketHealth * damage);
        s.Game.StepSeconds(0.7f);
        Assert.Equal(fill, hull.image!.fillAmount, 0.001f);
    }

    [Fact]
    public void TheGaugesKeepReadingAfterTheHudHidesAndShowsThem()
    {
        using var s = new HudScene(playing: true);
        var hull = s.Hud._fuelMeter!.GetComponentInChildren<FuelBurnRateGUI>()!;
        var burn = s.Hud._fuelMeter!.GetComponent<PlayerFuelburnIndicator>()!;
        s.Game.StepSeconds(0.5f);
        // The pause menu (and the first lessons) hide the gauge panel, which stops its routines.
        s.Hud.PauseGame();
        s.Game.StepFrames(2);
        s.Hud.ResumeGame();
        // The damage comes after the HUD is shown again, so the bar can reach 0.5 only if its
        // updating has started anew.
        s.Tank.UpdateFuelBurnRate(s.Rocket.rocketHealth * 0.5f);
        for (int i = 0; i < 100; i++)
        {
            s.Tank.fuel.CurrentCapacity -= 2.4f * GameTestHost.Frame;
            s.Game.StepFrames(1);
        }
        Assert.Equal(0.5f, hull.image!.fillAmount, 0.001f);
        Assert.Equal("2.4/s", burn._burnIndicatorText!.text);
    }

    /// <summary>
    /// Fractions round up, so 62.3 reads 63 and a nearly dry tank does not yet read 0.
    /// </summary>
    [Theory]
    [InlineData(62.3f, "63")]
    [InlineData(0f, "0")]
    [InlineData(1000f, "1000")]
    public void TheFuelBarCarriesTheTanksContentsAsANumber(float left, string shown)
    {
        using var s = new HudScene(playing: true);
        var gui = s.Hud._fuelMeter!.GetComponent<FuelGUI>()!;
        // The capacity is raised first so that the 1000 case fits in the tank.
        s.Tank.fuel.MaximumCapacity = 1000f;
        s.Tank.fuel.CurrentCapacity = left;
        s.Game.StepFrames(1);
        Assert.Equal(shown, gui.fuelNumber!.text);
    }

    [Theory]
    [InlineData(0.5f, "0.5/s")]   // a gentle burn no longer reads as nothing
    [InlineData(2.4f, "2.4/s")]
    [InlineData(10f, "10.0/s")]
    public void TheBurnReadoutShowsFuelPerSecondToATenth(float perSecond, string shown)
    {
        using var s = new HudScene(playing: true);
        var burn = s.Hud._fuelMeter!.GetComponent<PlayerFuelburnIndicator>()!;
        s.Tank.fuel.CurrentCapacity = 60f;
        // Half a second lets the jump to 60 pass before the steady burn that is to be measured.
        s.Game.StepSeconds(0.5f);
        // A frame lasts 0.02 s, so 200 frames are 4 s; even at 10 a second that takes 40 of the
        // 60, and the tank does not run dry during the measurement.
        for (int i = 0; i < 200; i++)
        {
            s.Tank.fuel.CurrentCapacity -= perSecond * GameTestHost.Frame;
            s.Game.StepFrames(1);
        }
        Assert.Equal(shown, burn._burnIndicatorText!.text);
    }

    [Fact]
    public void TheBurnReadoutCountsFuelPerSecondAndSinksToZeroWhileRefuelling()
    {
        using var s = new HudScene(playing: true);
        var burn = s.Hud._fuelMeter!.GetComponent<PlayerFuelburnIndicator>()!;
        s.Tank.fuel.CurrentCapacity = 60f;
        s.Game.StepSeconds(0.5f);
        for (int i = 0; i < 100; i++)
        {
            s.Tank.fuel.CurrentCapacity -= 0.2f;   // 10 a second
            s.Game.StepFrames(1);
        }
        Assert.Equal(10f, Shown(burn));
        var seen = new List<float>();
        for (int i = 0; i < 150; i++)
        {
            s.Tank.fuel.CurrentCapacity += 0.5f;
            s.Game.StepFrames(1);
            seen.Add(Shown(burn));
            // The raw rate is checked as well as the text, because a slight negative such as -0.04
            // would be rounded away on display.
            Assert.True(burn.FuelBurnRate >= 0f);
        }
        Assert.All(seen, n => Assert.True(n >= 0));
        Assert.Equal(0, seen[^1]);
    }

    /// <summary>
    /// Parsing with the invariant culture reads the decimal point the same way whatever the
    /// machine's regional settings.
    /// </summary>
    private static float Shown(PlayerFuelburnIndicator burn)
        => float.Parse(burn._burnIndicatorText!.text.Replace("/s", ""), System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void TheCoinCounterShowsTheRoundsTotalAfterEachPayment()
    {
        using var s = new HudScene(playing: true);
        var coins = s.Hud.GetComponentInChildren<CoinsUi>()!;
        Assert.Equal("0", coins.coinsAmountText!.text);
        EventPool.Trigger(EventType.BoardedOff, 50);
        EventPool.Trigger(EventType.BoardedOff, 18);
        Assert.Equal("68", coins.coinsAmountText.text);
    }

    [Fact]
    public void WithAScoreKeeperTheCoinCounterShowsItsTotalIncludingPickups()
    {
        ScoreControl? score = null;
        // The score keeper is added in the callback that HudScene runs while it is being built,
        // and is captured for the checks below.
        using var s = new HudScene(platforms: h => score = h.Game.Add<ScoreControl>("Score"), playing: true);
        var coins = s.Hud.GetComponentInChildren<CoinsUi>()!;
        EventPool.Trigger(EventType.BoardedOff, 50);
        Assert.Equal(score!.Coins.ToString(), coins.coinsAmountText!.text);
        score.AddCoins(25);
        // AddCoins alone is not expected to refresh the text; a boarding-off worth 0 makes the
        // counter read the total again without paying anything.
        coins.CargoBoardedOff(0);
        Assert.Equal(score.Coins.ToString(), coins.coinsAmountText.text);
        Assert.NotEqual("0", coins.coinsAmountText.text);
    }

    [Fact]
    public void ThePassengerCounterReadsNoneAboardAtTheStartThenCountsBoardings()
    {
        using var s = new HudScene(playing: true);
        var counter = s.Hud.GetComponentInChildren<PassengersUi>()!;
        // The capacity is set before GameStarted, since that event is what makes the counter write
        // its opening text.
        s.Rocket.GetComponent<PlayerCargoController>()!.maximumCargoNumber = 4;
        EventPool.Trigger(EventType.GameStarted);
        Assert.Equal("0/4", counter.passengers!.text);
        EventPool.Trigger(EventType.CargoNumberChanged, 1, 4);
        Assert.Equal("1/4", counter.passengers.text);
    }
}

using System.Collections;
using System.Globalization;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.Rules;
using Hoplift.World;

namespace Hoplift.UI;

/// The round's summary when the rocket dies: its figures beside the best ones, the income bonus (banked
/// here), the banked total and whether the next rocket level is now affordable. The summary panel is the
/// first child of this object and stays hidden until then.
public sealed class GameOverUi : Component, IRoundPart
{
    public const string BestPrefix = "Best: ";

    public UiText? _cargoDeliveredAmount, _cargoDeliveredMaxAmount;
    public UiText? _coinsEarnedAmount, _coinsEarnedMaxAmount;
    public UiText? _timeFlyingAmount, _timeFlyingMaxAmount;
    public UiText? _fuelUsedAmount, _fuelUsedMaxAmount;
    public UiText? _totalCointsAmount;
    /// How much of the round's currency was tips for smooth landings.
    public UiText? _tipsAmount;
    public UiText? _coinMultiplierAmount;
    /// Shown only while a mission reward is active.
    public SceneObject? _multiplierImage;
    /// Shown when the next level of the rocket is affordable.
    public SceneObject? _upgradeAvailable;
    /// Currency earned plus the bonus.
    public int rewardTotal;

    private ScoreControl? _scoreControl;
    private IMissionRewards? _missionManager;
    private MissionControl? _missionControl;
    private GameController? _gameController;
    private PlayerController? _playerController;
    private PlaceControllerUI? _playerStickController;
    private RoundParts? _round;
    private int _summariesShown;
    private bool _roundOver;

    /// The last final score written to the log.
    public int FinalScore { get; private set; }
    /// How many times the summary has been filled.
    public int SummariesShown => _summariesShown;
    public SceneObject? SummaryPanel => Transform.GetChild(0)?.SceneObject;
    /// The round's account, rules, world settings, mission rewards and stick, handed over by the world scene's builder.
    public RoundParts? Round
    {
        set
        {
            _round = value;
            _scoreControl = value?.Score;
            _missionControl = value?.Rules;
            _gameController = value?.World;
        }
    }

    public override void Awake()
    {
        EventPool.Subscribe(EventType.PlayerDied, PlayerDied);
    }

    public override void OnDestroy() => EventPool.Unsubscribe(EventType.PlayerDied, PlayerDied);

    /// The round ends once: a second end (the fuel count-down and the wreck both report it) banks nothing again.
    public void PlayerDied()
    {
        if (_roundOver) return;
        _roundOver = true;
        SummaryPanel?.SetActive(true);
        StartRoutine(SetValues());
        _playerController ??= RoundParts.IfActive(_round?.Rocket);
        _playerStickController ??= RoundParts.IfActive(_round?.Stick);
        _missionManager = RoundParts.IfActive(_round?.Rewards);
        _playerController?.SetControllersEnabled(false);
        _playerStickController?.SetControlsEnabled(false);
    }

    /// Fills the summary a frame after the death, banks the bonus and updates the records.
    public IEnumerator SetValues()
    {
        yield return Wait.NextFrame;
        if (_scoreControl == null)
        {
            Log.Error("The game-over summary found no ScoreControl; nothing to show.", this);
            yield break;
        }
        var score = _scoreControl;
        int coins = score.Coins;
        float boost = MissionBoost();
        int bonus = CeilingOf(((double)boost + IncomeMultiplier) * coins);
        rewardTotal = bonus + coins;

        SetTextAndRecord(score.FuelAmountUsed, PrefsControl.GetMinimumFuelUsed(), _fuelUsedAmount, _fuelUsedMaxAmount, PrefsControl.SetMinimumFuelUsed);
        SetTextAndRecord(rewardTotal, PrefsControl.GetMaximumSpaceBucksMade(), _coinsEarnedAmount, _coinsEarnedMaxAmount, PrefsControl.SetMaximumSpaceBucksMade);
        SetTextAndRecord(score.CargoAmount, PrefsControl.GetMaximumCargoCollected(), _cargoDeliveredAmount, _cargoDeliveredMaxAmount, PrefsControl.SetMaximumCargoCollected);
        SetText(_tipsAmount, TipsText(score.Tips, PrefsControl.GetLandingTips() == 1));
        _multiplierImage?.SetActive(MissionBoost() > 0);
        SetText(_coinMultiplierAmount, string.Format(CultureInfo.InvariantCulture, "+{0}%", CeilingOf(((double)boost + IncomeMultiplier) * 100)));
        SetTime();
        SetRewardAmount(rewardTotal);
        _missionManager?.ConsumeMultiplier();
        Events.PlayEffect(EffectType.MenuinteractionEndGamePopUp);
        score.AddCoins(bonus);
        // The banked total with this round's bonus in it: the figure the hangar shows next.
        SetText(_totalCointsAmount, SpacebucksText.Of(XMLControl.GetTotalSpaceBucks()));
        CheckForUpgrade();
        CalculateFinalScore();
        _summariesShown++;
    }

    /// Shows a figure and its best, both rounded down; a strictly larger figure becomes the new best and is
    /// stored unrounded.
    public void SetTextAndRecord<T>(T current, T max, UiText? currentText, UiText? maxText, Action<T> prefs)
        where T : IComparable<T>, IFormattable
    {
        SetText(currentText, Floored(current));
        SetText(maxText, BestPrefix + Floored(max));
        if (current.CompareTo(max) <= 0) return;
        SetText(maxText, BestPrefix + Floored(current));
        prefs(current);
    }

    /// Time flown beside the best; an equal or longer time is stored and shown as the best, as the other
    /// figures' records are.
    public void SetTime()
    {
        float best = PrefsControl.GetMaximumTimePlaying();
        float played = _scoreControl?.TimePlayed ?? 0;
        SetText(_timeFlyingAmount, Utility.GetTimeFormat(played));
        if (played >= best)
        {
            PrefsControl.SetMaximumTimePlaying(played);
            best = played;
        }
        SetText(_timeFlyingMaxAmount, BestPrefix + Utility.GetTimeFormat(best));
    }

    /// The earned text: the coins alone, or coins + the bonus in green and the total on a second line.
    public void SetRewardAmount(int total)
    {
        int coins = _scoreControl?.Coins ?? 0;
        int bonus = total - coins;
        if (total <= 0 || bonus <= 0)
        {
            SetText(_coinsEarnedAmount, Number(coins));
            return;
        }
        SetText(_coinsEarnedAmount, string.Format(CultureInfo.InvariantCulture, "{0} + {1} \n Total: {2}",
            coins, Utility.XToGreen(Number(bonus)), total));
    }

    /// Shows the upgrade badge when the banked total pays for the rocket's next level.
    public void CheckForUpgrade()
    {
        _playerController ??= RoundParts.IfActive(_round?.Rocket);
        if (_playerController == null) return;
        string rocketName = _playerController.GetRocketName();
        int level = XMLControl.GetRocketLevel(rocketName);
        var next = XMLControl.ParseFile(rocketName)?.Element(RocketStatFile.LevelElementName(level + 1));
        if (next == null)
        {
            _upgradeAvailable?.SetActive(false);
            return;
        }
        if (!XMLValue.TryInt(XMLValue.Text(next, RocketStatLevel.PriceName) ?? "", out int price))
        {
            Log.Error($"{rocketName}: <{RocketStatLevel.PriceName}> of <{next.Name.LocalName}> is missing or not a whole number; no upgrade offered.", this);
            _upgradeAvailable?.SetActive(false);
            return;
        }
        _upgradeAvailable?.SetActive(XMLControl.GetTotalSpaceBucks() >= price / 100);
    }

    /// Writes the round's weighted score to the log; nothing shows it.
    public void CalculateFinalScore()
    {
        var score = _scoreControl;
        if (score == null) return;
        var w = _gameController?.scoreMultiplierWeights ?? ScoreMultiplierWeights.Default;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Time: {0} \n Reward: {1} \n Fuelused: {2} \n Bunnies: {3}",
            score.TimePlayed, rewardTotal, score.FuelAmountUsed, score.CargoAmount), this);
        double value = score.TimePlayed * (double)w.TimePlayed + rewardTotal * (double)w.SpaceBucksEarned
                       + (score.FuelAmountUsed * (double)w.FuelUsed) * (w.BunniesRescued * (double)(score.CargoAmount + 1));
        FinalScore = (int)Math.Truncate(value);
        Log.Info("Final Score: " + FinalScore, this);
    }

    /// The summary's tips line: "TIPS 45", or that they are switched off.
    public static string TipsText(int tips, bool on) => on ? "TIPS " + tips.ToString(CultureInfo.InvariantCulture) : "TIPS OFF";

    private float IncomeMultiplier => _missionControl?.IncomeMultiplier ?? 0;

    private float MissionBoost() => _missionManager?.GetMissionMultiplierReward() ?? 0;

    // The multiplier is a sum of float steps (0.05 five times is 0.25000003): without the slack a round
    // would be paid, and shown, one more than the designers' numbers say.
    private static int CeilingOf(double value) => (int)Math.Ceiling(value - 1e-4);

    private static string Number<T>(T value) where T : IFormattable => value.ToString(null, CultureInfo.InvariantCulture);

    private static string Floored<T>(T value) where T : IFormattable => Utility.FloorNumberText(Number(value));

    private static void SetText(UiText? label, string text)
    {
        if (label != null) label.text = text;
    }
}

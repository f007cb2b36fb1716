using System.Globalization;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.UI;

/// The reset-progress panel: five presses of its button erase every stored setting and all progress.
public sealed class ResetSavedData : Component
{
    public const int Presses = 5;
    public const string CountDownFormat = "Reseting in {0}";

    public UiText? countDownText;
    public int countDown = Presses;

    private MenuScript? _menuScript;
    private RocketSelector? _rocketSelector;

    public override void Start()
    {
        _menuScript = SceneObject.FindObjectOfType<MenuScript>(includeInactive: true);
        _rocketSelector = SceneObject.FindObjectOfType<RocketSelector>(includeInactive: true);
    }

    /// Each time the panel is shown the count starts again.
    public override void OnEnable()
    {
        countDown = Presses;
        if (countDownText != null) countDownText.text = "";
    }

    public void ResetSave()
    {
        countDown--;
        if (countDownText != null) countDownText.text = string.Format(CultureInfo.InvariantCulture, CountDownFormat, countDown);
        if (countDown <= 0) ResetData();
        else Events.PlayEffect(EffectType.MenuinteractionGeneral);
    }

    public void ResetData()
    {
        GameTime.TimeScale = 1;
        Events.PlayEffect(EffectType.MenuinteractionResetGame);
        PrefsControl.DeleteAll();
        PrefsControl.GetGameData();
        XMLControl.LoadGameData(true);
        // The first world is free on every visit to the menu; the carousel is told again now.
        PrefsControl.UnlockWorld(0);
        ForgetLoadedTotals();
        (_rocketSelector ??= SceneObject.FindObjectOfType<RocketSelector>(includeInactive: true))?.RefreshRocketStatsDisplay();
        SceneObject.FindObjectOfType<WorldSelector>(includeInactive: true)?.ShowFirstWorld();
        var menu = _menuScript ??= SceneObject.FindObjectOfType<MenuScript>(includeInactive: true);
        menu?.LoadAudioSettings();
        Events.SpaceBucksUpdated(0);
        menu?.ResumeGame();
    }

    /// The statistics records read their totals when a scene starts and write them back when it is left:
    /// re-read them now, or leaving the menu would store the erased totals again.
    private static void ForgetLoadedTotals()
    {
        foreach (var stat in MissionAssets.Stats) stat.Initialize();
    }
}

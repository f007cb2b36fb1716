/*
 * Shows a round's missions and lets the player inspect, dismiss or skip them, using the mission
 * manager's slots as its data. Enabling the object opens the overview and starts a routine that
 * keeps rewriting the rows; the QuestMenuActivated event runs the same refresh. Opening a row's
 * details records its slot, and the dismiss and skip actions then work on that recorded slot, so
 * the details screen comes before either. Every switch of screen hides all three first, which
 * keeps them exclusive.
 */
using System.Collections;
using System.Globalization;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.UI;

/// The quest menu, opened from the HUD while the game is paused: an overview row per mission slot, a details
/// screen with the reward, and a confirmation for skipping a mission for currency. While shown it refreshes
/// four times a second of real time.
public sealed partial class QuestMenu : Component
{
    public const string NoActiveMission = "No Active Mission";
    public const string MissionCompleteText = "Mission Complete";

    /// <summary>
    /// The groups exist as soon as the component does, so the layout can fill them in before the
    /// menu is first enabled.
    /// </summary>
    public MenuItems _menuItems = new();
    public QuestItems questUIItems = new();
    public QuestDetails questDetails = new();
    public SkipQuest skipQuestItems = new();

    /// <summary>
    /// Counted in real time because the game is paused under the menu: a wait on scaled time would
    /// stall at a time scale of zero.
    /// </summary>
    private static readonly Wait RefreshInterval = Wait.ForRealSeconds(0.25f);
    /// <summary>
    /// Written at the end of ShowMissionDetails, so a refused slot leaves the earlier choice
    /// standing. It is 0 until a details screen has been filled.
    /// </summary>
    private int _lastActiveMission;
    private MissionManager? _missionManager;
    /// The skip price of a mission held three rounds unfinished.
    public const string FreeSwapText = "Free";
    private IQuestMenuHud? _inGameHUD;
    /// <summary>
    /// Kept so that OnDestroy hands Unsubscribe the very delegate that was subscribed.
    /// </summary>
    private Action? _onActivated;

    public int LastActiveMission => _lastActiveMission;

    public override void OnEnable()
    {
        _onActivated ??= UpdateQuestUI;
        // Subscribed before OpenQuestsMenu below, so the activation it announces already reaches
        // this menu.
        EventPool.Subscribe(EventType.QuestMenuActivated, _onActivated);
        _missionManager = SceneObject.FindObjectOfType<MissionManager>();
        AllOff();
        OpenQuestsMenu();
        _inGameHUD = SceneObject.FindObjectOfType<IQuestMenuHud>(includeInactive: true);
        StartRoutine(RefreshWhileShown());
    }

    public override void OnDestroy()
    {
        // Null means the menu was never enabled, so there is nothing to take back.
        if (_onActivated != null) EventPool.Unsubscribe(EventType.QuestMenuActivated, _onActivated);
    }

    public void AllOff()
    {
        _menuItems.questOverViewScreen?.SetActive(false);
        _menuItems.questDetailsScreen?.SetActive(false);
        _menuItems.questSkipConfirmation?.SetActive(false);
    }

    public void OpenQuestsMenu()
    {
        AllOff();
        _menuItems.questOverViewScreen?.SetActive(true);
        Events.QuestMenuActivated();
    }

    public void UpdateQuestUI()
    {
        _missionManager ??= SceneObject.FindObjectOfType<MissionManager>();
        for (int slot = 0; slot < MissionManager.SlotCount; slot++) UpdateRow(slot);
    }

    /// <summary>
    /// Fills and opens the details of a slot; -1 stands for the slot shown last. An empty or
    /// out-of-range slot returns early, before anything is hidden, so the current screen stays up.
    /// </summary>
    public void ShowMissionDetails(int index)
    {
        if (index == -1) index = _lastActiveMission;
        var mission = MissionIn(index);
        if (mission == null) return;
        // A slot that is counting down opens only once its show-timer flag is set: with 12 seconds
        // left and the flag unset, the press is ignored. MissionIn returned a mission, so the
        // manager cannot be null here.
        if (_missionManager!.GetSecondsRemainingOnMission(index) > 0 && !_missionManager.GetMissionShowTimerBool(index)) return;

        AllOff();
        ClearRestrictions();
        _menuItems.questDetailsScreen?.SetActive(true);
        var d = questDetails;
        SetText(d.questTitle, mission.missionName);
        SetText(d.description, mission.description);
        SetText(d.questProgression, ProgressText(mission));
        SetFill(d.questProgressionBar, Fraction(mission));

        bool completed = mission.currentValue == mission.requiredValue;
        // Completed gives Dismiss and the locked skip, unfinished gives Okay and the live skip.
        // The layout puts each pair on one spot, so the two conditions must stay opposites.
        d.dismissButton?.SetActive(completed);
        d.skipQuestButtonLocked?.SetActive(completed);
        d.okayButton?.SetActive(!completed);
        if (d.skipQuestButton != null)
        {
            d.skipQuestButton.SceneObject.SetActive(!completed);
            d.skipQuestButton.interactable = !completed;
        }
        var reward = mission.GetMissionReward();
        // The boost is stored as a fraction: 0.25 reads "Income: + 25%".
        SetText(d.rewardAmount, "Income: + " + Number(reward.incomeBoostPercent * 100f) + "%");
        SetText(d.rewardDuration, string.Format(CultureInfo.InvariantCulture, "Duration: {0} {1}",
            reward.rewardsDuration, reward.rewardsDuration > 1 ? "rounds" : "round"));
        _lastActiveMission = index;
    }

    /// The dismiss button of a completed mission: the slot starts its delay before the next mission.
    public void AllowMissionTimerToShow()
    {
        if (_lastActiveMission >= 0) _missionManager?.SetMissionShowTimerBool(_lastActiveMission);
    }

    public void ShowSkipQuestConfirmationScreen()
    {
        AllOff();
        _menuItems.questSkipConfirmation?.SetActive(true);
        var shown = MissionIn(_lastActiveMission);
        // An empty slot or a missing manager gives a price of 0, which the label below then shows
        // as blank.
        int price = shown is null ? 0 : _missionManager?.SkipPrice(_lastActiveMission) ?? 0;
        // A positive price shows its amount. A price of 0 reads "Free" only if the mission itself
        // carries a skip price, so a mission without one shows no text.
        SetText(skipQuestItems.skipQuestPriceText, price > 0 ? SpacebucksText.Of(price) : shown is { skipMissionPrice: > 0 } ? FreeSwapText : "");
        bool affordable = XMLControl.GetTotalSpaceBucks() >= price;
        skipQuestItems.skipButtonLocked?.SetActive(!affordable);
        if (skipQuestItems.skipButton != null) skipQuestItems.skipButton.interactable = affordable;
    }

    public void SkipSelectedMission() => _missionManager?.SkipMission(_lastActiveMission);

    /// <summary>
    /// Leaves resuming to the HUD when OnEnable found one; otherwise the menu restores the time
    /// scale and announces the resume itself.
    /// </summary>
    public void ResumeGame()
    {
        if (_inGameHUD != null) _inGameHUD.ResumeGame();
        else ResumeWithoutHud();
        AllOff();
    }

    public void PlayerGeneralInteractionSound() => Events.PlayEffect(EffectType.MenuinteractionGeneral);

    private void UpdateRow(int slot)
    {
        var items = questUIItems;
        var mission = MissionIn(slot);
        if (mission == null)
        {
            SetRow(items, slot, NoActiveMission, "-", 0f, false);
            return;
        }
        string title = _missionManager!.GetMissionSummaryName(slot);
        // Below zero means no countdown, so live progress is shown. From zero up the slot is
        // waiting for its next mission: the row reads "Mission Complete" with a full bar, and its
        // completed mark is off.
        if (_missionManager.GetSecondsRemainingOnMission(slot) < 0)
        {
            float fraction = Fraction(mission);
            SetRow(items, slot, title, ProgressText(mission), fraction, fraction >= 1f);
        }
        else SetRow(items, slot, title, MissionCompleteText, 1f, false);
    }

    private static void SetRow(QuestItems items, int slot, string title, string progress, float bar, bool completed)
    {
        SetText(At(items.questTitles, slot), title);
        SetText(At(items.questProgress, slot), progress);
        SetFill(At(items.questBars, slot), bar);
        At(items.questsCompleted, slot)?.SetActive(completed);
    }

    /// <summary>
    /// Gives null for a missing manager, an index outside the slots or an empty slot. A non-null
    /// result therefore proves _missionManager is set, which callers rely on.
    /// </summary>
    private ActiveMission? MissionIn(int slot)
    {
        _missionManager ??= SceneObject.FindObjectOfType<MissionManager>();
        if (_missionManager == null || slot < 0 || slot >= MissionManager.SlotCount) return null;
        return _missionManager.CurrentActiveMissions[slot];
    }

    private void ClearRestrictions()
    {
        var panel = questDetails.restrictionsPanel;
        if (panel == null) return;
        // Runs from the last child down, so a child leaving the list does not shift those still to
        // be visited.
        for (int i = panel.Children.Count - 1; i >= 0; i--) SceneObject.Destroy(panel.Children[i].SceneObject);
    }

    private void ResumeWithoutHud()
    {
        Log.Warning("The quest menu found no HUD to resume the game; resuming it itself.", this);
        GameTime.TimeScale = InGameHUD.RoundTimeScale();
        Events.GameResumed();
    }

    private IEnumerator RefreshWhileShown()
    {
        // Has no exit of its own: it ends when the object's routines are stopped, and OnEnable
        // starts a new one. Refreshing before the wait fills the rows without a quarter-second
        // delay.
        while (true)
        {
            UpdateQuestUI();
            yield return RefreshInterval;
        }
    }

    /// <summary>
    /// The current value is cut, not rounded, so 2.9 of 3 reads "2/3" and never looks finished
    /// early.
    /// </summary>
    private static string ProgressText(ActiveMission m)
        => string.Format(CultureInfo.InvariantCulture, "{0}/{1}", (int)m.currentValue, Number(m.requiredValue));

    /// <summary>
    /// A requirement of zero or less counts as done, which also avoids dividing by zero; 3 of 4
    /// gives 0.75.
    /// </summary>
    private static float Fraction(ActiveMission m) => m.requiredValue > 0 ? m.currentValue / m.requiredValue : 1f;

    /// <summary>
    /// At most two decimals and no trailing zeros: 3 gives "3", 12.5 gives "12.5".
    /// </summary>
    private static string Number(float value) => MathF.Round(value, 2).ToString("0.##", CultureInfo.InvariantCulture);

    private static T? At<T>(T?[]? array, int i) where T : class => array != null && i < array.Length ? array[i] : null;

    private static void SetText(UiText? label, string text) { if (label != null) label.text = text; }

    private static void SetFill(UiImage? image, float amount) { if (image != null) image.fillAmount = amount; }
}

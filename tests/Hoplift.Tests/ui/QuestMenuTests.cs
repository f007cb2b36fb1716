/*
 * Tests the quest menu's overview rows, details, skip confirmation and way back to the game, on a
 * mission scene with a chosen pool. Round sets the pool and starts the round, Open activates the
 * menu, and Row and Shown read back what it displays. Missions made by Deliver fill the slots in
 * pool order, so a test can name a mission by its row. Tests about resuming add a FakeHud, or
 * leave it out to see the menu act alone.
 */
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.Tests.Rules;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

public class QuestMenuTests
{
    /// <summary>
    /// Only counts the calls. It does not touch the time scale, so a test using it checks that the
    /// menu hands over, not that time runs again.
    /// </summary>
    private sealed class FakeHud : Component, IQuestMenuHud
    {
        public int Resumed, QuestMenuOpened;
        public void ResumeGame() => Resumed++;
        public void ActivateQuestMenu() => QuestMenuOpened++;
    }

    /// <summary>
    /// Shared by the missions Deliver makes, so one cargo event counts for all that are active.
    /// xUnit builds a new instance of the class per test, so no progress carries over between
    /// tests.
    /// </summary>
    private readonly ActiveStat _delivered = MissionScene.Delivered();

    /// <summary>
    /// The pool has to be set before the round starts, since the slots are filled from it. The
    /// caller disposes the scene.
    /// </summary>
    private MissionScene Round(params ActiveMission[] pool)
    {
        var scene = new MissionScene();
        scene.UsePool(new[] { _delivered }, pool);
        scene.StartRound();
        return scene;
    }

    private ActiveMission Deliver(string name, float required = 1, float boost = 0.1f, int rounds = 2, int price = 50)
        => MissionScene.Mission(name, _delivered, required, boost, rounds, price);

    /// <summary>
    /// The frame after activation lets the menu fill its rows; reading them earlier could show
    /// stale text.
    /// </summary>
    private static void Open(MissionScene scene)
    {
        scene.Menu.SceneObject.SetActive(true);
        scene.StepFrames(1);
    }

    /// <summary>
    /// Done is the state of the row's completed mark, not of the mission: a finished mission still
    /// gives false here while its progress reads "Mission Complete".
    /// </summary>
    private static (string Title, string Progress, float Bar, bool Done) Row(QuestMenu menu, int slot)
    {
        var items = menu.questUIItems;
        return (items.questTitles[slot]!.text, items.questProgress[slot]!.text, items.questBars[slot]!.fillAmount,
            items.questsCompleted[slot]!.ActiveSelf);
    }

    /// <summary>
    /// Looks at the screen's own switch and not at its parents, so it tells which of the menu's
    /// screens is selected.
    /// </summary>
    private static bool Shown(SceneObject? screen) => screen!.ActiveSelf;

    [Fact]
    public void RowsShowTitlesTruncatedProgressAndBarsAndAnEmptySlotCannotBeOpened()
    {
        var a = Deliver("A", 10);
        // Two missions for three rows leave the last slot empty.
        using var scene = Round(a, Deliver("B", 2.5f));
        scene.StepSeconds(0.5f);
        // 3.7 of 10 is cut down to "3/10" in the text, while the bar keeps the exact 0.37.
        a.currentValue = 3.7f;
        Open(scene);

        Assert.Equal(("Title A", "3/10", 0.37f, false), Row(scene.Menu, 0));
        Assert.Equal(("Title B", "0/2.5", 0f, false), Row(scene.Menu, 1));
        Assert.Equal(("No Active Mission", "-", 0f, false), Row(scene.Menu, 2));

        // The click itself goes through; the menu must ignore it and stay on the overview.
        scene.Menu.SceneObject.FindChild("Quest Panel/Overview/Mission Row 2")!.GetComponent<UiButton>()!.Click();
        Assert.True(Shown(scene.Menu._menuItems.questOverViewScreen));
        Assert.False(Shown(scene.Menu._menuItems.questDetailsScreen));
    }

    [Fact]
    public void ACompletedMissionWaitsForItsDismissalThenItsRowCountsDownAndCannotBeOpened()
    {
        using var scene = Round(Deliver("A"), Deliver("B", 5), Deliver("C", 9), Deliver("D", 9));
        // One delivery completes A, which needs 1, and leaves the others open.
        scene.Raise(EventType.MissionCargoBoardedOff, 1f);
        scene.StepSeconds(1f);
        Open(scene);
        Assert.Equal(("Title A", "Mission Complete", 1f, false), Row(scene.Menu, 0));

        scene.Menu.ShowMissionDetails(0);
        var d = scene.Menu.questDetails;
        Assert.True(Shown(scene.Menu._menuItems.questDetailsScreen));
        Assert.Equal("1/1", d.questProgression!.text);
        // A finished mission can only be dismissed: the dismiss button takes the place of okay,
        // and skipping is both hidden and disabled, with the locked mark shown instead.
        Assert.True(d.dismissButton!.ActiveSelf);
        Assert.True(d.skipQuestButtonLocked!.ActiveSelf);
        Assert.False(d.okayButton!.ActiveSelf);
        Assert.False(d.skipQuestButton!.SceneObject.ActiveSelf);
        Assert.False(d.skipQuestButton.interactable);

        d.dismissButton.GetComponent<UiButton>()!.Click();
        scene.StepSeconds(0.3f);
        // 0.3 seconds after the dismissal the countdown still reads a full minute, so a part of a
        // second does not yet lower it.
        Assert.Equal(("New Mission In: 1:00", "Mission Complete", 1f, false), Row(scene.Menu, 0));
        // Calls the details directly, past the row's button, so the refusal has to come from the
        // menu itself.
        scene.Menu.ShowMissionDetails(0);
        Assert.False(Shown(scene.Menu._menuItems.questDetailsScreen));
        Assert.True(Shown(scene.Menu._menuItems.questOverViewScreen));
    }

    [Fact]
    public void AnOpenMissionOffersOkayAndSkip()
    {
        using var scene = Round(Deliver("A", 4), Deliver("B", 5), Deliver("C", 9));
        Open(scene);
        scene.Menu.ShowMissionDetails(1);
        var d = scene.Menu.questDetails;

        Assert.Equal("Title B", d.questTitle!.text);
        Assert.Equal("About B", d.description!.text);
        Assert.Equal("0/5", d.questProgression!.text);
        Assert.True(d.okayButton!.ActiveSelf);
        Assert.True(d.skipQuestButton!.SceneObject.ActiveSelf && d.skipQuestButton.interactable);
        Assert.False(d.dismissButton!.ActiveSelf);
        Assert.False(d.skipQuestButtonLocked!.ActiveSelf);
        // The menu remembers the slot whose details were opened, counted from zero.
        Assert.Equal(1, scene.Menu.LastActiveMission);
    }

    /// <summary>
    /// A single round takes the singular, and the boost is a fraction: 0.07 reads as 7%.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 1, "Income: + 25%", "Duration: 1 round")]
    [InlineData(0.25f, 3, "Income: + 25%", "Duration: 3 rounds")]
    [InlineData(0.1f, 2, "Income: + 10%", "Duration: 2 rounds")]
    [InlineData(0.07f, 10, "Income: + 7%", "Duration: 10 rounds")]
    public void TheRewardReadsAsAPercentageForANumberOfRounds(float boost, int rounds, string amount, string duration)
    {
        using var scene = Round(Deliver("A", 3, boost, rounds), Deliver("B", 5), Deliver("C", 9));
        Open(scene);
        scene.Menu.ShowMissionDetails(0);

        Assert.Equal(amount, scene.Menu.questDetails.rewardAmount!.text);
        Assert.Equal(duration, scene.Menu.questDetails.rewardDuration!.text);
    }

    /// <summary>
    /// The bank needs to match the price, not exceed it: 40 against 50 is locked, 50 against 50 is
    /// open. A price of 0 is open even with an empty bank and shows no price text.
    /// </summary>
    [Theory]
    [InlineData(40, 50, true)]
    [InlineData(50, 50, false)]
    [InlineData(0, 0, false)]
    public void SkippingIsLockedUntilTheBankedTotalCoversThePrice(int banked, int price, bool locked)
    {
        using var scene = Round(Deliver("A", 3, price: price), Deliver("B", 5), Deliver("C", 9), Deliver("D", 9));
        XMLControl.SetTotalSpaceBucks(banked);
        Open(scene);
        scene.Menu.ShowMissionDetails(0);
        scene.Menu.questDetails.skipQuestButton!.Click();
        var skip = scene.Menu.skipQuestItems;

        Assert.True(Shown(scene.Menu._menuItems.questSkipConfirmation));
        Assert.Equal(price > 0 ? "$ " + price : "", skip.skipQuestPriceText!.text);
        Assert.Equal(locked, skip.skipButtonLocked!.ActiveSelf);
        Assert.Equal(!locked, skip.skipButton!.interactable);
        // The locked case ends here, as there is no purchase to check.
        if (locked) return;

        skip.skipButton.Click();
        // Both open cases end at zero: 50 less 50, and 0 less 0.
        Assert.Equal(0, XMLControl.GetTotalSpaceBucks());
        Assert.True(Shown(scene.Menu._menuItems.questOverViewScreen));
        // With A skipped, B has moved up into the first row.
        Assert.Equal(("Title B", "0/5", 0f, false), Row(scene.Menu, 0));
    }

    [Fact]
    public void WhilePausedTheRowsRefreshFourTimesASecondAndResumingHandsBackToTheHud()
    {
        using var scene = Round(Deliver("A", 10), Deliver("B", 5), Deliver("C", 9));
        var hud = new FakeHud();
        scene.Host.Spawn(new SceneObject("HUD").AddComponent(hud).SceneObject);
        GameTime.TimeScale = 0;
        Open(scene);
        scene.Slot(0)!.currentValue = 6;
        // Just over a quarter second, so one refresh is due after the change. With the time scale
        // at zero it can only come from real time.
        scene.StepSeconds(0.3f);
        Assert.Equal("6/10", Row(scene.Menu, 0).Progress);

        scene.Menu.ResumeGame();
        Assert.Equal(1, hud.Resumed);
        Assert.False(Shown(scene.Menu._menuItems.questOverViewScreen));
    }

    /// <summary>
    /// No HUD is spawned, so the menu itself has to set the time scale back to 1 and raise
    /// GameResumed, exactly once.
    /// </summary>
    [Fact]
    public void WithoutAHudResumingRestartsTimeItself()
    {
        using var scene = Round(Deliver("A", 10), Deliver("B", 5), Deliver("C", 9));
        int resumed = 0;
        EventPool.Subscribe(EventType.GameResumed, () => resumed++);
        GameTime.TimeScale = 0;
        Open(scene);
        scene.Menu.ResumeGame();

        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(1, resumed);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void ClosingTheControlsScreenResumesAndOpensTheQuestMenuWhenMissionsWereJustSetUp(bool newMissions, int opened)
    {
        // Three missions fill the slots and count as newly set up; with two, the quest menu stays
        // closed after resuming.
        using var scene = newMissions ? Round(Deliver("A"), Deliver("B"), Deliver("C")) : Round(Deliver("A"), Deliver("B"));
        var hud = new FakeHud();
        scene.Host.Spawn(new SceneObject("HUD").AddComponent(hud).SceneObject);
        var screen = new SceneObject("Controls Tutorial");
        var tutorial = screen.AddComponent<TutorialsUI>();
        // Ticked before closing, because the close is what stores the choice. The stored value is
        // then 1, although the getter's name suggests the opposite.
        tutorial.doNotShowTutorialScreen = UiFactory.Toggle(screen, "Do not show again", isOn: true);
        scene.Host.Spawn(screen);

        tutorial.CloseBasicTutorialMenu();

        Assert.Equal(1, hud.Resumed);
        Assert.Equal(opened, hud.QuestMenuOpened);
        Assert.Equal(1, PrefsControl.GetShowBasicControlsTutorial());
    }
}

/*
 * Checks when the HUD rewrites its income multiplier text and when the icon beside it pulses.
 * Tests on the bare `HudScene` change the multiplier through mission control or the event bus,
 * then read the text and the icon's scale. The last one plays a shipped level, with and without
 * its mission manager. In the expected texts each multiplier step is worth two percentage points.
 */
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.UI;

public sealed class IncomeMultiplierTextTests
{
    [Theory]
    [InlineData(0, "+0%")]
    [InlineData(1, "+2%")]
    [InlineData(7, "+14%")]
    public void APickupShowsTheMultiplierInWholePercentWithoutAPulse(int steps, string shown)
    {
        using var s = new HudScene();
        s.Rules.IncreaseIncomeMultiplier(steps);
        s.Hud.UpdateMultiplierTextNoEffect();
        // Frames pass before the check, so that a pulse started by the call would have begun to
        // move the scale.
        s.Game.StepSeconds(0.3f);
        Assert.Equal(shown, s.Hud._incomeMultiplierText!.text);
        Assert.Equal(1f, s.Hud._incomeMultiplierImage!.Transform.LocalScale.X);
    }

    [Fact]
    public void DeliveriesWithinATenthOfASecondPulseTheIconOnceAndOnlyWhenThePercentChanged()
    {
        using var s = new HudScene();
        var icon = s.Hud._incomeMultiplierImage!.Transform;
        float peak = 0f;
        int swells = 0;
        bool swelling = false;
        // Steps the whole frames that fit into the time and samples the icon after each. Only a
        // rise past 1.01 counts as a swell, so a pulse lasting many frames counts once and
        // rounding noise around 1 not at all. The state outlives the call, so a pulse running
        // across two calls isn't counted twice.
        void Watch(float seconds)
        {
            for (int i = 0; i < (int)(seconds / GameTestHost.Frame); i++)
            {
                s.Game.StepFrames(1);
                peak = MathF.Max(peak, icon.LocalScale.X);
                bool up = icon.LocalScale.X > 1.01f;
                if (up && !swelling) swells++;
                swelling = up;
            }
        }

        // The deliveries fall at about 0, 0.04 and 0.08 seconds. Each raises the multiplier one
        // step, hence 3 × 2 = 6% below.
        for (int i = 0; i < 3; i++)
        {
            EventPool.Trigger(EventType.SpacebucksMultiplierIncreased);
            EventPool.Trigger(EventType.BoardedOff);
            Watch(0.04f);
        }
        Watch(1.2f);
        Assert.Equal(1, swells);
        Assert.Equal(2.25f, peak, 0.1f);
        Assert.Equal(1f, icon.LocalScale.X, 0.001f);
        Assert.Equal("+6%", s.Hud._incomeMultiplierText!.text);

        // The same percentage again: the text refreshes, the icon stays still.
        EventPool.Trigger(EventType.BoardedOff);
        Watch(1f);
        Assert.Equal(1, swells);
    }

    [Fact]
    public void ACompletedMissionShowsTheNoticeAndRefreshesTheText()
    {
        using var s = new HudScene();
        s.Rules.IncreaseIncomeMultiplier(2);
        // No frame is stepped afterwards, so the notice and the text must change inside this call.
        EventPool.Trigger(EventType.CompletedAQuest);
        Assert.True(s.Shown(s.Hud._menuItems.questCompleteNotification));
        Assert.Equal("+4%", s.Hud._incomeMultiplierText!.text);
    }

    /// On the shipped level: a delivery refreshes the multiplier text, unless the scene has lost its mission
    /// manager, when the text is left as it is.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeliveryRefreshesTheTextOnlyWhileTheMissionManagerIsThere(bool withManager)
    {
        using var round = new ScriptedRound("World_01_Chese");
        round.StepSeconds(1);
        var hud = round.Find<Hoplift.UI.InGameHUD>();
        string before = hud._incomeMultiplierText!.text;
        if (!withManager) SceneObject.Destroy(round.Find<Hoplift.Rules.MissionManager>());
        round.StepSeconds(0.1f);

        // The multiplier rises in both cases, so an unchanged text means the refresh was skipped,
        // not that there was nothing new to show.
        round.Find<Hoplift.Rules.MissionControl>().IncreaseIncomeMultiplier(3);
        EventPool.Trigger(EventType.BoardedOff); // what a passenger raises on entering the house
        round.StepSeconds(0.3f);

        if (withManager) Assert.NotEqual(before, hud._incomeMultiplierText.text);
        else Assert.Equal(before, hud._incomeMultiplierText.text);
    }
}

using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.UI;

public sealed class IncomeMultiplierTextTests
{
    [Theory]
    [InlineData(0, "+0%")]
    [InlineData(1, "+5%")]
    [InlineData(7, "+35%")]
    public void APickupShowsTheMultiplierInWholePercentWithoutAPulse(int steps, string shown)
    {
        using var s = new HudScene();
        s.Rules.IncreaseIncomeMultiplier(steps);
        s.Hud.UpdateMultiplierTextNoEffect();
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
        Assert.Equal("+15%", s.Hud._incomeMultiplierText!.text);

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
        EventPool.Trigger(EventType.CompletedAQuest);
        Assert.True(s.Shown(s.Hud._menuItems.questCompleteNotification));
        Assert.Equal("+10%", s.Hud._incomeMultiplierText!.text);
    }
}

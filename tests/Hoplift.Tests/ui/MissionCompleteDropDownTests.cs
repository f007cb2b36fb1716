/*
 * Checks the banner that announces a finished mission and also shows a running mission's progress.
 * Build spawns the laid-out banner in a fresh test host, Mission makes the mission to show, and a
 * test hands that mission to DisplayDropdown or DisplayActiveMission before reading back the
 * texts, sprite, bar or position. Each test owns the host it gets from Build and disposes it.
 */
using Hoplift.Engine;
using Hoplift.Rules;
using Hoplift.Tests.Rules;
using Hoplift.UI;

namespace Hoplift.Tests.UI;

public class MissionCompleteDropDownTests
{
    /// <summary>
    /// One frame is stepped after the spawn so the banner has been through an update before a test
    /// touches it. The banner's rect is returned too, because its anchored Y is what the drop
    /// animation moves.
    /// </summary>
    private static (GameTestHost Host, MissionCompleteDropDown DropDown, UiRect Banner) Build()
    {
        var t = new GameTestHost();
        var root = t.Host.Spawn(MissionDropDownLayout.Build());
        t.StepFrames(1);
        return (t, root.GetComponent<MissionCompleteDropDown>()!, root.FindChild("Banner")!.GetComponent<UiRect>()!);
    }

    private static ActiveMission Mission(float current = 0, float required = 10, int rounds = 3)
    {
        var m = MissionScene.Mission("M_Fly", null, required, boost: 0.25f, rounds: rounds);
        m.currentValue = current;
        return m;
    }

    [Theory]
    [InlineData(3, "Reward Duration: 3 rounds")]
    [InlineData(1, "Reward Duration: 1 round")]
    public void ACompletionShowsTitleStatusAndReward(int rounds, string duration)
    {
        var (t, dropDown, _) = Build();
        using var _t = t;
        // Filled beforehand, so that the zero checked below proves the display emptied the bar.
        dropDown.missionProgressBar!.fillAmount = 0.6f;
        dropDown.DisplayDropdown(Mission(rounds: rounds), "Passed");

        Assert.Equal("Mission: Title M_Fly", dropDown.missionName!.text);
        Assert.Equal("Status: Passed", dropDown.missionStatus!.text);
        Assert.Equal("Reward income boost: 25%", dropDown.missionReward!.text);
        Assert.Equal(duration, dropDown.MissionRewardDuration!.text);
        Assert.Equal("Reward spacebucks: $100", dropDown.missionPay!.text);
        Assert.Equal(0f, dropDown.missionProgressBar.fillAmount);
        Assert.Same(dropDown.missionCompleteSprite, dropDown.backDropImage!.sprite);
    }

    [Fact]
    public void AnActiveMissionShowsItsProgressAndKeepsTheLastRewardLines()
    {
        var (t, dropDown, _) = Build();
        using var _t = t;
        // The completion comes first to fill the reward lines; the active display must then leave
        // them as they are.
        dropDown.DisplayDropdown(Mission(), "Passed");
        // 3.7 of the required 10 is 0.37, shown as "37%" and as the bar's fill.
        dropDown.DisplayActiveMission(Mission(3.7f));

        Assert.Equal("Mission: Title M_Fly", dropDown.missionName!.text);
        Assert.Equal("37%", dropDown.missionStatus!.text);
        Assert.Equal(0.37f, dropDown.missionProgressBar!.fillAmount, 4);
        Assert.Equal("Reward income boost: 25%", dropDown.missionReward!.text);
        Assert.Equal("Reward spacebucks: $100", dropDown.missionPay!.text);
        Assert.Same(dropDown.missionStatusSprite, dropDown.backDropImage!.sprite);
    }

    [Fact]
    public void TheBannerDropsInAndReturnsInRealTimeEvenWhilePaused()
    {
        var (t, dropDown, banner) = Build();
        using var _t = t;
        Assert.Equal(MissionDropDownLayout.HiddenOffset, banner.anchoredPosition.Y);
        // With the time scale at zero, an animation run on scaled time would never leave the
        // hidden offset.
        GameTime.TimeScale = 0;

        dropDown.DisplayDropdown(Mission(), "Passed");
        t.StepSeconds(MissionDropDownLayout.DropSeconds / 2);
        Assert.True(banner.anchoredPosition.Y < MissionDropDownLayout.HiddenOffset - 50, "halfway it is on its way down");
        // Together with the half step above this makes one and a half drop times, so the banner
        // must have stopped at its shown offset and not run past it.
        t.StepSeconds(MissionDropDownLayout.DropSeconds);
        Assert.Equal(MissionDropDownLayout.ShownOffset, banner.anchoredPosition.Y, 3);

        dropDown.ResetAnimationController();
        t.StepSeconds(MissionDropDownLayout.ReturnSeconds + 0.1f);
        Assert.Equal(MissionDropDownLayout.HiddenOffset, banner.anchoredPosition.Y, 3);
    }
}

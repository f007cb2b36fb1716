using System.Globalization;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.UI;

/// The banner that drops down during play: it announces a completed mission and, when missions start,
/// presents each active mission with its progress. How it drops and returns is the animator's business
/// (states driven by the triggers "missioncomplete" and "reset").
public sealed class MissionCompleteDropDown : Component
{
    public const string ShowTrigger = "missioncomplete";
    public const string ResetTrigger = "reset";

    public UiText? missionName, missionStatus, missionReward, MissionRewardDuration;
    /// The spacebucks the completion paid into the bank.
    public UiText? missionPay;
    public UiImage? missionProgressBar;
    public Animator? animator;
    public UiImage? backDropImage;
    public Texture? missionCompleteSprite, missionStatusSprite;

    public override void Awake() => animator ??= GetComponent<Animator>();

    /// A completed mission: its title, status and rewards (the boost, its rounds and the spacebucks paid).
    public void DisplayDropdown(ActiveMission mission, string status)
    {
        SetBackdrop(missionCompleteSprite);
        animator?.SetTrigger(ShowTrigger);
        var reward = mission.GetMissionReward();
        SetText(missionName, "Mission: " + mission.missionName);
        SetText(missionStatus, "Status: " + status);
        SetText(missionReward, string.Format(CultureInfo.InvariantCulture, "Reward income boost: {0}%",
            (int)MathF.Round(reward.incomeBoostPercent * 100f, MidpointRounding.ToEven)));
        SetText(MissionRewardDuration, string.Format(CultureInfo.InvariantCulture, "Reward Duration: {0} {1}", reward.rewardsDuration, reward.rewardsDuration == 1 ? "round" : "rounds"));
        SetText(missionPay, PayText(mission.CompletionPay));
        if (missionProgressBar != null) missionProgressBar.fillAmount = 0;
    }

    /// "Reward spacebucks: $150"; nothing for a completion that pays none.
    public static string PayText(int pay)
        => pay > 0 ? string.Format(CultureInfo.InvariantCulture, "Reward spacebucks: ${0}", pay) : "";

    /// An active mission and how far it has come; the reward lines keep what they showed last.
    public void DisplayActiveMission(ActiveMission mission)
    {
        SetBackdrop(missionStatusSprite);
        animator?.SetTrigger(ShowTrigger);
        float fraction = mission.requiredValue > 0 ? mission.currentValue / mission.requiredValue : 1f;
        SetText(missionName, "Mission: " + mission.missionName);
        SetText(missionStatus, string.Format(CultureInfo.InvariantCulture, "{0}%", (int)MathF.Round(fraction * 100f, MidpointRounding.ToEven)));
        if (missionProgressBar != null) missionProgressBar.fillAmount = fraction;
    }

    public void ResetAnimationController() => animator?.SetTrigger(ResetTrigger);

    private void SetBackdrop(Texture? sprite)
    {
        if (backDropImage != null && sprite != null) backDropImage.sprite = sprite;
    }

    private static void SetText(UiText? label, string text) { if (label != null) label.text = text; }
}

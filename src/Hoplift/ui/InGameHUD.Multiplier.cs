using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.UI;

public sealed partial class InGameHUD
{
    public const float PulseDelaySeconds = 0.1f;
    public const float PulseStrength = 1.25f, PulseSeconds = 0.75f;

    /// Percent last pulsed.
    private int _lastIncomeMultiplier;

    /// After a multiplier pickup: the new value without the pulse.
    public void UpdateMultiplierTextNoEffect()
    {
        if (ShownMultiplier() is not float m || _incomeMultiplierText == null) return;
        // Rounded to a thousandth of a percent first: steps of 5 % summed in floats must not read as 36 %.
        _incomeMultiplierText.text = "+" + (int)MathF.Ceiling(MathF.Round(m * 100f, 3)) + "%";
    }

    /// After a delivery, a resume or a completed mission; several within 0.1 s pulse the icon once.
    public void UpdateMultiplierText()
    {
        if (ShownMultiplier() is null) return;
        UpdateMultiplierTextNoEffect();
        CancelScheduled(nameof(PopIncomeTextMultiplier));
        Schedule(nameof(PopIncomeTextMultiplier), PulseDelaySeconds);
    }

    public void PopIncomeTextMultiplier()
    {
        if (ShownMultiplier() is not float m) return;
        int p = (int)MathF.Round(m * 100f);
        if (p == _lastIncomeMultiplier) return;
        _lastIncomeMultiplier = p;
        if (_incomeMultiplierImage == null) return;
        var icon = _incomeMultiplierImage.Transform;
        Tween.KillAll(icon);
        icon.LocalScale = Vector2.One;
        Tween.PunchScale(icon, new Vector2(PulseStrength), PulseSeconds, vibrato: 0, elasticity: 0f);
    }

    /// Mission reward boost plus the round's multiplier; none while either keeper is missing.
    private float? ShownMultiplier()
    {
        if (_missionControl == null || _missionControl.IsDestroyed) return null;
        if (MissionMultiplierReward() is not float boost) return null;
        return boost + _missionControl.IncomeMultiplier;
    }
}

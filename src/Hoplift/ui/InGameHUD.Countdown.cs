/*
 * Runs two routines that meet in _countdown: one counts the seconds and clears the field at zero,
 * the other polls the tank each frame. A cleared field with a dry tank raises PlayerDied; fuel, or
 * no tank at all, hides the panel and stops both. A crash also stops both.
 */
using System.Collections;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.UI;

public sealed partial class InGameHUD
{
    private static readonly Wait OneSecond = Wait.ForSeconds(1f);

    private Routine? _countdown;

    /// The out-of-fuel count-down is running.
    public bool IsCountingDown => _countdown != null;

    /// Once per dry tank: show the count-down and watch for fuel.
    public void FuelEmpty()
    {
        Show(_fuelEmptyCounterContainer, true);
        StartRoutine(CheckForFuel());
    }

    public void MuteAlarm() => Show(_timer?.SceneObject, false);

    public void UnMuteAlarm() => Show(_timer?.SceneObject, true);

    /// A crash ends the round by itself; the count-down must not end it a second time.
    public void DisableAlarmText()
    {
        // The watcher has to stop as well: it would take a cleared _countdown with a dry tank for
        // time run out.
        StopAllRoutines();
        _countdown = null;
        Show(_fuelEmptyCounterContainer, false);
    }

    private IEnumerator CheckForFuel()
    {
        var tank = _round?.Tank;
        _countdown = StartRoutine(StartCountdown());
        while (_countdown != null && tank != null && tank.IsEmpty()) yield return null;
        if (tank != null && tank.IsEmpty() && _countdown == null)
        {
            Events.PlayerDied();
            yield break;
        }
        Show(_fuelEmptyCounterContainer, false);
        _countdown = null;
        StopAllRoutines();
    }

    private IEnumerator StartCountdown()
    {
        int t = _timeToEndTheGame;
        while (true)
        {
            if (_timer != null) _timer.text = t.ToString();
            // From 3, the alarm sounds at 3, 2 and 1; 0 is shown without it and ends the count.
            if (t <= 0)
            {
                _countdown = null;
                yield break;
            }
            Events.PlayEffect(EffectType.LowFuelAlarm);
            yield return OneSecond;
            t--;
        }
    }
}

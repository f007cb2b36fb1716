using System.Collections;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Elements;

/// A door that opens and closes on a fixed timetable; the door's animator does the sliding. It is itself a
/// configurable, so its level-file identifier is the inherited <c>itemID</c>.
public sealed class SlidingDoors : Configurable
{
    public const string OpenTrigger = "Open", CloseTrigger = "Close";

    /// How long the door stays open, seconds.
    public float openTime = 1;
    /// How long it stays closed, seconds.
    public float closeTime = 1;
    /// Has the triggers "Open" and "Close"; the door's own when left empty.
    public Animator? animator;

    private bool _missingAnimatorLogged;

    public override void Start() => StartRoutine(DoorController());

    /// Starts closed. Each wait reads its duration afresh, so an edited value counts from the next wait on.
    public IEnumerator DoorController()
    {
        animator ??= GetComponent<Animator>();
        yield return Wait.ForSeconds(closeTime);
        while (true)
        {
            SetTrigger(OpenTrigger);
            yield return Wait.ForSeconds(openTime);
            SetTrigger(CloseTrigger);
            yield return Wait.ForSeconds(closeTime);
        }
    }

    private void SetTrigger(string trigger)
    {
        if (animator != null)
        {
            animator.SetTrigger(trigger);
            return;
        }
        if (!_missingAnimatorLogged) Log.Error($"The sliding doors '{itemID}' have no animator; they keep their timetable but do not move.", this);
        _missingAnimatorLogged = true;
    }
}

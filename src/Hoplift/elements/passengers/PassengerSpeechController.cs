using System.Collections;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Elements.Passengers;

/// The mood bubble over a passenger: happy while the rocket comes, cheering on the run, angry then sad when
/// left behind, dying when the oxygen runs low or the rocket crashed. Its tail grows long for passengers far
/// to the right of the rocket.
public sealed class PassengerSpeechController : Component
{
    /// Farther than this to the right of the rocket, the bubble gets its long tail, world units.
    public const float LongTailDistance = 35f;
    /// A passenger farther than this from the rocket when it appears starts out sad, world units.
    public const float SadDistance = 10f;
    public const float TailCheckSeconds = 0.5f;

    /// Longest random delay before a happy bubble, seconds (at least 0.1).
    public float _speechUpdateDelay = 1f;
    /// Least time before a sad bubble is switched off, seconds.
    public float _speechResetDelay = 3f;

    private Animator? _speechBubbleAnimator, _speechBubbleTailAnimator;
    private bool _isDying, _playerIsDead, _bubbleIsOff;
    private PlayerController? _playerController;
    private Action? _onPlayerCrashed;

    public bool IsDying => _isDying;
    public bool BubbleIsOff => _bubbleIsOff;

    public override void Start()
    {
        _speechUpdateDelay = MathF.Max(_speechUpdateDelay, 0.1f);
        _onPlayerCrashed = SetDyingBubble;
        EventPool.Subscribe(EventType.PlayerCrashed, _onPlayerCrashed);
        SetHappyBubble();
        _playerController = FindRocket();
        if (_playerController != null && System.Numerics.Vector2.Distance(Transform.Position2, _playerController.Transform.Position2) > SadDistance)
            SetSadBubble();
    }

    public override void OnDestroy()
    {
        if (_onPlayerCrashed != null) EventPool.Unsubscribe(EventType.PlayerCrashed, _onPlayerCrashed);
    }

    public void SetAnimators(Animator? speech, Animator? tail)
    {
        _speechBubbleAnimator = speech;
        _speechBubbleTailAnimator = tail;
        StartRoutine(TailRoutine());
    }

    public void SetHappyBubble()
    {
        if (_isDying || _playerIsDead) return;
        CancelAllScheduled();
        Schedule(nameof(SetAnimatorHappy), GameRandom.Range(0f, _speechUpdateDelay));
    }

    public void SetAnimatorHappy()
    {
        _speechBubbleAnimator?.SetTrigger("Happy");
        _bubbleIsOff = false;
    }

    public void SetSadBubble()
    {
        _speechBubbleAnimator?.SetTrigger("Sad");
        _bubbleIsOff = false;
        CancelAllScheduled();
        if (!_playerIsDead) Schedule(nameof(BubbleOff), GameRandom.Range(_speechResetDelay, _speechResetDelay + 2f));
    }

    public void SetAngryBubble()
    {
        if (_isDying || _playerIsDead) return;
        _speechBubbleAnimator?.SetTrigger("Angry");
        _bubbleIsOff = false;
        CancelAllScheduled();
        Schedule(nameof(SetSadBubble), GameRandom.Range(2f, 5f));
    }

    public void SetCheeringBubble()
    {
        if (_isDying || _playerIsDead) return;
        _bubbleIsOff = false;
        _speechBubbleAnimator?.SetTrigger("Cheering");
    }

    public void SetDyingBubble()
    {
        if (_isDying || _playerIsDead || IsDestroyed) return;
        _isDying = true;
        _bubbleIsOff = false;
        CancelAllScheduled();
        _speechBubbleAnimator?.SetTrigger("Dying");
    }

    public void SetNotDying() => _isDying = false;

    public void PlayerDied()
    {
        if (_isDying || _playerIsDead) return;
        _playerIsDead = true;
        SetSadBubble();
    }

    public void BubbleOff()
    {
        _speechBubbleAnimator?.SetTrigger("BubbleOff");
        _speechBubbleTailAnimator?.SetTrigger("BubbleOff");
        _bubbleIsOff = true;
    }

    private IEnumerator TailRoutine()
    {
        var wait = Wait.ForSeconds(TailCheckSeconds);
        while (true)
        {
            yield return wait;
            if (_bubbleIsOff || _speechBubbleTailAnimator == null) continue;
            _playerController ??= FindRocket();
            if (_playerController == null || _playerController.IsDestroyed) continue;
            _speechBubbleTailAnimator.SetTrigger(TailFor(Transform.Position.X, _playerController.Transform.Position.X));
        }
    }

    /// "Long" for a passenger more than 35 units to the right of the rocket, else "Short".
    public static string TailFor(float passengerX, float rocketX) => (passengerX - rocketX) / LongTailDistance > 1f ? "Long" : "Short";

    private static PlayerController? FindRocket() => SceneObject.FindObjectOfType<PlayerController>();
}

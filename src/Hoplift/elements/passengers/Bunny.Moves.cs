using System.Collections;
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Rules;

namespace Hoplift.Elements.Passengers;

// How a passenger moves: pacing, facing and running to the rocket, and the walk into the building.
public sealed partial class Bunny
{
    public override void PlayerEnteredOrbit()
    {
        if (RocketIsDead) return;
        Tween.KillAll(Transform);
        animator?.SetBool("Jump", true);
        animator?.SetFloat("Speed", 0);
        StopRoutine(_turnRoutine);
        _turnRoutine = StartRoutine(TurnTowardsRocket());
        _soundController?.SetAudioClip(_soundController.cheering);
        _speechBubbleController?.SetHappyBubble();
    }

    public override void PlayerLeftOrbit()
    {
        if (RocketIsDead) return;
        animator?.SetBool("Jump", false);
        MoveAround();
        StopRoutine(_turnRoutine);
        _soundController?.SetAudioClip(_soundController.help);
        _speechBubbleController?.SetAngryBubble();
    }

    /// The rocket touches the pad; repeated every step of the contact, so a running passenger ignores it.
    public override void PlayerLanded()
    {
        if (RocketIsDead)
        {
            PlayerCrashed();
            return;
        }
        if (!SceneObject.ActiveInHierarchy || _run != null || Rocket == null) return;
        StopRoutine(_turnRoutine);
        Flip(Rocket.Transform.Position2);
        Tween.KillAll(Transform);
        StartRunningAnimation();
        animator?.SetBool("Run", true);
        _run = Tween.MoveX(Transform, Rocket.Transform.Position.X, TimeToReachPlayer).SetEase(Ease.Linear).SetOwner(this)
            .OnComplete(ReachedRocket);
        _speechBubbleController?.SetCheeringBubble();
    }

    public override void PlayerLiftOff()
    {
        if (RocketIsDead) return;
        animator?.SetBool("Jump", true);
        animator?.SetBool("Run", false);
        animator?.SetFloat("Speed", 0);
        _run?.Kill();
        _run = null;
    }

    /// Back in the world at the rocket's position: walk the platform's path into the building.
    public override void BoardOffTheShip(DeliveryPlatform deliveryPlatform)
    {
        animator?.SetBool("Jump", false);
        animator?.SetBool("Run", false);
        animator?.SetFloat("Speed", 0);
        _oxygenRemaining = 100000f;
        _speechBubbleController?.SetNotDying();
        _speechBubbleController?.SetAnimatorHappy();
        Tween.KillAll(Transform);
        _leftTheShip = true;
        _deliveredTo = deliveryPlatform;
        // A late passenger pays less (tips on), and tips on what it pays.
        if (BoardedAt is { } boarded && PrefsControl.GetLandingTips() == 1)
        {
            int fare = FareClock.Fare(reward, GameTime.Time - boarded, ParSeconds);
            _late = fare < reward;
            reward = fare;
        }
        tip = playerController?.GetComponent<Player.LandingFeedback>() is { Tipping: true } ? Player.LandingJudgement.Tip(reward) : 0;
        // It belongs to the delivery platform now: the pickup platform's orbit and world moves are no concern of it.
        Transform.SetParent(deliveryPlatform.Transform.Parent ?? deliveryPlatform.Transform);
        FollowPath(0, deliveryPlatform.path);
        Events.SpacebucksMultiplierIncreased();
        MissionStatsTracker.Count(static t => t.PassengerDeliveryData, deliveryPlatform.itemID, reward + tip);
    }

    /// Paces to the end of the platform it faces, turns there and paces back.
    public void MoveAround()
    {
        StopRoutine(_turnRoutine);
        _turnRoutine = null;
        var target = GetRandomPositionOnPlatform(Transform.Position2);
        StartRunningAnimation();
        animator?.SetBool("Run", false);
        Tween.Move(Transform, target, GameRandom.Range(2, 4)).SetEase(Ease.Linear).SetOwner(this).OnComplete(() =>
        {
            Flip();
            MoveAround();
        });
    }

    /// The end of the walking surface the passenger faces, at its own height.
    public Vector2 GetRandomPositionOnPlatform(Vector2 position)
    {
        if (WalkingSurface == null) return position;
        float s = WalkingSurface.Transform.Position.X;
        float e = WalkingSurface.Size.X * MathF.Abs(WalkingSurface.Transform.LossyScale.X) / 2f;
        float b = (_boxCollider2D?.Size.X ?? 0f) * MathF.Abs(Transform.LossyScale.X) / 2f;
        float x = Transform.LocalScale.X > 0 ? s - e + 2 * b : s + e - 2 * b;
        return new Vector2(x, position.Y);
    }

    public void StartRunningAnimation()
    {
        animator?.SetBool("Jump", false);
        animator?.SetFloat("Speed", PacingSpeed);
    }

    /// Turns to face a point.
    public void Flip(Vector2 target)
    {
        bool facingLeft = Transform.LocalScale.X > 0;
        bool targetRight = target.X >= Transform.Position.X;
        // Called every frame while facing the rocket, so the bubble is only set right when the body turned.
        if (targetRight != facingLeft) return;
        Transform.LocalScale = Transform.LocalScale with { X = -Transform.LocalScale.X };
        ResetBubbleScale();
    }

    /// Turns round.
    public void Flip()
    {
        Transform.LocalScale = Transform.LocalScale with { X = -Transform.LocalScale.X };
        ResetBubbleScale();
    }

    public void FollowPath(int index, IReadOnlyList<CargoLandingPath> path)
    {
        if (path == null || index >= path.Count)
        {
            StartRoutine(EnteringTheBuilding());
            return;
        }
        var point = path[index].point;
        if (point == null)
        {
            FollowPath(index + 1, path);
            return;
        }
        Flip(point.Position2);
        // In the platform's own frame, so the walk travels along when the world wrap moves the platform.
        var to = Transform.Parent is { } parent ? parent.InverseTransformPoint(point.Position2) : point.Position2;
        Tween.MoveLocal(Transform, to, path[index].timeToThePoint).SetEase(Ease.Linear).SetOwner(this)
            .OnComplete(() => FollowPath(index + 1, path));
    }

    private void ReachedRocket()
    {
        if (cargoController?.TryBoardingOn(this) != true) return;
        BoardedAt = GameTime.Time;
        ParSeconds = FareClock.ParSeconds(WayToNearestDelivery());
    }

    // From where it boarded to the nearest delivery pad; measured once, on boarding.
    private float WayToNearestDelivery()
    {
        float nearest = 0f;
        bool any = false;
        foreach (var pad in SceneObject.FindObjectsOfType<DeliveryPlatform>())
        {
            float d = Vector2.Distance(pad.Transform.Position2, Transform.Position2);
            if (!any || d < nearest) (nearest, any) = (d, true);
        }
        return nearest;
    }

    private IEnumerator TurnTowardsRocket()
    {
        while (true)
        {
            if (Rocket != null) Flip(Rocket.Transform.Position2);
            yield return Wait.NextFrame;
        }
    }

    private IEnumerator EnteringTheBuilding()
    {
        yield return Wait.ForSeconds(EnteringSeconds);
        int paid = reward + tip;
        Events.PassengerDelivered(paid);
        Events.DeliveryFinished();
        if (tip > 0) spawner?.Round?.Score?.CountTip(tip);
        if (_late) _deliveredTo?.ShowLate(reward, tip);
        else if (tip > 0) _deliveredTo?.ShowTip(reward, tip);
        SoundPlace.Raise(EffectType.LeavingSpaceship, Transform.Position);
        Events.MissionCargoBoardedOff(1f);
        Events.MissionSpaceBucksCollected((float)paid);
        SceneObject.Destroy(SceneObject);
    }
}

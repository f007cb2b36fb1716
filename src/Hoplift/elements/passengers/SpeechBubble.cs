using Hoplift.Engine;

namespace Hoplift.Elements.Passengers;

/// The bubble object over a passenger: hands its two animators to the passenger's speech controller, then
/// leaves. A random depth keeps overlapping bubbles from flickering in draw order.
public sealed class SpeechBubble : Component
{
    public Animator? _bubbleAnimator, _tailAnimator;

    public override void Awake()
    {
        var owner = Transform.Parent?.SceneObject;
        owner?.GetComponent<PassengerSpeechController>()?.SetAnimators(_bubbleAnimator, _tailAnimator);
        owner?.GetComponent<Bunny>()?.SetAnimatorHolder(Transform);
        Schedule(nameof(RemoveSelf), 1f);
    }

    public override void Start()
    {
        Transform.LocalPosition += new System.Numerics.Vector3(0, 0, GameRandom.Range(-10f, 0f));
    }

    public void RemoveSelf() => SceneObject.Destroy(this);
}

namespace Hoplift.Engine;

/// Two colliders that touch, as the world tracks them between steps. A collider pair is one contact however
/// many engine contacts it is made of (chain links, convex pieces of a polygon).
internal sealed class ContactPair
{
    public readonly Contact ForA = new();
    public readonly Contact ForB = new();
    public Collider A = null!, B = null!;
    public long Key;
    /// The step in which the pair was last seen touching.
    public int SeenStamp;
    public bool BeginDelivered;
    public bool IsTrigger;
    public bool Ended;

    public void Clear()
    {
        A = B = null!;
        ForA.Other = ForB.Other = null!;
        ForA.Collider = ForB.Collider = ForA.OtherCollider = ForB.OtherCollider = null!;
        ForA.Body = ForB.Body = ForA.OtherBody = ForB.OtherBody = null;
        BeginDelivered = Ended = false;
    }
}

/*
 * Turns the engine's contacts into begin, persist and end callbacks, one pair per two colliders.
 * CollectContacts raises the stamp and marks each pair it finds touching, renting a ContactPair
 * for new ones and filling in what both sides will be told. DispatchContacts then compares stamps:
 * an old stamp means the pair has ended, a current one means begin or persist. It needs one
 * collect before it, since a second dispatch on the same stamp would report persist again. Ended
 * pairs go back to the pool only after the pass.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Common;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using Vector2 = System.Numerics.Vector2;

namespace Hoplift.Engine;

// Touching pairs are read from the engine's contact list after each step rather than from its begin/end
// events: pairs between sleeping bodies stay in that list (so persist keeps coming while a body rests), and
// every value a callback sees is copied out before any callback may change the world.
public sealed partial class PhysicsWorld
{
    private enum ContactPhase { Begin, Persist, End }

    /// <summary>
    /// Holds the same pairs as _pairs: this one finds a pair by its key, the list fixes the order
    /// of delivery. Both must change together.
    /// </summary>
    private readonly Dictionary<long, ContactPair> _pairsByKey = new();
    private readonly List<ContactPair> _pairs = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private int _stamp;
    private bool _dispatching;

    internal void DispatchContacts()
    {
        // A callback may lead back here; the outer pass is still walking _pairs, so the nested
        // call does nothing.
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            // Only pairs collected by the last step are in the list; callbacks cannot add to it.
            for (int i = 0; i < _pairs.Count; i++)
            {
                var pair = _pairs[i];
                if (pair.SeenStamp != _stamp)
                {
                    // Set before the callbacks run, so the pair is removed even if an exception
                    // escapes from them. A pair whose begin was skipped ends without a callback.
                    pair.Ended = true;
                    if (pair.BeginDelivered) Deliver(pair, ContactPhase.End);
                }
                else if (!pair.BeginDelivered)
                {
                    // A collider taken out by an earlier callback of this pass never began.
                    if (!pair.A.IsAttached || !pair.B.IsAttached) continue;
                    // Also set before delivery: whatever happens in a begin callback, it is not
                    // repeated, and an end will follow.
                    pair.BeginDelivered = true;
                    Deliver(pair, ContactPhase.Begin);
                }
                else if (!pair.IsTrigger && pair.A.IsAttached && pair.B.IsAttached)
                {
                    // Triggers get no persist. A pair with a detached collider stays silent here
                    // and gets its end once a collect no longer finds it.
                    Deliver(pair, ContactPhase.Persist);
                }
            }
        }
        finally
        {
            // Runs on an escaping exception as well; otherwise the flag would stay set and block
            // later dispatches. Ended pairs not yet reached keep their old stamp for the next
            // pass.
            _dispatching = false;
            RemoveEndedPairs();
        }
    }

    private void CollectContacts()
    {
        _stamp++;
        var head = _world.ContactList;
        // The list is circular and its head is only a marker, so the walk stops on coming back to
        // it.
        for (var contact = head.Next; contact != head; contact = contact.Next)
        {
            if (!contact.IsTouching || !contact.Enabled) continue;
            if (contact.FixtureA.Tag is not Collider ca || contact.FixtureB.Tag is not Collider cb) continue;
            // The lower Id becomes A, so a pair has one key whichever way round the engine reports
            // it. Ids 5 and 2 give A = 2, B = 5 and the key 2 * 2^32 + 5 = 8589934597.
            bool swap = ca.Id > cb.Id;
            var a = swap ? cb : ca;
            var b = swap ? ca : cb;
            long key = ((long)a.Id << 32) | (uint)b.Id;
            if (!_pairsByKey.TryGetValue(key, out var pair))
            {
                pair = RentPair(a, b, key);
                Describe(pair, contact, swap, atImpact: true);
            }
            else if (pair.SeenStamp != _stamp)
            {
                // Only the first engine contact of a pair in this step describes it; further ones
                // find the stamp already current and change nothing.
                Describe(pair, contact, swap, atImpact: false);
            }
            pair.SeenStamp = _stamp;
        }
    }

    private ContactPair RentPair(Collider a, Collider b, long key)
    {
        // Clear leaves the key, trigger flag and stamp of a pooled pair as they were; the first
        // two are overwritten here, the stamp by CollectContacts.
        var pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.A = a;
        pair.B = b;
        pair.Key = key;
        // Fixed for the life of the pair, so an enter is matched by an exit even if IsTrigger
        // changes while the colliders touch.
        pair.IsTrigger = a.IsTrigger || b.IsTrigger;
        _pairsByKey.Add(key, pair);
        _pairs.Add(pair);
        return pair;
    }

    private void RemoveEndedPairs()
    {
        int kept = 0;
        for (int i = 0; i < _pairs.Count; i++)
        {
            var pair = _pairs[i];
            if (!pair.Ended)
            {
                // Moves kept pairs towards the front in place, which preserves their order; the
                // leftover tail is cut off below.
                _pairs[kept++] = pair;
                continue;
            }
            _pairsByKey.Remove(pair.Key);
            pair.Clear();
            _pairPool.Push(pair);
        }
        _pairs.RemoveRange(kept, _pairs.Count - kept);
    }

    /// Copies what both sides will be told. At the first step of a contact the speed is the one before the
    /// solver resolved the impact.
    private static void Describe(ContactPair pair, AetherContact contact, bool swapped, bool atImpact)
    {
        var a = pair.A;
        var b = pair.B;
        Vector2 point, normalAtoB;
        if (pair.IsTrigger)
        {
            point = Vector2.Zero;
            normalAtoB = Vector2.Zero;
        }
        else
        {
            contact.GetWorldManifold(out var n, out FixedArray2<nkast.Aether.Physics2D.Common.Vector2> points);
            int count = contact.Manifold.PointCount;
            // Two manifold points, as when a box lies flat on the ground, are averaged to the
            // middle of the touching edge.
            point = count > 1 ? (points[0].ToNumerics() + points[1].ToNumerics()) * 0.5f : points[0].ToNumerics();
            // The engine's normal runs from its fixture A to its fixture B, so it is turned round
            // when the Id order swapped them.
            normalAtoB = swapped ? -n.ToNumerics() : n.ToNumerics();
        }
        float speed = pair.IsTrigger
            ? (VelocityAt(a.Rigid, null, atImpact) - VelocityAt(b.Rigid, null, atImpact)).Length()
            : (VelocityAt(a.Rigid, point, atImpact) - VelocityAt(b.Rigid, point, atImpact)).Length();
        Fill(pair.ForA, a, b, pair.IsTrigger ? b.Transform.Position2 : point, -normalAtoB, speed, pair.IsTrigger);
        Fill(pair.ForB, b, a, pair.IsTrigger ? a.Transform.Position2 : point, normalAtoB, speed, pair.IsTrigger);
    }

    private static void Fill(Contact c, Collider self, Collider other, Vector2 point, Vector2 normal, float speed, bool trigger)
    {
        c.Collider = self;
        c.Body = self.Rigid;
        c.Other = other.SceneObject;
        c.OtherCollider = other;
        c.OtherBody = other.Rigid;
        c.Point = point;
        c.Normal = normal;
        c.RelativeSpeed = speed;
        c.IsTrigger = trigger;
    }

    /// A body's velocity at a world point (at its centre of mass when no point is given).
    private static Vector2 VelocityAt(RigidBody? rb, Vector2? point, bool atStepStart)
    {
        // Static scenery has no rigid body and counts as standing still.
        if (rb?.AetherBody is not { } body) return Vector2.Zero;
        Vector2 v, center;
        float w;
        if (atStepStart)
        {
            v = rb.StepStartVelocity;
            w = rb.StepStartAngularVelocity;
            center = rb.StepStartCenter;
        }
        else
        {
            v = body.LinearVelocity.ToNumerics();
            w = body.AngularVelocity;
            center = body.WorldCenter.ToNumerics();
        }
        if (point is not { } p) return v;
        var r = p - center;
        // Adds the part due to rotation: with w = 2 and r = (3, 0) it is (0, 6).
        return v + new Vector2(-w * r.Y, w * r.X);
    }

    private void Deliver(ContactPair pair, ContactPhase phase)
    {
        DeliverSide(pair.A, pair.ForA, phase, pair.IsTrigger);
        DeliverSide(pair.B, pair.ForB, phase, pair.IsTrigger);
    }

    /// The collider's own object hears of it, and the object of its body when that is another one.
    private void DeliverSide(Collider self, Contact contact, ContactPhase phase, bool trigger)
    {
        var own = self.SceneObject;
        DeliverTo(own, contact, phase, trigger);
        // Read from the contact, not from the collider, so an end still reaches the body the pair
        // was last described with, even if the collider has since left it.
        var bodyObject = contact.Body?.SceneObject;
        if (bodyObject != null && bodyObject != own) DeliverTo(bodyObject, contact, phase, trigger);
    }

    private void DeliverTo(SceneObject target, Contact contact, ContactPhase phase, bool trigger)
    {
        // An earlier callback of the same pass may have destroyed the target.
        if (target.IsDestroyed) return;
        var components = target.Components;
        int count = components.Count;
        // The count taken first keeps components added by a callback out of this delivery; the
        // live count guards against removals.
        for (int i = 0; i < count && i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (trigger)
                {
                    if (phase == ContactPhase.Begin) c.OnTriggerEnter(contact);
                    else if (phase == ContactPhase.End) c.OnTriggerExit(contact);
                }
                else if (phase == ContactPhase.Begin) c.OnContactBegin(contact);
                else if (phase == ContactPhase.Persist) c.OnContactPersist(contact);
                else c.OnContactEnd(contact);
            }
            catch (Exception e) when (e is not CallbackException)
            {
                // One failing component is logged and reported, and the others still get their
                // callback unless the report itself throws. A CallbackException passes straight
                // through.
                Log.Error($"{c.GetType().Name} on '{target.Name}' failed in a contact callback: {e}", c);
                _host.ReportCallbackError(e);
            }
        }
    }
}

using System.Numerics;
using Hoplift.Audio;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.Player;

namespace Hoplift.Tests.Player;

/// The rocket's fins are parts of their own, tagged "Player Collision": in a real round a fin that strikes
/// the cheese holes the hull through its collision helper, and one that sets down on a pad's deck does not.
public class RocketFinTests
{
    // Tilted this far the left fin's tip is the rocket's lowest point, about 1.4 units below the body.
    private const float Tilt = 60f;
    private static readonly Vector2 LeftFinTip = new(-3.65f, -3.55f);

    [Theory]
    [InlineData(Tags.Planet, true, 1)]
    [InlineData(Tags.Planet, false, 0)]
    [InlineData(Tags.Platform, true, 0)]
    public void AFinStrikingTheGroundHolesTheHullOnlyWhereTheRulesSayItHurts(string surface, bool helperOn, int holes)
    {
        using var round = new ScriptedRound("World_01_Chese");
        round.StepSeconds(1f);
        int thumps = 0;
        EventPool.Subscribe<EffectType, bool>(EventType.PlayEffect, (e, _) => { if (e == EffectType.RocketImpact) thumps++; });
        var rocket = round.Find<PlayerController>();
        var fin = rocket.SceneObject.FindChild("Fin Left")!;
        Assert.Equal(Tags.PlayerCollision, fin.Tag);
        fin.GetComponent<PlayerCollisionController>()!.Enabled = helperOn;
        var finContacts = fin.AddComponent<ContactWitness>();
        var hullContacts = rocket.SceneObject.AddComponent(new ContactWitness { ownOnly = true });
        // Pads would turn the rocket upright as it comes in; this is about the fin alone.
        foreach (var zone in SceneObject.FindObjectsOfType<RocketLandAssistHelper>()) zone.Enabled = false;
        round.Game.Host.Physics.QueriesHitTriggers = false;
        var ground = FlatStretch(surface);

        // The fin's tip hangs a little over the ground; the rest of the rocket is well clear of it.
        var tip = Vector2.Transform(LeftFinTip, Matrix3x2.CreateRotation(Tilt * MathF.PI / 180));
        round.DropRocket(ground + new Vector2(0, 0.3f) - tip, Tilt);
        var damage = rocket.GetComponent<PlayerDamageControl>()!;
        round.Game.StepUntil(() => finContacts.First != null, maxSeconds: 1, frameSeconds: ScriptedRound.FrameSeconds);
        round.StepSeconds(0.1f);

        Assert.Equal(surface, finContacts.First);
        Assert.Null(hullContacts.First); // the hole, if any, is the fin's doing
        Assert.Equal(holes, damage.Holes.Count);
        Assert.Equal(holes, thumps); // the fin's own thump where it hurts; the body does not hear its fins
        Assert.False(rocket.PlayerIsDead);
    }

    // Notes the tag of the first thing a collider of its object touches (with ownOnly, only its object's own
    // colliders, not those of child parts whose contacts the body's object hears as well).
    private sealed class ContactWitness : Component
    {
        public bool ownOnly;
        public string? First;

        public override void OnContactBegin(Contact contact)
        {
            if (!ownOnly || contact.Collider.SceneObject == SceneObject) First ??= contact.OtherTag;
        }
    }

    // A level stretch of the given surface, away from everything else, found by looking down along the level.
    private static Vector2 FlatStretch(string tag)
    {
        for (float x = -400; x < 400; x += 2)
        {
            var hits = new[] { -6f, 0f, 6f }.Select(dx => Physics.Raycast(new Vector2(x + dx, 80), -Vector2.UnitY, 200)).ToArray();
            if (hits.All(h => h && h.SceneObject!.Tag == tag) && hits.Max(h => h.Point.Y) - hits.Min(h => h.Point.Y) < 0.2f
                && Physics.OverlapCircle(hits[1].Point + new Vector2(0, 6), 5f) == null)
                return hits[1].Point;
        }
        throw new InvalidOperationException($"No flat stretch tagged {tag} in the level.");
    }
}

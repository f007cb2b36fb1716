using Hoplift.Elements;
using Hoplift.Engine;
using Hoplift.Player;
using Hoplift.UI;

namespace Hoplift.Tests.Elements;

/// The recorded passenger run: the pointer of the pickup pad "R180" counts its waiting passengers on its badge
/// as they appear, and down again as they board.
public sealed class PickupPointerCountTests
{
    [Fact]
    public void ThePickupPointersBadgeCountsWaitingPassengersOnSpawnAndBoarding()
    {
        using var round = new ScriptedRound("World_01_Chese", "deliver.json");
        var spawner = SceneObject.FindObjectsOfType<BunnySpawner>().Single(s => s.itemID == "R180");
        var hold = round.Find<PlayerCargoController>();
        var pointer = spawner.ArrowPointer;
        Assert.NotNull(pointer);
        Assert.Same(spawner.Transform, pointer!.Target);
        Assert.Contains(pointer, round.Find<InGameHUD>().CreatedPointers);
        var badge = pointer.numberOfPeopleOnPlatform!;
        Assert.False(badge.SceneObject.Transform.Parent!.SceneObject.ActiveSelf);

        var seen = new List<(int Waiting, string Shown, bool BadgeOn)>();
        round.Game.StepUntil(() =>
        {
            int waiting = spawner.Cargo!.Count;
            if (seen.Count == 0 || seen[^1].Waiting != waiting)
                seen.Add((waiting, badge.text, badge.SceneObject.Transform.Parent!.SceneObject.ActiveSelf));
            // More passengers wait than the starter seats: the count goes down by those who boarded.
            return hold.IsLoaded() && waiting < seen.Max(x => x.Waiting);
        }, maxSeconds: 120, frameSeconds: ScriptedRound.FrameSeconds);

        Assert.Contains(seen, s => s.Waiting >= 1);
        foreach (var (waiting, shown, badgeOn) in seen)
        {
            Assert.Equal(waiting > 0 ? waiting.ToString() : "", shown);
            Assert.Equal(waiting > 0, badgeOn);
        }
        Assert.True(seen[^1].Waiting < seen.Max(x => x.Waiting), "the count did not go down as they boarded");
    }
}

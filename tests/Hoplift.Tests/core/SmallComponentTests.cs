using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Core;

public class SmallComponentTests
{
    [Fact]
    public void SelfDestruct_removes_its_object_at_the_end_of_the_frame()
    {
        using var t = new GameTestHost();
        var self = t.Add<SelfDestruct>("debris");
        self.DestroyMe();
        Assert.True(self.SceneObject.IsDestroyed);
        Assert.Null(SceneObject.Find("debris"));
    }

    [Fact]
    public void PersistAcrossScenes_keeps_its_object_and_children_through_a_scene_change()
    {
        using var t = new GameTestHost();
        t.Host.Scenes.Register("Next", 1, _ => { });
        var keeper = t.Add<PersistAcrossScenes>("music");
        var child = keeper.SceneObject.AddChild("speaker");
        var other = t.Spawn("level");
        t.StepFrames(1);

        SceneLoader.Load("Next");
        t.StepFrames(1);

        Assert.False(keeper.SceneObject.IsDestroyed);
        Assert.False(child.IsDestroyed);
        Assert.True(other.IsDestroyed);
    }

    private sealed class DeathListener : Component
    {
        public int Heard;
        public override void Awake() => EventPool.Subscribe(EventType.PlayerDied, OnPlayerDied);
        private void OnPlayerDied() => Heard++;
    }

    [Fact]
    public void AnimationHelper_ends_the_round_through_the_bus()
    {
        using var t = new GameTestHost();
        var listener = t.Add<DeathListener>();
        t.Add<AnimationHelper>("explosion").PlayerDied();
        Assert.Equal(1, listener.Heard);
    }
}

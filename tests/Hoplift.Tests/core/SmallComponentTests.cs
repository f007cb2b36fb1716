/*
 * Runs small scene components inside a GameTestHost and checks their visible effect: an object
 * destroyed or kept, an event heard, a colour, sprite or tilt applied. A component that stands
 * alone is attached with t.Add; one that needs children, other components or settings first is
 * built on a SceneObject by hand and then spawned. Behaviour that takes time is checked after
 * stepping frames or seconds explicitly.
 */
using Hoplift.Core;
using Hoplift.Engine;

namespace Hoplift.Tests.Core;

public class SmallComponentTests
{
    [Fact]
    public void SelfDestructRemovesItsObjectAtTheEndOfTheFrame()
    {
        using var t = new GameTestHost();
        var self = t.Add<SelfDestruct>("debris");
        self.DestroyMe();
        // No frame is stepped here, so the destruction has to show as soon as DestroyMe returns.
        Assert.True(self.SceneObject.IsDestroyed);
        Assert.Null(SceneObject.Find("debris"));
    }

    [Fact]
    public void PersistAcrossScenesKeepsItsObjectAndChildrenThroughASceneChange()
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
        // The plain object is the control: its destruction proves that the scene did change, so
        // the other two survived because of the component.
        Assert.True(other.IsDestroyed);
    }

    private sealed class DeathListener : Component
    {
        public int Heard;
        public override void Awake() => EventPool.Subscribe(EventType.PlayerDied, OnPlayerDied);
        private void OnPlayerDied() => Heard++;
    }

    [Fact]
    public void AnimationHelperEndsTheRoundThroughTheBus()
    {
        using var t = new GameTestHost();
        // The listener subscribes in Awake, so it must be added before the event is raised or
        // nothing would be counted.
        var listener = t.Add<DeathListener>();
        t.Add<AnimationHelper>("explosion").PlayerDied();
        Assert.Equal(1, listener.Heard);
    }

    [Fact]
    public void BlinkingAppliesAColourOnceAndKeepsPulsingTheBlinkingLight()
    {
        using var t = new GameTestHost();
        var lamp = new SceneObject("lamp");
        // Blinking is handed no reference to these renderers, so it has to find them through the
        // lamp; that is why the children are complete before the spawn.
        var baseLight = lamp.AddChild("base").AddComponent<SpriteRenderer>();
        var pulse = lamp.AddChild("pulse").AddComponent<SpriteRenderer>();
        var blinking = lamp.AddComponent<Blinking>();
        t.Host.Spawn(lamp);

        Assert.Equal(new Color(1, 0, 0, 1), blinking.color);
        t.StepFrames(1);
        Assert.Equal(new Color(1, 0, 0, 1), baseLight.Color);

        var green = Color.FromHex("4CE07A");
        blinking.color = green;
        t.StepFrames(1);
        Assert.Equal(green, baseLight.Color);

        // Someone else tints the base; writing the same colour every frame must not undo it.
        baseLight.Color = Color.White;
        for (int i = 0; i < 5; i++) { blinking.color = green; t.StepFrames(1); }
        Assert.Equal(Color.White, baseLight.Color);

        t.StepSeconds(0.5f);
        // The range leaves out 0 and 1, so a pulse resting at either end would fail.
        Assert.InRange(pulse.Opacity, 0.01f, 0.99f);
    }

    [Fact]
    public void AutoDestroyParticleRemovesAFinishedEffectOnlyAfterItsLastParticle()
    {
        using var t = new GameTestHost();
        var obj = new SceneObject("puff");
        var emitter = obj.AddComponent<ParticleEmitter>();
        emitter.Loop = false;
        emitter.Duration = 0.2f;
        emitter.RateOverTime = 50;
        emitter.StartLifetime = new FloatRange(0.5f, 0.5f);
        obj.AddComponent<AutoDestroyParticle>();
        t.Host.Spawn(obj);

        // Emission ends at 0.2 s and each particle lives 0.5 s, so the last one dies near 0.7 s.
        // At 0.3 s the emitter has finished while particles remain, the moment at which a check of
        // the duration alone would destroy the object too early.
        t.StepSeconds(0.3f);
        Assert.False(obj.IsDestroyed);
        Assert.True(emitter.ParticleCount > 0);
        t.StepUntil(() => obj.IsDestroyed, maxSeconds: 2);
    }

    [Fact]
    public void SetRandomSpritePicksFromTheListAndTiltsByWholeDegreesWithinRange()
    {
        using var t = new GameTestHost(seed: 3);
        var sprites = new[] { new Sprite("a", 1, 1), new Sprite("b", 1, 1), new Sprite("c", 1, 1) };
        var obj = new SceneObject("rock");
        var renderer = obj.AddComponent<SpriteRenderer>();
        var random = obj.AddComponent<SetRandomSprite>();
        random.spritelist = sprites;
        t.Host.Spawn(obj);

        var seen = new HashSet<Sprite>();
        for (int i = 0; i < 60; i++)
        {
            random.SetNewSprite();
            seen.Add(renderer.Sprite!);
            float angle = obj.Transform.Rotation;
            // Rotation can come back as 0 to 360, so a tilt to the negative side is folded back:
            // 345 becomes -15.
            float signed = angle > 180 ? angle - 360 : angle;
            Assert.InRange(signed, -30f, 29f);
            Assert.Equal(MathF.Round(signed), signed, 3);
        }
        // The chance that sixty even draws miss one of three sprites is below one in a billion,
        // and the seed fixes the sequence anyway.
        Assert.Equal(3, seen.Count);
    }
}

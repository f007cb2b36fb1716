/*
 * Drives scene changes frame by frame and checks the fade's phase, its cover and which scene is
 * active. Each test builds a Fixture, which registers two scenes that count their builds, settles
 * on Menu and then clears Ready, so the next scene will be held when the fade is on. The test asks
 * for another scene through SceneLoader, steps the host, and sets Ready where the hold should end.
 * An asynchronous load goes through Out, Hold, In and None, while a load at once starts at Hold.
 */
using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Engine.Tests;

/// Scene changes behind the black cover a window turns on: the old scene fades out while it runs on, the new
/// one is built under full cover, held unseen until the backend has its pictures, drawn a few frames unseen,
/// then faded in. Headless hosts leave it off.
public sealed class SceneFadeTests
{
    private sealed class Fixture : IDisposable
    {
        public readonly TestHost T = new();
        public bool Ready;
        public int MenuBuilds, WorldBuilds;

        public Fixture(bool fade = true)
        {
            T.Host.MakeCurrent();
            T.Host.Scenes.Register("Menu", 0, h => { MenuBuilds++; h.Spawn(new SceneObject("menu thing")); });
            T.Host.Scenes.Register("World", 1, h => { WorldBuilds++; h.Spawn(new SceneObject("world thing")); });
            Fade.Enabled = fade;
            // The lambda reads the field at each call, so a test can end a hold by setting Ready
            // between frames.
            Fade.ReadyToShow = () => Ready;
            T.Host.RequestScene(T.Host.Scenes.Find("Menu")!);
            // Set before stepping, so that Menu is not held for its pictures and can reach None
            // within the 2 seconds.
            Ready = true;
            T.StepUntil(() => Fade.Current == SceneFade.Phase.None, 2);
            Ready = false;
        }

        public SceneFade Fade => T.Host.Scenes.Fade;
        public string Active => T.Host.Scenes.Active!.Name;

        public void Dispose() => T.Dispose();
    }

    [Fact]
    public void AnAsynchronousLoadFadesTheOldSceneOutThenHoldsTheNewOneUntilItsPicturesAreMade()
    {
        using var f = new Fixture();
        var load = SceneLoader.LoadAsync("World");
        // The old scene runs on under a rising cover for the fade-out's length.
        float last = 0;
        int outFrames = 0;
        while (f.Active == "Menu")
        {
            f.T.StepFrames(1);
            Assert.True(f.Fade.Cover >= last, "the cover only rises while fading out");
            last = f.Fade.Cover;
            // Frames last 0.01 s, so a switch that has not come after a second fails here instead
            // of looping forever.
            Assert.True(++outFrames < 100, "the switch never came");
        }
        // An OutSeconds of 0.25 would give 25 whole frames and allow 24 to 27, which leaves room
        // for rounding and for the frame that makes the switch.
        Assert.InRange(outFrames, (int)(f.Fade.OutSeconds / TestHost.Frame) - 1, (int)(f.Fade.OutSeconds / TestHost.Frame) + 2);
        Assert.Equal(1, f.WorldBuilds);
        // Fails only when both hold: the load must not count as done while the new scene is
        // already being drawn.
        Assert.False(load.IsDone && f.Fade.DrawScene);

        // Built and running, but not drawn while the pictures are not made.
        f.T.StepSeconds(0.5f);
        Assert.Equal(SceneFade.Phase.Hold, f.Fade.Current);
        Assert.Equal(1f, f.Fade.Cover);
        Assert.False(f.Fade.DrawScene);
        Assert.Empty(f.T.Host.Rendering.BuildFrame(new Vector2(640, 360)).Views);

        // Ready: drawn unseen for the warm frames, then faded in.
        f.Ready = true;
        f.T.StepFrames(1);
        Assert.True(f.Fade.DrawScene);
        Assert.Equal(1f, f.Fade.Cover);
        f.T.StepFrames(f.Fade.WarmFrames + 1);
        Assert.Equal(SceneFade.Phase.In, f.Fade.Current);
        Assert.True(f.Fade.Shown);
        f.T.StepSeconds(f.Fade.InSeconds + 0.05f);
        Assert.Equal(SceneFade.Phase.None, f.Fade.Current);
        Assert.Equal(0f, f.Fade.Cover);
        Assert.True(load.IsDone);
    }

    [Fact]
    public void TheCoverIsDrawnLastOverTheWholeScreenAtItsOpacity()
    {
        using var f = new Fixture();
        SceneLoader.LoadAsync("World");
        f.T.StepFrames(5);
        var size = new Vector2(640, 360);
        var frame = f.T.Host.Rendering.BuildFrame(size);
        ref readonly var cover = ref frame.Overlay.Items[^1];
        Assert.Equal(DrawKind.Quad, cover.Kind);
        Assert.Null(cover.Texture);
        Assert.Equal(size, cover.Size);
        Assert.Equal(f.Fade.Cover, cover.Tint.A, 3);
        // Keeps the opacity check above meaningful: five frames in, the cover must be partway, not
        // at a plain 0 or 1.
        Assert.InRange(f.Fade.Cover, 0.1f, 0.9f);
    }

    [Fact]
    public void ALoadAtOnceSkipsTheFadeOutButStillHoldsTheNewScene()
    {
        using var f = new Fixture();
        SceneLoader.Load("World");
        f.T.StepFrames(1);
        Assert.Equal("World", f.Active);
        Assert.Equal(SceneFade.Phase.Hold, f.Fade.Current);
        Assert.False(f.Fade.DrawScene);
    }

    [Fact]
    public void AHeldSceneIsShownAfterTheLongestHoldEvenIfItsPicturesNeverComeAndALongFrameDoesNotEatTheFadeIn()
    {
        using var f = new Fixture();
        SceneLoader.Load("World");
        f.T.StepSeconds(f.Fade.MaxHoldSeconds - 0.1f);
        Assert.False(f.Fade.DrawScene);
        // Together with the step above this passes the limit by two frames, while Ready stays
        // false throughout.
        f.T.StepSeconds(0.1f + 2 * TestHost.Frame);
        Assert.True(f.Fade.DrawScene);
        f.T.StepUntil(() => f.Fade.Current == SceneFade.Phase.In, 1);
        // A frame of a whole second moves the fade-in by one short step only.
        float before = f.Fade.Cover;
        f.T.StepFrames(1, 1f);
        // The drop may be at most what 1/30 s of fading gives, plus a little for rounding; the
        // lower bound proves that the cover moved at all.
        Assert.InRange(before - f.Fade.Cover, 0.01f, 1f / 30f / f.Fade.InSeconds + 0.001f);
    }

    [Fact]
    public void AChangeAskedForDuringAFadeInFadesOutFromTheCoverAlreadyThere()
    {
        using var f = new Fixture();
        f.Ready = true;
        SceneLoader.Load("World");
        // Stopping partway tells the cases apart: a fade-out restarting from clear would fall
        // below the noted cover, and one starting from full would exceed it by more than 0.2.
        f.T.StepUntil(() => f.Fade.Current == SceneFade.Phase.In && f.Fade.Cover < 0.6f, 2);
        float cover = f.Fade.Cover;
        SceneLoader.LoadAsync("Menu");
        f.T.StepFrames(1);
        Assert.Equal(SceneFade.Phase.Out, f.Fade.Current);
        Assert.InRange(f.Fade.Cover, cover, cover + 0.2f);
    }

    [Fact]
    public void WithoutTheFadeAnAsynchronousLoadSwitchesOnTheNextFrameAndNothingIsCovered()
    {
        using var f = new Fixture(fade: false);
        var load = SceneLoader.LoadAsync("World");
        f.T.StepFrames(2);
        Assert.True(load.IsDone);
        Assert.Equal("World", f.Active);
        Assert.Equal(SceneFade.Phase.None, f.Fade.Current);
        Assert.True(f.Fade.DrawScene);
        Assert.Equal(0f, f.Fade.Cover);
    }
}

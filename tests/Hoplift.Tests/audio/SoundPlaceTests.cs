/*
 * Checks how a sound's place in the world turns into the pan and volume of voices in the static
 * GameAudio. SoundPlaceTests plays a scripted round, raises cannon shots at distances measured in
 * half view widths from the camera, steps one frame and reads the voice that came up. Voices of
 * earlier shots may still be listed, so a new one is told apart by its PlaySerial.
 * CannonSoundPlaceTests instead builds a small scene with its own camera and waits for a real
 * cannon to fire.
 */
using System.Numerics;
using Hoplift.Audio;
using Hoplift.Content;
using Hoplift.Core;
using Hoplift.Engine;
using Hoplift.World;

namespace Hoplift.Tests.Audio;

/// Sounds of the world on the real cheese round: a cannon's shot is heard from its side of the view and fainter
/// the farther it is, taken round the planet the short way; sounds without a place stay centred.
public sealed class SoundPlaceTests : IDisposable
{
    private readonly ScriptedRound _round = new(WorldScenes.CheeseWorld);
    private readonly Camera _camera;
    private readonly float _halfWidth;

    public SoundPlaceTests()
    {
        _round.StepSeconds(1f);
        _camera = Camera.Main!;
        // Taken once, while ShotFrom reads the camera's position anew for each shot: the view may
        // move during a test but must keep its size.
        _halfWidth = _camera.OrthographicSize * _camera.Aspect;
    }

    public void Dispose() => _round.Dispose();

    /// <summary>
    /// Both offsets are in half view widths, the upward one too. The serials are noted before the
    /// shot is raised, so exactly one new "cannon shot" voice must exist a frame later; a shot too
    /// far off to get a voice fails here.
    /// </summary>
    private AudioVoice ShotFrom(float halfViewsAcross, float halfViewsUp = 0)
    {
        var eye = _camera.Transform.Position;
        var before = GameAudio.Voices.Select(v => v.PlaySerial).ToHashSet();
        SoundPlace.Raise(EffectType.EnemyCannonFire, new Vector3(eye.X + halfViewsAcross * _halfWidth, eye.Y + halfViewsUp * _halfWidth, 0));
        _round.Game.StepFrames(1, ScriptedRound.FrameSeconds);
        return Assert.Single(GameAudio.Voices, v => !before.Contains(v.PlaySerial) && v.Clip.Name == "cannon shot");
    }

    [Theory]
    [InlineData(-0.9f, 0f)]
    [InlineData(-0.4f, 0.3f)]
    [InlineData(0.5f, -0.2f)]
    [InlineData(1.5f, 0f)]
    public void AShotIsPannedToItsSideOfTheView(float across, float up)
    {
        var shot = ShotFrom(across, up);
        Assert.Equal(MathF.Sign(across), MathF.Sign(shot.Pan));
        // The height does not enter: at 1.5 across, the pan is 1.5 times PanAtEdge or MostPan,
        // whichever is less.
        float expected = MathF.Min(MathF.Abs(across) * SoundPlace.PanAtEdge, SoundPlace.MostPan);
        Assert.Equal(expected, MathF.Abs(shot.Pan), 3);
    }

    [Fact]
    public void AShotIsFainterTheFartherItIsAndSilentFarOff()
    {
        var mixer = GameAudio.Mixer.GroupGain(AudioMixer.Effects);
        float near = ShotFrom(0.2f).Volume, edge = ShotFrom(1f).Volume, beyond = ShotFrom(2.5f).Volume;
        Assert.Equal(mixer, near, 3);
        Assert.True(edge < near && beyond < edge * 0.5f, $"near {near}, at the edge {edge}, a view beyond {beyond}");
        Assert.True(beyond > 0, "a shot from one view beyond the edge is still heard");
        // ShotFrom insists on a voice, so the silent case takes its own snapshot and looks for no
        // new shot.
        var before = GameAudio.Voices.Select(v => v.PlaySerial).ToHashSet();
        SoundPlace.Raise(EffectType.EnemyCannonFire, _camera.Transform.Position + new Vector3(6 * _halfWidth, 0, 0));
        _round.Game.StepFrames(1, ScriptedRound.FrameSeconds);
        Assert.DoesNotContain(GameAudio.Voices, v => !before.Contains(v.PlaySerial) && v.Clip.Name == "cannon shot");
    }

    /// A place more than half the planet away to the right is just to the left the other way round.
    [Fact]
    public void APlaceIsTakenRoundThePlanetTheShortWay()
    {
        var wrap = _round.Find<BoundariesManager>();
        float width = wrap.Worlds.Sum(c => c.rightBoundary!.Transform.Position.X - c.leftBoundary!.Transform.Position.X);
        Assert.True(width > 4 * _halfWidth, $"the planet is {width} wide");
        // With a half width of 20 and a planet 200 wide, the place lies 190 to the right, which is
        // 10 to the left the other way. That is half a half view, near enough for full level.
        var shot = ShotFrom((width - 0.5f * _halfWidth) / _halfWidth);
        Assert.True(shot.Pan < 0, $"pan {shot.Pan}");
        Assert.Equal(GameAudio.Mixer.GroupGain(AudioMixer.Effects), shot.Volume, 3);
    }

    /// A calling bunny places its voice every frame: that must cost no garbage.
    [Fact]
    public void PlacingASoundAllocatesNothing()
    {
        var source = _round.Find<EffectsControl>().LoopSource;
        var at = _camera.Transform.Position + new Vector3(_halfWidth, 0, 0);
        // One call before the measuring keeps any first-use allocation out of the count.
        SoundPlace.Apply(source, at);
        Assert.Equal(0, Allocations.LeastOf(3, () =>
        {
            for (int i = 0; i < 100; i++) SoundPlace.Apply(source, at);
        }));
    }

    [Fact]
    public void AnEffectWithoutAPlacePlaysCentredAtFullLevel()
    {
        // A shot panned left goes first, so a pan carried over to the alarm would show.
        ShotFrom(-0.9f);
        EventPool.Trigger(EventType.PlayEffect, EffectType.LowFuelAlarm, false);
        _round.Game.StepFrames(1, ScriptedRound.FrameSeconds);
        var alarm = Assert.Single(GameAudio.Voices, v => v.Clip.Name == "low fuel alarm");
        Assert.Equal(0f, alarm.Pan);
        Assert.Equal(GameAudio.Mixer.GroupGain(AudioMixer.Effects), alarm.Volume, 3);
    }
}

/// A real cannon beside the hovering rocket: its shot and its rocket's blast are heard from its side.
public sealed class CannonSoundPlaceTests
{
    [Theory]
    [InlineData(-25f)]
    [InlineData(25f)]
    public void ACannonsShotIsHeardFromItsSide(float cannonX)
    {
        using var scene = new Hoplift.Tests.Elements.CannonScene();
        EffectTemplates.Register(scene.Host.Templates);
        scene.Host.Instantiate(EffectTemplates.SoundEffects);
        var eye = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        var camera = eye.AddComponent<Camera>();
        camera.OrthographicSize = 20f;
        eye.Transform.Position = new Vector3(0, 30, -10);
        scene.Host.Spawn(eye);
        // Equal ends of the interval leave no chance in when the cannon fires.
        scene.AddCannon(new Vector3(cannonX, 20, 0), c => c.shootingInterval.Min = c.shootingInterval.Max = 0.3f);
        scene.Game.StepFrames(1);
        EventPool.Trigger(EventType.GameStarted);

        var pans = new List<float>();
        // Stops at the first frame with a shot, and gives up after 300.
        for (int frame = 0; frame < 300 && pans.Count == 0; frame++)
        {
            scene.Game.StepFrames(1);
            pans.AddRange(GameAudio.Voices.Where(v => v.Clip.Name == "cannon shot").Select(v => v.Pan));
        }
        // Assert.All passes on an empty list, so a cannon that never fired has to be caught here.
        Assert.NotEmpty(pans);
        Assert.All(pans, p => Assert.Equal(MathF.Sign(cannonX), MathF.Sign(p)));
    }
}

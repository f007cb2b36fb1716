using System.Numerics;
using Hoplift.Elements.Passengers;
using Hoplift.Engine;

namespace Hoplift.Tests.Elements;

/// How the waiting bunnies sound: calls that vary, bunnies that do not chirp in lockstep, and voices placed
/// by where the bunny is against the camera.
public sealed class BunnyVoiceTests : IDisposable
{
    private readonly PassengerScene _scene = new(maxRabbits: 3);
    private readonly Camera _camera;

    public BunnyVoiceTests()
    {
        var obj = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        _camera = obj.AddComponent<Camera>();
        _camera.OrthographicSize = 20f;
        _scene.Host.Spawn(obj);
    }

    public void Dispose() => _scene.Dispose();

    private static bool IsCall(AudioVoice v) => v.Clip.Name.StartsWith("bunny", StringComparison.Ordinal);

    [Fact]
    public void CallsVaryInPitchAndTimingSoBunniesSideBySideDoNotChirpInLockstep()
    {
        _camera.Transform.Position = new Vector3(_scene.Platform.Transform.Position2, -10);
        _scene.Game.StepUntil(() => _scene.Waiting.Count >= 3, maxSeconds: 20);
        var starts = new Dictionary<int, (float Time, float Pitch, int Source)>();
        for (int i = 0; i < 3000; i++)
        {
            _scene.Game.StepFrames(1);
            foreach (var v in GameAudio.Voices)
                if (IsCall(v) && !starts.ContainsKey(v.PlaySerial)) starts[v.PlaySerial] = (GameTime.RealTimeSinceStartup, v.Pitch, v.SourceId);
        }
        var calls = starts.Values.OrderBy(c => c.Time).ToList();
        Assert.True(calls.Count >= 20, $"{calls.Count} calls in a minute");
        Assert.True(calls.Select(c => MathF.Round(c.Pitch, 3)).Distinct().Count() >= calls.Count / 2, "the pitch hardly varies");
        Assert.All(calls, c => Assert.InRange(c.Pitch, 1f - BunnySoundController.PitchSpread, 1f + BunnySoundController.PitchSpread));
        // Two different bunnies starting within 40 ms of each other: now and then by chance, never as a habit.
        int together = calls.Zip(calls.Skip(1)).Count(p => p.First.Source != p.Second.Source && p.Second.Time - p.First.Time < 0.04f);
        Assert.True(together <= calls.Count / 8, $"{together} of {calls.Count} calls came together");
    }

    [Fact]
    public void AVoicePansWithTheBunnysPlaceOnScreenAndFadesAwayFromTheCamera()
    {
        var bunny = _scene.WaitForBunny();
        var source = bunny.GetComponent<AudioSource>()!;
        float full = 0.6f;
        Vector2 at = bunny.Transform.Position2;
        float halfWidth = _camera.OrthographicSize * _camera.Aspect;

        // The bunny at the left edge of the view: panned left, still loud.
        _camera.Transform.Position = new Vector3(at.X + halfWidth * 0.9f, at.Y, -10);
        _scene.Game.StepUntil(() => source.IsPlaying, maxSeconds: 10);
        _scene.Game.StepFrames(1);
        Assert.True(source.Pan < -0.5f, $"pan {source.Pan}");
        Assert.InRange(source.Volume, full * 0.4f, full);

        // In the middle: centred and at full volume; a view's width away: off screen, fainter but still heard;
        // far off: silent.
        _camera.Transform.Position = new Vector3(at, -10);
        _scene.Game.StepFrames(1);
        Assert.Equal(0f, source.Pan, 2);
        Assert.Equal(full, source.Volume, 3);
        _camera.Transform.Position = new Vector3(at.X - halfWidth * 2, at.Y, -10);
        _scene.Game.StepFrames(1);
        Assert.InRange(source.Volume, full * 0.05f, full * 0.4f);
        _camera.Transform.Position = new Vector3(at.X - halfWidth * 5, at.Y, -10);
        _scene.Game.StepFrames(1);
        Assert.Equal(0f, source.Volume);
    }
}

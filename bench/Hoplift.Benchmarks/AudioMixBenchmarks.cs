using BenchmarkDotNet.Attributes;
using Hoplift.Content.Sound;
using Hoplift.Engine;

namespace Hoplift.Benchmarks;

/// The mixer's share of a frame: a busy moment of a round (the three music layers, the engine loop and a dozen
/// one-shots and bunny calls, some pitched) mixed as one 60 Hz frame's block, limiter included.
[MemoryDiagnoser]
public class AudioMixBenchmarks
{
    private Host _host = null!;
    private readonly AudioRenderer _renderer = new();

    [GlobalSetup]
    public void Setup()
    {
        _host = new Host(new HostOptions { Seed = 1 });
        var clips = new List<AudioClip> { MusicRecipes.MainBeat00()[0], MusicRecipes.Percussion()[0], MusicRecipes.MoodLayer(Hoplift.Audio.Mood.normal)[0], RocketSounds.EngineLoop() };
        clips.AddRange(BunnySounds.Help());
        clips.AddRange(BunnySounds.Cheering());
        for (int i = 0; i < 16; i++)
        {
            var obj = new SceneObject($"speaker {i}");
            var source = obj.AddComponent<AudioSource>();
            source.Clip = clips[i % clips.Count];
            source.Loop = true;
            source.Pitch = 0.92f + 0.01f * i;
            source.Pan = (i % 5 - 2) / 2f;
            _host.Spawn(obj);
            source.Play();
        }
        _host.Frame(1 / 60f);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public int MixOneFrameOfSixteenVoices()
    {
        _host.Frame(1 / 60f);
        return _renderer.Render(_host.Audio).Length;
    }
}

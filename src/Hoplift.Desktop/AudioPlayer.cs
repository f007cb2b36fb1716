using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Hoplift.Engine;
using Raylib_cs;

namespace Hoplift.Desktop;

/// Plays the engine's sound on the sound device: each frame the engine's mixer (the same one that records
/// `--audio-out` files) mixes the frame's block of the audio clock, and one raylib audio stream pulls those
/// samples on the device's thread. Without a sound device every call is a no-op.
internal sealed unsafe class AudioPlayer : IDisposable
{
    // The device calls back into a static function; one player owns the device at a time.
    private static StreamRing? _ring;

    private readonly AudioRenderer _renderer = new();
    private readonly StreamRing? _own;
    private AudioStream _stream;

    public AudioPlayer()
    {
        Raylib.InitAudioDevice();
        IsReady = Raylib.IsAudioDeviceReady();
        if (!IsReady)
        {
            Log.Warning("No sound device: the game runs silent.");
            return;
        }
        // Small device periods keep the delay short; the ring's cushion absorbs the frames' jitter.
        Raylib.SetAudioStreamBufferSizeDefault(512);
        _stream = Raylib.LoadAudioStream(AudioSystem.SampleRate, 32, AudioRenderer.Channels);
        _own = new StreamRing(AudioSystem.SampleRate);
        _ring = _own;
        Raylib.SetAudioStreamCallback(_stream, &Fill);
        Raylib.PlayAudioStream(_stream);
    }

    public bool IsReady { get; }

    /// Mixes this frame's block and hands it to the device, then nudges the audio clock's rate so the game
    /// produces sound exactly as fast as the device plays it (frames are timed by the wall clock, the device by
    /// its own crystal): a tenth of a percent per 100 ms of error at most, far below anything an ear hears.
    public void Play(AudioSystem audio)
    {
        if (!IsReady) return;
        _own!.Write(_renderer.Render(audio));
        double error = _own.FillError(AudioSystem.SampleRate);
        audio.ClockRate = 1.0 - Math.Clamp(error * 0.01, -0.002, 0.002);
    }

    public void Dispose()
    {
        if (!IsReady) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        if (_ring == _own) _ring = null;
        if (_own!.Underruns > 0) Log.Info($"The sound device ran dry {_own.Underruns} times.");
        Raylib.CloseAudioDevice();
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Fill(void* buffer, uint frames)
    {
        var output = new Span<float>(buffer, (int)frames * AudioRenderer.Channels);
        var ring = _ring;
        if (ring == null) output.Clear();
        else ring.Read(output);
    }
}

using Hoplift.Engine;

namespace Hoplift.Desktop;

/// `--audio-out`: each frame mixes the frame's block exactly as the sound device would be fed it (the same
/// mixer, limiter included) and appends it to a WAV file; at the end it logs the recording's loudness and peak.
internal sealed class AudioRecording : IDisposable
{
    private readonly AudioRenderer _renderer = new();
    private readonly LoudnessMeter _meter = new();
    private readonly WavWriter _writer;
    private readonly string _path;
    private bool _finished;

    public AudioRecording(string path)
    {
        _path = path;
        _writer = new WavWriter(path);
    }

    public void Record(Host host)
    {
        var block = _renderer.Render(host.Audio);
        _writer.Write(block);
        _meter.Add(block);
    }

    /// Closes the file and reports it; false when it could not be written.
    public bool Finish()
    {
        _finished = true;
        try
        {
            _writer.Dispose();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the sound to '{_path}': {e.Message}");
            return false;
        }
        Log.Info($"Sound recorded to {Path.GetFullPath(_path)}: {_meter.Seconds:0.0} s, {_meter.IntegratedLufs:0.0} LUFS integrated, " +
                 $"loudest 400 ms {_meter.MaxMomentaryLufs:0.0} LUFS, peak {_meter.PeakDbfs:0.0} dBFS.");
        return true;
    }

    public void Dispose()
    {
        if (!_finished) Finish();
    }
}

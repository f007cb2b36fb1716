/*
 * Streams samples to a partial file behind a blank header, because the sizes the header needs are
 * known only at the end. Dispose goes back to fill it in, closes the file and moves it into place,
 * so all Write calls must come before it.
 */
namespace Hoplift.Engine;

/// Writes interleaved stereo float samples as a 16-bit PCM WAV file. The file appears under its name only when
/// complete (written beside it, then renamed on <see cref="Dispose"/>).
public sealed class WavWriter : IDisposable
{
    private const int HeaderBytes = 44;
    private readonly string _path, _partial;
    private readonly FileStream _stream;
    private readonly BinaryWriter _writer;
    private readonly int _sampleRate;
    private long _frames;
    private bool _closed;

    public WavWriter(string path, int sampleRate = AudioSystem.SampleRate)
    {
        _path = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(_path)!);
        _partial = _path + ".partial";
        _sampleRate = sampleRate;
        _stream = new FileStream(_partial, FileMode.Create, FileAccess.Write);
        _writer = new BinaryWriter(_stream);
        _writer.Write(new byte[HeaderBytes]);
    }

    public double Seconds => _frames / (double)_sampleRate;

    public void Write(ReadOnlySpan<float> stereo)
    {
        // Full scale maps to 32767 and -32767; louder samples are clipped, since the cast could
        // not hold them.
        for (int i = 0; i < stereo.Length; i++) _writer.Write((short)MathF.Round(Math.Clamp(stereo[i], -1f, 1f) * short.MaxValue));
        _frames += stereo.Length / 2;
    }

    public void Dispose()
    {
        // A repeated call must not touch the closed stream or move the file again.
        if (_closed) return;
        _closed = true;
        long data = _frames * 4;
        _stream.Position = 0;
        _writer.Write("RIFF"u8);
        // The RIFF size leaves out its own first 8 bytes: 44 - 8 = 36.
        _writer.Write((int)(36 + data));
        _writer.Write("WAVEfmt "u8);
        _writer.Write(16);
        _writer.Write((short)1); // PCM
        _writer.Write((short)2);
        _writer.Write(_sampleRate);
        _writer.Write(_sampleRate * 4);
        _writer.Write((short)4);
        _writer.Write((short)16);
        _writer.Write("data"u8);
        _writer.Write((int)data);
        _writer.Flush();
        _writer.Dispose();
        // Must follow the writer's disposal, which also closes the stream.
        File.Move(_partial, _path, overwrite: true);
    }
}

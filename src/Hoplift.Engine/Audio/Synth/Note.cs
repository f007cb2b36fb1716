using System.Globalization;

namespace Hoplift.Engine;

/// One note of a sequence: pitch in hertz, start and held length in seconds, velocity 0..1.
public readonly record struct Note(float Hz, float Start, float Length, float Velocity = 1f)
{
    private static readonly int[] LetterSemitones = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G above C

    /// A note by name: letter, any sharps (#) or flats (b), octave ("A4" = 440 Hz, "C#3", "Eb5", "C-1").
    public static Note Named(string name, float start, float length, float velocity = 1f) => new(HzOf(name), start, length, velocity);

    /// A note by MIDI number (69 = A4 = 440 Hz).
    public static Note Midi(int number, float start, float length, float velocity = 1f) => new(HzOfMidi(number), start, length, velocity);

    public static float HzOfMidi(float number) => 440f * MathF.Pow(2f, (number - 69f) / 12f);

    /// The frequency of a note name; 0 (silence), with a logged error, for a name that is not one.
    public static float HzOf(string name)
    {
        if (TryMidiOf(name, out int midi)) return HzOfMidi(midi);
        Log.Error($"'{name}' is not a note name (like A4, C#3 or Eb5); the note is silent.");
        return 0f;
    }

    public static bool TryMidiOf(string? name, out int midi)
    {
        midi = 0;
        if (string.IsNullOrEmpty(name)) return false;
        int letter = char.ToUpperInvariant(name[0]) - 'A';
        if (letter is < 0 or > 6) return false;
        int semitone = LetterSemitones[letter], i = 1;
        for (; i < name.Length && name[i] is '#' or 'b'; i++) semitone += name[i] == '#' ? 1 : -1;
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave)) return false;
        midi = (octave + 1) * 12 + semitone;
        return true;
    }
}

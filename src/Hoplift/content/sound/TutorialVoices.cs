using Hoplift.Engine;

namespace Hoplift.Content.Sound;

/// The guide's voice: chirpy synthesised "bunny babble", one short pitched blip per syllable of the
/// paragraph, so the voice runs about as long as the typing and rises on questions and exclamations.
public static class TutorialVoices
{
    public const float SyllableSeconds = 0.085f;
    public const float MaxSeconds = 6f;

    // A major pentatonic around C6: any order of these sounds cheerful.
    private static readonly float[] Pitches = { 1046.5f, 1174.7f, 1318.5f, 1568f, 1760f, 2093f };
    private static readonly Dictionary<string, AudioClip> Cache = new();

    /// One clip per paragraph, built once and shared.
    public static AudioClip Babble(string paragraph)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(paragraph, out var known)) return known;
            var clip = BuildBabble(paragraph);
            Cache[paragraph] = clip;
            return clip;
        }
    }

    public static AudioClip[] BabbleFor(string[] paragraphs) => Array.ConvertAll(paragraphs, Babble);

    /// Vowel groups of the text: what a listener hears as syllables.
    public static int Syllables(string text)
    {
        int count = 0;
        bool inVowel = false;
        foreach (char c in text)
        {
            bool vowel = "aeiouyAEIOUY".IndexOf(c) >= 0;
            if (vowel && !inVowel) count++;
            inVowel = vowel;
        }
        return Math.Max(1, count);
    }

    private static AudioClip BuildBabble(string paragraph)
    {
        int syllables = Syllables(paragraph);
        int blips = Math.Min(syllables, (int)(MaxSeconds / SyllableSeconds));
        var seed = new Random(StableHash(paragraph));
        var voice = Tone.Square(1000f, duty: 0.3f).WithEnvelope(0.004f, 0.05f, 0.35f, 0.02f).Filtered(4200f).WithGain(0.5f);
        var notes = new List<Note>(blips);
        bool rising = paragraph.TrimEnd().EndsWith('?') || paragraph.TrimEnd().EndsWith('!');
        for (int i = 0; i < blips; i++)
        {
            float hz = Pitches[seed.Next(Pitches.Length)];
            // The last few syllables lift a little, so sentences end on a bright note.
            if (rising && i >= blips - 3) hz *= 1.12f;
            float length = SyllableSeconds * (0.55f + 0.3f * (float)seed.NextDouble());
            notes.Add(new Note(hz, i * SyllableSeconds, length, 0.7f + 0.3f * (float)seed.NextDouble()));
        }
        float seconds = blips * SyllableSeconds + 0.1f;
        return new Synth("tutorial babble", seconds)
            .AddNotes(voice, notes)
            .Add(Tone.Triangle(520f).WithEnvelope(0.01f, 0.08f, 0f, 0f).WithGain(0.2f), 0f, 0.1f)
            .LowPass(6000f)
            .Loudness(MixLevels.GuideVoice)
            .Build();
    }

    private static int StableHash(string s)
    {
        unchecked
        {
            int h = 17;
            foreach (char c in s) h = h * 31 + c;
            return h;
        }
    }
}

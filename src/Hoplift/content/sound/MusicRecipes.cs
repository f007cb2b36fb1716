using Hoplift.Audio;
using Hoplift.Engine;

namespace Hoplift.Content.Sound;

/// The synthesised score: a bouncy 120 bpm space-arcade tune in C. Every in-game clip is one bar of two
/// seconds, so the three layers of the score (main beat, percussion, mood) line up when they restart together;
/// the mood melodies keep to the C pentatonic so they sit over every bass line. Each list is built once per
/// process, the first time it is asked for.
public static class MusicRecipes
{
    public const float Bpm = 120f;
    /// <summary>
    /// At 120 bpm a beat is 0.5 seconds, a bar 2, an eighth 0.25 and a sixteenth 0.125. A new tempo
    /// moves the starts of patterned notes and hits, but drum and stab lengths, and the whole
    /// game-over sting, are written in seconds and stay as they are.
    /// </summary>
    public const float BeatSeconds = 60f / Bpm;
    public const float BarSeconds = BeatSeconds * 4;
    private const float Eighth = BeatSeconds / 2, Sixteenth = BeatSeconds / 4;

    private static AudioClip[]? _main00, _main01, _main02, _percussion, _menu, _gameOver, _summary;
    private static readonly Dictionary<Mood, AudioClip[]> Moods = new();

    // Instruments.
    private static readonly Tone Bass = Tone.Saw(65f).Filtered(700f).WithEnvelope(0.004f, 0.16f, 0.35f, 0.05f).WithGain(0.8f);
    private static readonly Tone Pluck = Tone.Square(440f, 0.25f).Filtered(3200f).WithEnvelope(0.003f, 0.18f, 0.15f, 0.06f).WithGain(0.32f);
    private static readonly Tone Bell = Tone.Triangle(440f).WithEnvelope(0.002f, 0.35f, 0.1f, 0.12f).WithGain(0.5f);
    private static readonly Tone Pad = Tone.Triangle(220f).WithEnvelope(0.01f, 0.15f, 0.5f, 0.12f).WithGain(0.16f);
    private static readonly Tone Blip = Tone.Sine(440f).Sweeping(660f, SweepCurve.Exponential, 0.06f).WithEnvelope(0.002f, 0.1f, 0f, 0.02f).WithGain(0.4f);
    // The danger mood's low growl: held through the bar and let go just before the bar line, so the next bar's
    // growl follows on with barely a breath between them.
    private static readonly Tone Drone = Tone.Saw(130.8f).Filtered(400f).WithVibrato(8f, 0.15f).WithEnvelope(0.006f, 0f, 1f, 0.02f).WithGain(0.14f);
    private static readonly Tone Buzz = Tone.Saw(440f).Filtered(1800f).WithEnvelope(0.002f, 0.08f, 0.4f, 0.03f).WithGain(0.22f);

    /// <summary>
    /// Eight tokens of an eighth each fill the bar. In the first pattern the notes fall at 0, 0.5,
    /// 1, 1.5 and 1.75 seconds; the second rests on its last step, which is where the fill's two
    /// toms land.
    /// </summary>
    public static AudioClip[] MainBeat00() => _main00 ??= new[]
    {
        MainBeat("main beat 00 a", "C2 - C3 - C2 - C3 G2", kickOnEveryBeat: true),
        MainBeat("main beat 00 b", "G1 - G2 - A1 - B1 -", kickOnEveryBeat: true, fill: true),
    };

    /// <summary>
    /// The three bars share one rhythm over the chords of C, F and G, so only the harmony changes
    /// between them.
    /// </summary>
    public static AudioClip[] MainBeat01() => _main01 ??= new[]
    {
        MainBeat("main beat 01 a", "C2 C3 - C2 E2 - G2 -", kickOnEveryBeat: false),
        MainBeat("main beat 01 b", "F1 F2 - F1 A1 - C2 -", kickOnEveryBeat: false),
        MainBeat("main beat 01 c", "G1 G2 - G1 B1 - D2 -", kickOnEveryBeat: false),
    };

    public static AudioClip[] MainBeat02() => _main02 ??= new[]
    {
        MainBeat("main beat 02 a", "A1 - A2 - F1 - F2 -", kickOnEveryBeat: true),
        MainBeat("main beat 02 b", "G1 - G2 - G1 A1 B1 D2", kickOnEveryBeat: true, fill: true),
    };

    /// <summary>
    /// The snare is the same in all three, on steps three and seven, which are beats two and four;
    /// only the hats and claps vary.
    /// </summary>
    public static AudioClip[] Percussion() => _percussion ??= new[]
    {
        Drums("percussion hats", hats: "x x x x x x x x", snares: "- - x - - - x -", claps: "- - - - - - - -"),
        Drums("percussion shuffle", hats: "x - x x x - x x", snares: "- - x - - - x -", claps: "- - - - - - - x"),
        Drums("percussion claps", hats: "- x - x - x - x", snares: "- - x - - - x -", claps: "- - x - - - x -"),
    };

    /// <summary>
    /// Builds a mood's clips on first request and keeps them under that mood. Moods without a
    /// recipe each store their own build of the normal-day pair.
    /// </summary>
    public static AudioClip[] MoodLayer(Mood mood)
    {
        if (Moods.TryGetValue(mood, out var clips)) return clips;
        clips = BuildMood(mood);
        Moods[mood] = clips;
        return clips;
    }

    /// Three menu tunes of four bars each, played one after another (never one twice running).
    public static AudioClip[] MainMenu() => _menu ??= new[]
    {
        MenuTune("menu tune 1", new[] { "C", "A", "F", "G" }, "E5 - G5 A5 G5 - E5 - D5 - E5 - C5 - - - A4 - C5 D5 E5 - D5 C5 A4 - - - C5 - - - " +
                                                             "F5 - E5 - D5 - C5 - A4 - C5 - D5 - - - G5 - E5 - D5 - G4 - C5 - - - - - - - "),
        MenuTune("menu tune 2", new[] { "F", "G", "C", "C" }, "A4 C5 D5 - C5 - A4 - G4 - A4 C5 - - - - D5 - E5 - G5 - E5 D5 C5 - - - D5 - - - " +
                                                             "E5 - D5 C5 E5 - G5 - A5 - G5 - E5 - D5 - C5 - - - - - - - - - - - - - - - "),
        MenuTune("menu tune 3", new[] { "A", "F", "C", "G" }, "A4 - C5 - E5 - A5 - G5 - E5 - C5 - D5 - C5 - - - A4 - C5 D5 F5 - E5 - D5 - C5 - " +
                                                             "E5 - G5 - C6 - G5 - E5 - G5 A5 G5 - E5 - D5 - - - B4 - D5 - G5 - - - - - - - "),
    };

    /// Two calm tunes for the round's summary, after the game-over sting: soft chords and a slow bell, no drums,
    /// a little under the menu's level.
    public static AudioClip[] Summary() => _summary ??= new[]
    {
        CalmTune("summary tune 1", new[] { "C", "A", "F", "G" }, "E5 - - - G5 - - - A5 - G5 - E5 - - - C5 - - - D5 - E5 - D5 - - - - - - - "),
        CalmTune("summary tune 2", new[] { "F", "C", "G", "C" }, "A4 - C5 - - - D5 - C5 - - - G4 - - - B4 - D5 - - - G5 - E5 - - - C5 - - - "),
    };

    /// A playful falling "wah-wah" sting with a soft pad under it and a bell that rings it out; heard once.
    public static AudioClip[] GameOver() => _gameOver ??= new[]
    {
        new Synth("game over sting", 5.6f)
            .AddNotes(Tone.Saw(440f).Filtered(1400f).WithVibrato(6f, 0.35f).WithEnvelope(0.03f, 0.2f, 0.7f, 0.2f).WithGain(0.4f),
                Note.Named("G4", 0f, 0.35f), Note.Named("F#4", 0.5f, 0.35f), Note.Named("F4", 1f, 0.35f), Note.Named("E4", 1.5f, 1.3f))
            .AddNotes(Pad, Note.Named("C3", 0f, 2.6f), Note.Named("E3", 0f, 2.6f), Note.Named("G3", 0f, 2.6f))
            .AddNotes(Bell, Note.Named("C5", 3.2f, 0.3f, 0.5f), Note.Named("G4", 3.7f, 0.3f, 0.4f), Note.Named("E4", 4.2f, 0.3f, 0.35f), Note.Named("C4", 4.7f, 0.8f, 0.3f))
            .Loudness(MixLevels.GameOver)
            .Build(),
    };

    private static AudioClip[] BuildMood(Mood mood) => mood switch
    {
        Audio.Mood.refueling => new[]
        {
            Layer("mood refueling", Blip, "C5 E5 G5 C6 - - G5 - C5 E5 G5 C6 - - A5 -"),
        },
        Audio.Mood.danger => new[]
        {
            Layer("mood danger", Buzz, "C4 C4 - C4 D4 - C4 - C4 C4 - C4 G3 - A3 -", extra: s => s
                .Add(Drone, 0f, BarSeconds - 0.022f)),
        },
        Audio.Mood.lowfuel20 => new[]
        {
            Layer("mood low fuel 20", Tone.Square(440f, 0.5f).Filtered(2400f).WithEnvelope(0.002f, 0.05f, 0.6f, 0.02f).WithGain(0.18f),
                "E6 C6 E6 C6 - - - - E6 C6 E6 C6 - - - -", lufs: MixLevels.AlarmLayer),
        },
        Audio.Mood.lowfuel50 => new[]
        {
            Layer("mood low fuel 50", Pluck, "G5 - G5 A5 - G5 - - G5 - G5 A5 - C6 - -"),
        },
        Audio.Mood.unloading => new[]
        {
            Layer("mood unloading", Bell, "C6 G5 E5 G5 C6 - D6 - E6 D6 C6 A5 G5 - - -"),
            Layer("mood unloading 2", Bell, "G5 A5 C6 - A5 C6 D6 - E6 - D6 C6 D6 - - -"),
        },
        Audio.Mood.closetostation => new[]
        {
            Layer("mood close to station", Bell, "C5 D5 E5 G5 A5 C6 D6 E6"),
        },
        Audio.Mood.enemiesclose => new[]
        {
            Layer("mood enemies close", Buzz, "A3 - A3 - C4 - A3 - G3 - G3 - A3 - - -"),
        },
        _ => new[]
        {
            Layer("mood normal day", Pluck, "E5 - G5 - A5 G5 - E5 D5 - E5 - G5 - - -"),
            Layer("mood normal day 2", Pluck, "C6 - A5 - G5 - E5 G5 - A5 - G5 E5 D5 - -"),
        },
    };

    // A bar of bass with the kick: on every beat, or on one and the and-of-two for a skipping groove.
    private static AudioClip MainBeat(string name, string bass, bool kickOnEveryBeat, bool fill = false)
    {
        var synth = new Synth(name, BarSeconds).AddNotes(Bass, Steps(bass, Eighth));
        // Positions are in beats and become seconds in the loop: 1.5 lands at 0.75 seconds,
        // between the second and third beats.
        float[] kicks = kickOnEveryBeat ? new[] { 0f, 1f, 2f, 3f } : new[] { 0f, 1.5f, 2f, 3f };
        foreach (float beat in kicks) synth.Add(Kick, beat * BeatSeconds, 0.2f);
        // The toms start at 1.75 and 1.875 seconds. The second is held for 0.12 and so ends at
        // 1.995, just inside the bar; a later or longer hit would run past it.
        if (fill) foreach (float at in new[] { 3.5f, 3.75f }) synth.Add(Tom(at), at * BeatSeconds, 0.12f);
        // The level applies to the finished mix, so adding a drum doesn't make the clip louder
        // overall but leaves less of that level to the bass and kick.
        return synth.Loudness(MixLevels.MainBeat).Build();
    }

    private static AudioClip Drums(string name, string hats, string snares, string claps)
    {
        var synth = new Synth(name, BarSeconds);
        AddHits(synth, hats, Hat);
        AddHits(synth, snares, Snare);
        AddHits(synth, claps, Clap);
        return synth.Loudness(MixLevels.Percussion).Build();
    }

    // A mood melody spreads its steps evenly over one bar, so every note of the pattern sounds inside it.
    private static AudioClip Layer(string name, Tone instrument, string pattern, Func<Synth, Synth>? extra = null, float lufs = MixLevels.MoodLayer)
    {
        // The step is the bar divided by the token count: 16 tokens give 0.125 seconds each, while
        // the 8 of "mood close to station" give 0.25. Adding a token therefore speeds up the whole
        // melody instead of lengthening the clip.
        var synth = new Synth(name, BarSeconds).AddNotes(instrument, Steps(pattern, BarSeconds / StepCount(pattern)));
        if (extra != null) synth = extra(synth);
        return synth.Loudness(lufs).Build();
    }

    /// <summary>
    /// Lasts one bar per chord and reads the melody in sixteenths, so the melody needs 16 tokens
    /// for each chord: four chords make 8 seconds and 64 tokens. Drop a token and the later notes
    /// slip ahead of the chords.
    /// </summary>
    private static AudioClip MenuTune(string name, string[] chords, string melody)
    {
        float seconds = BarSeconds * chords.Length;
        // The with expression makes a louder copy, so the shared Pluck keeps its 0.32 for the mood
        // layers.
        var synth = new Synth(name, seconds).AddNotes(Pluck with { Gain = 0.45f }, Steps(melody, Sixteenth));
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float at = bar * BarSeconds;
            var (root, third, fifth) = Chord(chords[bar]);
            // Chord stabs on two and four keep the tune bouncing (and cost far less to build than held pads).
            foreach (float beat in new[] { 1f, 3f })
            {
                float stab = at + beat * BeatSeconds;
                // All three notes take octave 4, and octave numbers turn over at C, so the root
                // isn't always lowest: the A chord sounds as C4, E4, A4. This keeps the stabs in
                // one narrow range as the chords change.
                synth.AddNotes(Pad, Note.Named(root + "4", stab, 0.2f), Note.Named(third + "4", stab, 0.2f), Note.Named(fifth + "4", stab, 0.2f));
            }
            // For "A" this reads "A2 - A3 - A2 - E2 -", eight eighths shifted by the bar's start,
            // so the bass follows the chord without a pattern of its own.
            synth.AddNotes(Bass, Steps($"{root}2 - {root}3 - {root}2 - {fifth}2 -", Eighth, at));
            for (int beat = 0; beat < 4; beat++) synth.Add(Kick, at + beat * BeatSeconds, 0.2f);
            AddHits(synth, "- x - x - x - x", Hat, at);
            AddHits(synth, "- - x - - - x -", Snare, at);
        }
        return synth.Loudness(MixLevels.MenuTune).Build();
    }

    // Held chords under a bell melody in eighths: two bars of chords per four of the melody's eight steps.
    private static AudioClip CalmTune(string name, string[] chords, string melody)
    {
        float seconds = BarSeconds * chords.Length;
        var synth = new Synth(name, seconds).AddNotes(Bell with { Gain = 0.4f }, Steps(melody, Eighth));
        var soft = Pad with { Envelope = new Envelope(0.25f, 0.4f, 0.6f, 0.5f), Gain = 0.12f };
        for (int bar = 0; bar < chords.Length; bar++)
        {
            float at = bar * BarSeconds;
            var (root, third, fifth) = Chord(chords[bar]);
            float hold = BarSeconds - 0.5f;
            synth.AddNotes(soft, Note.Named(root + "3", at, hold), Note.Named(third + "4", at, hold), Note.Named(fifth + "4", at, hold));
            synth.AddNotes(Bass with { Gain = 0.45f }, Note.Named(root + "2", at, BeatSeconds * 1.5f), Note.Named(fifth + "2", at + BeatSeconds * 2, BeatSeconds * 1.5f));
        }
        return synth.Loudness(MixLevels.SummaryTune).Build();
    }

    /// <summary>
    /// Gives root, third and fifth as bare letters; the caller adds the octave. Any letter not
    /// listed falls through to C major without an error, so a new chord needs its own arm here.
    /// </summary>
    private static (string, string, string) Chord(string root) => root switch
    {
        "A" => ("A", "C", "E"),
        "F" => ("F", "A", "C"),
        "G" => ("G", "B", "D"),
        _ => ("C", "E", "G"),
    };

    // Drums.
    // The kick is held for 0.2 s of its 0.22 s decay; the release takes the rest down to silence.
    private static readonly Tone Kick = Tone.Sine(150f).Sweeping(45f, SweepCurve.Exponential, 0.12f).WithEnvelope(0.002f, 0.22f, 0f, 0.03f);
    private static readonly Tone Hat = Tone.Noise(Waveform.WhiteNoise, seed: 3).WithEnvelope(0.001f, 0.035f, 0f, 0f).WithGain(0.35f);
    private static readonly Tone Snare = Tone.Noise(Waveform.WhiteNoise, seed: 5).Filtered(5000f).WithEnvelope(0.001f, 0.14f, 0f, 0f).WithGain(0.7f);
    private static readonly Tone Clap = Tone.Noise(Waveform.PinkNoise, seed: 9).Filtered(3000f).WithEnvelope(0.004f, 0.09f, 0f, 0f).WithGain(0.6f);

    /// <summary>
    /// The position picks the pitch: the hit at 3.5 starts at 220 Hz and the one at 3.75 at 160, so
    /// the fill steps downwards.
    /// </summary>
    private static Tone Tom(float at) => Tone.Sine(at < 3.6f ? 220f : 160f).Sweeping(90f, SweepCurve.Exponential, 0.1f).WithEnvelope(0.002f, 0.12f, 0f, 0f).WithGain(0.7f);

    /// <summary>
    /// Only "x" sounds; any other token is a silent step that still takes up an eighth. With an
    /// offset of 2, the snare pattern "- - x - - - x -" hits at 2.5 and 3.5 seconds.
    /// </summary>
    private static void AddHits(Synth synth, string pattern, Tone drum, float offset = 0f)
    {
        var steps = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < steps.Length; i++)
            if (steps[i] == "x") synth.Add(drum, offset + i * Eighth, 0.15f);
    }

    /// <summary>
    /// Splits exactly as Steps does, so the count matches the steps played. The minimum of 1 keeps
    /// Layer from dividing by zero on an empty pattern, which then yields no notes.
    /// </summary>
    public static int StepCount(string pattern) => Math.Max(1, pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries).Length);

    /// Space-separated note names, one per step, "-" for a rest; each note is held for most of its step.
    private static IEnumerable<Note> Steps(string pattern, float step, float offset = 0f)
    {
        // A "-" leaves a gap and doesn't extend the note before it: with a step of 0.25, "C2 -"
        // sounds for 0.2 seconds and is silent for 0.3.
        var tokens = pattern.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        for (int i = 0; i < tokens.Length; i++)
            if (tokens[i] != "-") yield return Note.Named(tokens[i], offset + i * step, step * 0.8f);
    }
}

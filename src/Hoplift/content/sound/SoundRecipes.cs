/*
 * Turns an effect type into one or more ready-made audio clips, synthesised in code. `For` looks
 * in the `Built` dictionary and, on a miss, calls `Build`, whose switch picks a recipe method and
 * its parameters. A recipe layers tones, noise and notes on a `Synth`, sets a level from
 * `MixLevels` and ends with `Build()`. The two looping recipes, `Refuel` and `Repair`, level with
 * `Loudness` and then close the loop; the one-shot recipes level with `LoudestMoment`. Times are
 * in seconds and pitches in hertz, so changing a clip's length means checking that its layers
 * still fit inside.
 */
using Hoplift.Audio;
using Hoplift.Engine;

namespace Hoplift.Content.Sound;

/// The synthesised sound effects, one list per effect: thuds and clanks for the rocket, chirpy blips for the
/// bunnies, a cash-register ring for deliveries, glugs and ratchets for the service pads, booms for the
/// cannons and clicks and fanfares for the menus. Each list is built once per process, on first use.
public static class SoundRecipes
{
    /// <summary>
    /// Keyed by effect, not by recipe, so two effects that use the same recipe still hold separate
    /// clips. It is filled without a lock, so calls to `For` must not overlap on different threads.
    /// </summary>
    private static readonly Dictionary<EffectType, AudioClip[]> Built = new();

    /// <summary>
    /// Hands out the cached array itself, so a caller that changes an element changes it for later
    /// callers too. The array holds at least one clip, because each arm of `Build`, the default
    /// included, creates one.
    /// </summary>
    public static AudioClip[] For(EffectType effect)
    {
        if (Built.TryGetValue(effect, out var clips)) return clips;
        // Synthesis runs inside this call, so the first request for an effect costs more than
        // later ones. If it throws, nothing has been stored yet and the next request tries again.
        clips = Build(effect);
        Built[effect] = clips;
        return clips;
    }

    /// <summary>
    /// Effects without an arm of their own fall through to the plain click, so a newly added enum
    /// value is audible but not distinct. Impacts and boarding return two variants that differ in
    /// pitch; the other arms return a single clip. Recipes that take a seed get a fixed one here,
    /// and `Boom` also uses seed + 1 for its second noise layer, so seed 13 covers 13 and 14.
    /// </summary>
    private static AudioClip[] Build(EffectType effect) => effect switch
    {
        EffectType.RocketImpact => new[] { Thud("impact 1", 120f, 0.5f, 11), Thud("impact 2", 100f, 0.55f, 12) },
        EffectType.NormalLanding => new[] { Landing("landing soft", hard: false) },
        EffectType.HardLanding => new[] { Landing("landing hard", hard: true) },
        EffectType.Refueling => new[] { Refuel() },
        EffectType.EnteringSpaceship => new[] { Boarding("boarding 1", "C6", "G6"), Boarding("boarding 2", "D6", "A6") },
        EffectType.LeavingSpaceship => new[] { CashRegister() },
        EffectType.EnemyCannonExplosion => new[] { Boom("cannon rocket explosion", 0.9f, 70f, 13, MixLevels.Warning) },
        EffectType.LowFuelAlarm => new[] { Alarm() },
        EffectType.EnemyCannonFire => new[] { CannonShot() },
        EffectType.MenuinteractionGeneral => new[] { Click() },
        EffectType.MenuinteractionPlayGame => new[] { Arpeggio("menu play", MixLevels.MenuSound, 0.07f, "C5", "E5", "G5", "C6", "E6") },
        EffectType.MenuinteractionUpgradeRocket => new[] { PowerUp() },
        EffectType.MenuinteractionQuitApp => new[] { Arpeggio("menu quit", MixLevels.MenuSound, 0.09f, "G5", "C5") },
        EffectType.MenuinteractionUnlockRocket => new[] { Fanfare("menu unlock", MixLevels.Reward, "C5", "E5", "G5", "C6") },
        EffectType.MenuinteractionRestart => new[] { Rewind() },
        EffectType.MenuinteractionBackToMainMenu => new[] { Arpeggio("menu back", MixLevels.MenuSound, 0.08f, "E5", "C5") },
        EffectType.MenuinteractionResetGame => new[] { Sweep("menu reset", 900f, 120f, 0.6f) },
        EffectType.MenuinteractionEndGamePopUp => new[] { PopUp() },
        EffectType.MenuinteractionMissionComplete => new[] { Fanfare("mission complete", MixLevels.Reward, "G5", "C6", "E6", "G6") },
        EffectType.MenuinteractionMissionReward => new[] { Sparkle() },
        EffectType.MenuinteractionMissionSkip => new[] { Whoosh("mission skip", 0.35f, 3) },
        EffectType.MenuinteractionConfirmationPopUp => new[] { Arpeggio("menu confirm", MixLevels.MenuSound, 0.16f, "A5", "E5") },
        EffectType.RepairingEffect => new[] { Repair() },
        EffectType.EnemyRocketNearMiss => new[] { NearMiss() },
        EffectType.RocketExplosion => new[] { Boom("rocket explosion", 1.6f, 55f, 17, MixLevels.Event) },
        EffectType.Tutorial => new[] { Arpeggio("tutorial chime", MixLevels.MenuSound, 0.1f, "E6", "B5", "G6") },
        _ => new[] { Click() },
    };

    // A dull body hit: a falling sine under a puff of rumble.
    private static AudioClip Thud(string name, float hz, float seconds, int seed) => new Synth(name, seconds)
        .Add(Tone.Sine(hz).Sweeping(hz * 0.33f, SweepCurve.Exponential, 0.2f).WithEnvelope(0.002f, seconds * 0.7f, 0f, 0f))
        .Add(Tone.Noise(Waveform.BrownNoise, seed).WithEnvelope(0.002f, 0.25f, 0f, 0f).WithGain(0.8f), 0f, 0.3f)
        .LowPass(1600f)
        .LoudestMoment(MixLevels.Warning)
        .Build();

    // The feet touching the deck; a hard one adds the clank of the landing legs.
    private static AudioClip Landing(string name, bool hard)
    {
        // The clip is twice as long for a hard landing (0.6 s against 0.3 s) to make room for the
        // clank, which starts at 0.02 s and lasts until 0.37 s.
        var synth = new Synth(name, hard ? 0.6f : 0.3f)
            .Add(Tone.Sine(hard ? 110f : 90f).Sweeping(40f, SweepCurve.Exponential, 0.15f).WithEnvelope(0.002f, hard ? 0.35f : 0.2f, 0f, 0f))
            .Add(Tone.Triangle(640f).WithEnvelope(0.001f, 0.05f, 0f, 0f).WithGain(0.25f), 0.01f, 0.06f);
        // The result of `Add` is dropped here, which relies on it changing `synth` in place. The
        // extra layers must go in before the levelling below, so that they count towards the
        // measured loudness.
        if (hard)
            synth.Add(Tone.Square(310f, 0.3f).Filtered(2500f).WithVibrato(30f, 0.5f).WithEnvelope(0.001f, 0.3f, 0f, 0f).WithGain(0.35f), 0.02f, 0.35f)
                 .Add(Tone.Noise(Waveform.PinkNoise, 21).WithEnvelope(0.001f, 0.2f, 0f, 0f).WithGain(0.5f), 0f, 0.2f);
        return synth.LoudestMoment(hard ? MixLevels.Warning : MixLevels.Touch).Build();
    }

    // Bubbles rising through fuel over a soft flowing hiss; seamless.
    private static AudioClip Refuel()
    {
        // The hiss is added without a start or length, unlike the timed bubbles, as it has to lie
        // under the whole second and carry across the loop's seam.
        var synth = new Synth("refuel glug loop", 1f)
            .Add(Tone.Noise(Waveform.PinkNoise, 31).Filtered(700f).WithGain(0.25f));
        // Start times of the bubbles, unevenly spaced so that the loop does not tick like a clock.
        // The last one runs from 0.83 to 0.93 s and so finishes before the clip ends at 1 s.
        float[] at = { 0.02f, 0.21f, 0.33f, 0.52f, 0.7f, 0.83f };
        // Paired with `at` by index: a shorter list here would throw in the loop, and surplus
        // entries would go unheard.
        float[] hz = { 180f, 240f, 200f, 260f, 190f, 230f };
        // Each bubble rises to 2.2 times its starting pitch in 0.08 s; the first goes from 180 to
        // 396 Hz.
        for (int i = 0; i < at.Length; i++)
            synth.Add(Tone.Sine(hz[i]).Sweeping(hz[i] * 2.2f, SweepCurve.Exponential, 0.08f).WithEnvelope(0.004f, 0.09f, 0f, 0f).WithGain(0.8f), at[i], 0.1f);
        return synth.LowPass(2500f).Loudness(MixLevels.Loop).Loop(0.05f).StartingAtZeroCrossing().Build();
    }

    // A quick two-note hop upwards.
    private static AudioClip Boarding(string name, string from, string to) => new Synth(name, 0.3f)
        .AddNotes(Tone.Triangle(440f).WithEnvelope(0.003f, 0.08f, 0.4f, 0.04f), Note.Named(from, 0f, 0.07f), Note.Named(to, 0.08f, 0.12f))
        .LoudestMoment(MixLevels.Reward - 1.5f)
        .Build();

    // "Ka-ching": the drawer's clunk, then the bell and a coin's bright double blip.
    private static AudioClip CashRegister() => new Synth("cash register", 0.9f)
        .Add(Tone.Noise(Waveform.WhiteNoise, 41).Filtered(3500f).WithEnvelope(0.001f, 0.05f, 0f, 0f).WithGain(0.6f), 0f, 0.06f)
        .Add(Tone.Square(200f, 0.3f).Filtered(1200f).WithEnvelope(0.001f, 0.06f, 0f, 0f).WithGain(0.4f), 0f, 0.07f)
        .AddNotes(Tone.Square(988f, 0.5f).Filtered(5000f).WithEnvelope(0.002f, 0.05f, 0.6f, 0.05f).WithGain(0.3f),
            Note.Named("B5", 0.09f, 0.07f), Note.Named("E6", 0.16f, 0.3f))
        .Add(Tone.Sine(2637f).WithEnvelope(0.001f, 0.6f, 0f, 0f).WithGain(0.35f), 0.16f, 0.6f)
        .Add(Tone.Sine(3951f).WithEnvelope(0.001f, 0.4f, 0f, 0f).WithGain(0.15f), 0.16f, 0.4f)
        .LoudestMoment(MixLevels.Reward)
        .Build();

    // An explosion: a noise burst whose filter closes, over a falling sub thump.
    private static AudioClip Boom(string name, float seconds, float hz, int seed, float lufs) => new Synth(name, seconds)
        .Add(Tone.Noise(Waveform.WhiteNoise, seed).Filtered(4000f, 200f).WithEnvelope(0.002f, seconds * 0.8f, 0f, 0f).WithGain(0.8f), 0f, seconds)
        .Add(Tone.Noise(Waveform.BrownNoise, seed + 1).WithEnvelope(0.005f, seconds * 0.9f, 0f, 0f), 0f, seconds)
        .Add(Tone.Sine(hz).Sweeping(hz * 0.4f, SweepCurve.Exponential, seconds * 0.5f).WithEnvelope(0.002f, seconds * 0.6f, 0f, 0f), 0f, seconds)
        .LoudestMoment(lufs)
        .Build();

    /// <summary>
    /// Three beeps at 0, 0.2 and 0.4 s: two on A5, then a slightly longer one on the lower E5. The
    /// last ends at 0.55 s, just inside the 0.6 s clip.
    /// </summary>
    private static AudioClip Alarm() => new Synth("low fuel alarm", 0.6f)
        .AddNotes(Tone.Square(880f, 0.5f).Filtered(3000f).WithEnvelope(0.003f, 0.02f, 0.8f, 0.02f).WithGain(0.4f),
            Note.Named("A5", 0f, 0.12f), Note.Named("A5", 0.2f, 0.12f), Note.Named("E5", 0.4f, 0.15f))
        .LoudestMoment(MixLevels.Warning)
        .Build();

    // A deep "thoomp" of the barrel with a puff of gas.
    private static AudioClip CannonShot() => new Synth("cannon shot", 0.45f)
        .Add(Tone.Sine(220f).Sweeping(55f, SweepCurve.Exponential, 0.18f).WithEnvelope(0.002f, 0.3f, 0f, 0f), 0f, 0.35f)
        .Add(Tone.Noise(Waveform.PinkNoise, 51).Filtered(2200f, 300f).WithEnvelope(0.002f, 0.25f, 0f, 0f).WithGain(0.6f), 0f, 0.3f)
        .LoudestMoment(MixLevels.Warning - 1f)
        .Build();

    /// <summary>
    /// A 0.05 s blip falling from 1400 to 900 Hz, with 0.01 s of noise on top to give it a sharp
    /// front. It also serves effects that have no recipe of their own.
    /// </summary>
    private static AudioClip Click() => new Synth("ui click", 0.08f)
        .Add(Tone.Triangle(1400f).Sweeping(900f, SweepCurve.Exponential, 0.03f).WithEnvelope(0.001f, 0.04f, 0f, 0f), 0f, 0.05f)
        .Add(Tone.Noise(Waveform.WhiteNoise, 61).WithEnvelope(0.001f, 0.01f, 0f, 0f).WithGain(0.3f), 0f, 0.01f)
        .LoudestMoment(MixLevels.Click)
        .Build();

    /// <summary>
    /// Plays the named notes one after another, `step` seconds apart, each on a square and a sine
    /// layer that share one note list and so stay in time.
    /// </summary>
    private static AudioClip Arpeggio(string name, float lufs, float step, params string[] notes)
    {
        var list = new Note[notes.Length];
        // Notes last 0.9 of a step, leaving a small gap before the next, while the final one rings
        // for 2.5 steps. With five notes at 0.07 s, the last starts at 0.28 s and ends at 0.455 s.
        for (int i = 0; i < notes.Length; i++) list[i] = Note.Named(notes[i], i * step, i == notes.Length - 1 ? step * 2.5f : step * 0.9f);
        // The last note ends 1.5 steps after `step * notes.Length`, so the 0.3 s tail holds it for
        // steps up to 0.2 s; a slower arpeggio would need a longer tail.
        return new Synth(name, step * notes.Length + 0.3f)
            .AddNotes(Tone.Square(440f, 0.25f).Filtered(4000f).WithEnvelope(0.003f, 0.1f, 0.5f, 0.08f).WithGain(0.4f), list)
            .AddNotes(Tone.Sine(440f).WithEnvelope(0.002f, 0.2f, 0.3f, 0.1f).WithGain(0.3f), list)
            .LoudestMoment(lufs)
            .Build();
    }

    /// <summary>
    /// Runs quickly up the notes, then holds a two-note chord with a shimmer of noise. At least
    /// three notes are needed, because the chord reads the third from the end.
    /// </summary>
    private static AudioClip Fanfare(string name, float lufs, params string[] notes)
    {
        // Two extra slots hold the closing chord.
        var list = new Note[notes.Length + 2];
        for (int i = 0; i < notes.Length; i++) list[i] = Note.Named(notes[i], i * 0.09f, 0.08f);
        // The chord rings out at the end.
        float end = notes.Length * 0.09f;
        // The last note is struck twice: briefly in the run, then held here. With four notes the
        // run's final note starts at 0.27 s and the chord at 0.36 s.
        list[^2] = Note.Named(notes[^1], end, 0.5f);
        // The chord's second voice is the third note from the end: for C5, E5, G5, C6 that is E5
        // under the held C6.
        list[^1] = Note.Named(notes[^3], end, 0.5f, 0.7f);
        // The chord lasts 0.5 s from `end`, which leaves 0.3 s of the clip after it.
        return new Synth(name, end + 0.8f)
            .AddNotes(Tone.Saw(440f).Filtered(3000f).WithEnvelope(0.01f, 0.1f, 0.7f, 0.2f).WithGain(0.3f), list)
            .AddNotes(Tone.Triangle(440f).WithEnvelope(0.002f, 0.3f, 0.2f, 0.2f).WithGain(0.4f), list)
            .Add(Tone.Noise(Waveform.WhiteNoise, 71).Filtered(9000f).WithEnvelope(0.01f, 0.5f, 0f, 0f).WithGain(0.08f), end, 0.5f)
            .LoudestMoment(lufs)
            .Build();
    }

    /// <summary>
    /// The rising sweep stops at 0.45 s, exactly where the first of the two closing notes starts;
    /// change the sweep's length and the notes have to move with it.
    /// </summary>
    private static AudioClip PowerUp() => new Synth("menu upgrade", 0.7f)
        .Add(Tone.Square(300f, 0.3f).Sweeping(1200f, SweepCurve.Exponential, 0.45f).WithVibrato(18f, 0.7f).Filtered(3500f)
            .WithEnvelope(0.005f, 0.1f, 0.7f, 0.15f).WithGain(0.4f), 0f, 0.45f)
        .AddNotes(Tone.Sine(440f).WithEnvelope(0.002f, 0.2f, 0.2f, 0.1f).WithGain(0.4f), Note.Named("C6", 0.45f, 0.1f), Note.Named("G6", 0.52f, 0.12f))
        .LoudestMoment(MixLevels.Reward)
        .Build();

    /// <summary>
    /// Falls from 900 to 300 Hz, then after a 0.02 s gap climbs from that same 300 Hz to 1200 Hz,
    /// so the two halves join as one down-and-up gesture.
    /// </summary>
    private static AudioClip Rewind() => new Synth("menu restart", 0.5f)
        .Add(Tone.Triangle(900f).Sweeping(300f, SweepCurve.Exponential, 0.2f).WithEnvelope(0.002f, 0.05f, 0.7f, 0.03f).WithGain(0.4f), 0f, 0.2f)
        .Add(Tone.Triangle(300f).Sweeping(1200f, SweepCurve.Exponential, 0.2f).WithEnvelope(0.002f, 0.05f, 0.7f, 0.08f).WithGain(0.4f), 0.22f, 0.2f)
        .LoudestMoment(MixLevels.MenuSound)
        .Build();

    /// <summary>
    /// The tone stops 0.1 s before the clip does, so `seconds` must be greater than 0.1; the reset
    /// sound's 0.6 s gives 0.5 s of tone.
    /// </summary>
    private static AudioClip Sweep(string name, float fromHz, float toHz, float seconds) => new Synth(name, seconds)
        .Add(Tone.Saw(fromHz).Sweeping(toHz, SweepCurve.Exponential).Filtered(2000f).WithEnvelope(0.005f, 0.1f, 0.7f, 0.1f).WithGain(0.4f), 0f, seconds - 0.1f)
        .LoudestMoment(MixLevels.MenuSound)
        .Build();

    // A bubble "bloop" and a chime as a panel pops up.
    private static AudioClip PopUp() => new Synth("popup", 0.5f)
        .Add(Tone.Sine(380f).Sweeping(820f, SweepCurve.Exponential, 0.08f).WithEnvelope(0.002f, 0.1f, 0f, 0f), 0f, 0.1f)
        .AddNotes(Tone.Triangle(440f).WithEnvelope(0.002f, 0.3f, 0f, 0f).WithGain(0.5f), Note.Named("E6", 0.1f, 0.3f), Note.Named("B6", 0.1f, 0.3f, 0.5f))
        .LoudestMoment(MixLevels.MenuSound)
        .Build();

    private static AudioClip Sparkle()
    {
        var synth = new Synth("mission reward sparkle", 0.8f);
        string[] notes = { "C7", "G6", "E7", "C7", "G7" };
        // Notes start 0.07 s apart but last 0.25 s, so up to four sound together and blur into a
        // shimmer. The last ends at 0.53 s, well within the 0.8 s clip.
        for (int i = 0; i < notes.Length; i++)
            synth.Add(Tone.Sine(Note.HzOf(notes[i])).WithEnvelope(0.001f, 0.25f, 0f, 0f).WithGain(0.5f), i * 0.07f, 0.25f);
        return synth.LoudestMoment(MixLevels.Reward).Build();
    }

    /// <summary>
    /// The rise and fall take 0.4 and 0.6 of the length, so together they fill the clip whatever
    /// its duration: 0.14 s and 0.21 s for a 0.35 s whoosh. The filter opens from 400 to 5000 Hz
    /// meanwhile, the reverse of the closing filter in `Boom`.
    /// </summary>
    private static AudioClip Whoosh(string name, float seconds, int seed) => new Synth(name, seconds)
        .Add(Tone.Noise(Waveform.PinkNoise, seed).Filtered(400f, 5000f).WithEnvelope(seconds * 0.4f, seconds * 0.6f, 0f, 0f), 0f, seconds)
        .LoudestMoment(MixLevels.MenuSound)
        .Build();

    // The crane's ratchet and the wrench's clank, round and round.
    private static AudioClip Repair()
    {
        var synth = new Synth("repair clank loop", 1f);
        // Eight ratchet ticks 0.125 s apart divide the second evenly, which keeps the beat steady
        // when the clip repeats. They alternate between 1800 and 2100 Hz.
        for (int i = 0; i < 8; i++)
            synth.Add(Tone.Square(1800f + (i % 2) * 300f, 0.2f).Filtered(6000f).WithEnvelope(0.001f, 0.015f, 0f, 0f).WithGain(0.35f), i * 0.125f, 0.02f);
        // The wrench strikes fall on the first and fifth ticks, half a loop apart, so their
        // spacing also stays even over the repeat.
        foreach (float at in new[] { 0f, 0.5f })
            synth.Add(Tone.Triangle(523f).WithVibrato(40f, 0.4f).WithEnvelope(0.001f, 0.22f, 0f, 0f).WithGain(0.6f), at, 0.22f)
                 .Add(Tone.Triangle(1397f).WithEnvelope(0.001f, 0.15f, 0f, 0f).WithGain(0.35f), at, 0.15f);
        // The last tick ends at 0.895 s, so the seam falls in a quiet stretch.
        return synth.Loudness(MixLevels.Loop).Loop(0.01f).StartingAtZeroCrossing().Build();
    }

    // A rocket streaking past: a hiss that swells and passes with a falling whine.
    private static AudioClip NearMiss() => new Synth("near miss", 0.7f)
        .Add(Tone.Noise(Waveform.PinkNoise, 81).Filtered(800f, 4500f).WithEnvelope(0.3f, 0.4f, 0f, 0f).WithGain(0.7f), 0f, 0.7f)
        .Add(Tone.Sine(1100f).Sweeping(450f, SweepCurve.Exponential, 0.6f).WithEnvelope(0.25f, 0.4f, 0f, 0f).WithGain(0.3f), 0f, 0.65f)
        .LoudestMoment(MixLevels.Warning)
        .Build();
}

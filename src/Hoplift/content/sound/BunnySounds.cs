using Hoplift.Engine;

namespace Hoplift.Content.Sound;

/// Synthesised bunny voices: short squeaky calls for help and bright cheering chirps. Built once and shared.
public static class BunnySounds
{
    private static AudioClip[]? _help, _cheering;

    /// Two pleading "eep-eep" calls: falling chirps, the second one higher and sadder.
    public static AudioClip[] Help() => _help ??= new[]
    {
        Call("bunny help 1", 1250f, 900f, 1150f, 820f),
        Call("bunny help 2", 1400f, 1000f, 1300f, 880f),
    };

    /// Two happy "yippee" trills: rising chirps that skip upwards.
    public static AudioClip[] Cheering() => _cheering ??= new[]
    {
        Cheer("bunny cheer 1", 900f, 1350f, 1800f),
        Cheer("bunny cheer 2", 1000f, 1500f, 2000f),
    };

    private static AudioClip Call(string name, float from1, float to1, float from2, float to2) => new Synth(name, 0.5f)
        .Add(Chirp(from1, to1, 0.14f), 0f, 0.12f)
        .Add(Chirp(from2, to2, 0.18f), 0.2f, 0.16f)
        .LowPass(4200f)
        .LoudestMoment(MixLevels.BunnyCall)
        .Build();

    private static AudioClip Cheer(string name, float a, float b, float c) => new Synth(name, 0.55f)
        .Add(Chirp(a, a * 1.25f, 0.09f), 0f, 0.08f)
        .Add(Chirp(b, b * 1.25f, 0.09f), 0.12f, 0.08f)
        .Add(Chirp(c, c * 1.3f, 0.16f).WithVibrato(9f, 0.6f), 0.25f, 0.18f)
        .LowPass(5000f)
        .LoudestMoment(MixLevels.BunnyCheer)
        .Build();

    // A soft triangle squeak with a little breath on top, sweeping in pitch like a tiny voice.
    private static Tone Chirp(float fromHz, float toHz, float seconds) => Tone.Triangle(fromHz)
        .Sweeping(toHz, SweepCurve.Exponential, seconds)
        .WithVibrato(14f, 0.3f)
        .WithEnvelope(0.01f, seconds * 0.6f, 0.5f, 0.05f)
        .WithGain(0.8f);
}

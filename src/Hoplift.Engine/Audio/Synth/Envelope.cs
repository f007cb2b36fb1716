namespace Hoplift.Engine;

/// Attack, decay, sustain, release, in seconds (sustain is a level 0..1). The gate is how long the note is
/// held; the release follows it, so a note sounds for gate + release.
public readonly record struct Envelope(float Attack, float Decay, float Sustain, float Release)
{
    /// Full level while held, with 2 ms edges so the start and end do not click.
    public static readonly Envelope Gate = new(0.002f, 0f, 1f, 0.002f);

    /// Rises over the attack, then dies away over the decay: plucks, clicks, hits.
    public static Envelope Percussive(float attack, float decay) => new(attack, decay, 0f, 0f);

    /// The level at a time since the note began.
    public float Level(float seconds, float gateSeconds)
    {
        if (seconds < 0) return 0;
        if (seconds < gateSeconds) return HeldLevel(seconds);
        float sinceRelease = seconds - gateSeconds;
        if (Release <= 0 || sinceRelease >= Release) return 0;
        return HeldLevel(gateSeconds) * (1 - sinceRelease / Release);
    }

    private float HeldLevel(float t)
    {
        if (Attack > 0 && t < Attack) return t / Attack;
        float d = t - Math.Max(Attack, 0);
        if (Decay > 0 && d < Decay) return 1 + (Sustain - 1) * (d / Decay);
        return Sustain;
    }
}

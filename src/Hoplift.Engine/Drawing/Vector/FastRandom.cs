namespace Hoplift.Engine;

/// A small xorshift generator for effects: seeded once from the host's random source, so a seeded run
/// replays its particles exactly, and cheap enough to call per particle without allocating.
internal struct FastRandom
{
    private uint _state;

    public FastRandom(int seed) => _state = (uint)seed * 2654435761u | 1u;

    public uint NextUInt()
    {
        uint x = _state;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        return _state = x;
    }

    /// Uniform in [0, 1].
    public float Next01() => (NextUInt() >> 8) * (1f / 16777215f);

    public float Range(float min, float max) => min + (max - min) * Next01();

    public float Range(FloatRange r) => r.Lerp(Next01());
}

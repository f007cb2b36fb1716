namespace Hoplift.Engine;

/// A number of particles emitted at once, `TimeSeconds` into each emitter cycle.
public readonly record struct ParticleBurst(float TimeSeconds, int Count);

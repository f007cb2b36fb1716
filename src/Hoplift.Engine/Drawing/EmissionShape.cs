namespace Hoplift.Engine;

/// Where new particles appear, around the emitter's shape position.
public enum EmissionShape { Point, Circle, Box }

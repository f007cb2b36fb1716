/*
 * Solid leaves a paint's gradient null; Linear and Radial leave its colour white.
 */
namespace Hoplift.Engine;

public enum PaintKind { Solid, Linear, Radial }

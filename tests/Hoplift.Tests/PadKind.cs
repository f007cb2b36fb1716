namespace Hoplift.Tests;

/// The kinds of landing pad a shipped level holds, for tests that set the rocket down on one.
public enum PadKind { Start, Pickup, Delivery, Fuel, Repair }

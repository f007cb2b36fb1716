namespace Hoplift.Engine;

/// Restart: every loop runs from the start value to the end value. Yoyo: every other loop runs back.
public enum LoopType { Restart, Yoyo }

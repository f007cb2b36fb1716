namespace Hoplift.Engine;

/// How an open stroke ends.
public enum LineCap { Round, Butt, Square }

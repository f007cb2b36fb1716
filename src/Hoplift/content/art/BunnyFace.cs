namespace Hoplift.Content.Art;

/// A bunny's expression.
public enum BunnyFace { Normal, Happy, Sad, Dying }

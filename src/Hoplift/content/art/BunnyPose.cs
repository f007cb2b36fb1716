namespace Hoplift.Content.Art;

/// How a bunny holds itself in one picture.
public enum BunnyPose { Stand, Step, Cheer, Droop, Limp }

namespace Hoplift.Engine;

/// How a sprite layer meets what is under it.
public enum LayerBlend { Normal, Add }

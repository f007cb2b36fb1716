namespace Hoplift.Engine;

/// How an image shows only part of itself (bars, dials, cool-downs).
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

/// Where the fill starts: the edge for straight fills, the starting direction for radial ones.
public enum FillOrigin { Left, Right, Bottom, Top }

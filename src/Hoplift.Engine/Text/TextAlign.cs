namespace Hoplift.Engine;

/// Where text sits in its box: left, centre or right × top, middle or bottom.
public enum TextAlign
{
    TopLeft, Top, TopRight,
    Left, Center, Right,
    BottomLeft, Bottom, BottomRight,
}

public static class TextAlignExtensions
{
    /// 0 left, 0.5 centre, 1 right.
    public static float Horizontal(this TextAlign a) => (int)a % 3 * 0.5f;

    /// 0 bottom, 0.5 middle, 1 top.
    public static float Vertical(this TextAlign a) => 1f - (int)a / 3 * 0.5f;
}

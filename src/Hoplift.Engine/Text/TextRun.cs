namespace Hoplift.Engine;

/// A stretch of plain text with one style. Null colour means the element's own colour; a null size means the
/// element's size times <see cref="SizeScale"/>.
public readonly record struct TextRun(
    int Start, int Length, Color? Color = null, bool Bold = false, bool Italic = false, bool Underline = false,
    float? Size = null, float SizeScale = 1f)
{
    public int End => Start + Length;

    public float ResolveSize(float baseSize) => Size ?? baseSize * SizeScale;
}

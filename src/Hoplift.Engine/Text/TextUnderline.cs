using System.Numerics;

namespace Hoplift.Engine;

/// An underline bar under a stretch of a line: bottom-left corner, width and thickness in the layout's units.
public readonly record struct TextUnderline(Vector2 Position, float Width, float Thickness, Color Color);

using System.Numerics;

namespace Hoplift.Designer;

/// One level element as the level rules look at it: its node type, identifier and world position.
public readonly record struct PlacedElement(string Type, string ItemID, Vector2 Position);

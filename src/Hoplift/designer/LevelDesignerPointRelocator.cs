using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.Designer;

/// Moves the designer's marker object to a point.
/// Nothing in this game uses it: the level editor draws its own marks where the pointer is (`LevelEditor.Marks`).
public static class LevelDesignerPointRelocator
{
    public static SceneObject? pointer;

    public static void UpdatePickerHelperPositions(Vector3 pos)
    {
        if (pointer != null) pointer.Transform.Position = new Vector3(pos.X, pos.Y, 0);
    }
}

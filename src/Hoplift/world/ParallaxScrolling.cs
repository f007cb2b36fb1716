using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.World;

/// A row of equal tiles (the object's direct children) that leapfrog each other around the camera, so a few
/// tiles cover an endless strip; optionally the whole row also moves with the camera at `parallaxSpeed`.
public sealed class ParallaxScrolling : Component
{
    /// Leapfrog the child tiles.
    public bool scrolling = true;
    /// Move with the camera at `parallaxSpeed`.
    public bool parallax = true;
    /// Width of one tile in world units.
    public float backgroundSize = 20f;
    /// Fraction of the camera's sideways movement applied to the row.
    public float parallaxSpeed;
    public Transform? cameraTransform;
    public List<SceneObject> layers = new();
    /// How close (world units) the camera may come to the outer tiles' origins before one is brought round.
    public float viewZone = 10f;
    public int leftIndex, rightIndex;
    public float lastCameraX;

    public override void Start()
    {
        cameraTransform = Camera.Main?.Transform;
        if (cameraTransform == null) Log.Error($"Tile row '{Name}' found no main camera; it stays where it is.", this);
        else lastCameraX = cameraTransform.Position.X;
        layers.Clear();
        foreach (var child in Transform.Children) layers.Add(child.SceneObject);
        leftIndex = 0;
        rightIndex = layers.Count - 1;
    }

    public override void Update()
    {
        if (cameraTransform == null || cameraTransform.SceneObject.IsDestroyed) return;
        float cameraX = cameraTransform.Position.X;
        if (parallax)
        {
            var p = Transform.Position;
            Transform.Position = p with { X = p.X + (cameraX - lastCameraX) * parallaxSpeed };
        }
        lastCameraX = cameraX;
        if (!scrolling || layers.Count == 0) return;
        if (cameraX < X(leftIndex) + viewZone) ScrollLeft();
        if (cameraX > X(rightIndex) - viewZone) ScrollRight();
    }

    private void ScrollLeft()
    {
        // A moved tile lands at height 0 and depth 0 in world space: rows are built on the world's base line.
        layers[rightIndex].Transform.Position = new Vector3(X(leftIndex) - backgroundSize, 0, 0);
        int oldRight = rightIndex;
        leftIndex = oldRight;
        rightIndex = oldRight - 1 < 0 ? layers.Count - 1 : oldRight - 1;
    }

    private void ScrollRight()
    {
        layers[leftIndex].Transform.Position = new Vector3(X(rightIndex) + backgroundSize, 0, 0);
        int oldLeft = leftIndex;
        rightIndex = oldLeft;
        leftIndex = oldLeft + 1 >= layers.Count ? 0 : oldLeft + 1;
    }

    private float X(int index) => layers[index].Transform.Position.X;
}

using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.World;

/// Moves a layer sideways by a fraction of the camera's own sideways movement: 1 keeps it fixed on screen,
/// 0 fixes it in the world, values between make it look farther the closer they are to 1.
public sealed class BackgroundMovement : Component
{
    public float parallaxSpeed;

    private Transform? _cameraTransform;
    // Starts at 0, so the first frame moves the layer by the camera's whole x times the speed.
    private float _lastCameraX;

    public override void Start()
    {
        _cameraTransform = Camera.Main?.Transform;
        if (_cameraTransform == null) Log.Error($"Layer '{Name}' found no main camera; it does not move.", this);
    }

    public override void Update()
    {
        if (_cameraTransform == null || _cameraTransform.SceneObject.IsDestroyed) return;
        float cameraX = _cameraTransform.Position.X;
        var p = Transform.Position;
        Transform.Position = p with { X = p.X + (cameraX - _lastCameraX) * parallaxSpeed };
        _lastCameraX = cameraX;
    }
}

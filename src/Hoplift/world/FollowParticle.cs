using System.Numerics;
using Hoplift.Engine;

namespace Hoplift.World;

/// Keeps a particle emitter's emission shape at the camera's height, so sky particles appear around the
/// view however high the rocket climbs.
public sealed class FollowParticle : Component
{
    private Transform? _camera;
    private ParticleEmitter? _particleSystemShapeModule;

    public override void Start()
    {
        // A scene without a following camera (the menu) has a still one: the particles then stay with it.
        _camera = SceneObject.FindObjectOfType<CameraFollow>()?.Transform ?? Camera.Main?.Transform;
        _particleSystemShapeModule = GetComponent<ParticleEmitter>();
        if (_camera == null) Log.Warning($"Sky particles '{Name}' found no camera; they stay where they are.", this);
        if (_particleSystemShapeModule == null) Log.Error($"Sky particles '{Name}' have no particle emitter.", this);
    }

    public override void FixedUpdate()
    {
        if (_camera == null || _particleSystemShapeModule == null || _camera.SceneObject.IsDestroyed) return;
        _particleSystemShapeModule.ShapePosition = new Vector2(0, _camera.Position.Y);
    }
}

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
        _camera = SceneObject.FindObjectOfType<CameraFollow>()?.Transform;
        _particleSystemShapeModule = GetComponent<ParticleEmitter>();
        if (_camera == null) Log.Error($"Sky particles '{Name}' found no following camera; they stay where they are.", this);
        if (_particleSystemShapeModule == null) Log.Error($"Sky particles '{Name}' have no particle emitter.", this);
    }

    public override void FixedUpdate()
    {
        if (_camera == null || _particleSystemShapeModule == null || _camera.SceneObject.IsDestroyed) return;
        _particleSystemShapeModule.ShapePosition = new Vector2(0, _camera.Position.Y);
    }
}

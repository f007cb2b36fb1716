using Hoplift.Engine;

namespace Hoplift.Player;

/// Removes a one-shot particle effect (the rocket's explosions) once its last particle has faded.
public sealed class SpentEffect : Component
{
    private ParticleEmitter? _emitter;

    public override void Awake() => _emitter = GetComponent<ParticleEmitter>();

    public override void LateUpdate()
    {
        if (_emitter == null || !_emitter.IsAlive) Destroy(SceneObject);
    }
}

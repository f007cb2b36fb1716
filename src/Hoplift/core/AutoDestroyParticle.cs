using Hoplift.Engine;

namespace Hoplift.Core;

/// Removes a one-off effect once its emitter has finished and its last particle has died.
public sealed class AutoDestroyParticle : Component
{
    public ParticleEmitter? particleSystem;

    public override void Start() => particleSystem ??= GetComponent<ParticleEmitter>();

    public override void Update()
    {
        if (particleSystem == null || particleSystem.IsAlive) return;
        Destroy(SceneObject);
    }
}

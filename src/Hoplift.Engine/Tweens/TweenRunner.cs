namespace Hoplift.Engine;

/// Advances value animations. (Stub: filled in by the tween system.)
public sealed class TweenRunner
{
    private readonly Host _host;

    internal TweenRunner(Host host) => _host = host;

    internal void Advance(float gameSeconds, float realSeconds) { }
    internal void KillOwner(Component owner) { }
}

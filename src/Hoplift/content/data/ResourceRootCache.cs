using System.Collections.Concurrent;
using Hoplift.Engine;

namespace Hoplift.Content.Data;

/// What a resource folder was read into, read once per resource root and kept for the process: every host
/// of the game (and every test host) on the shipped resources shares one parse. A host on another root (a
/// test's own folder) gets its own. Problems are logged to the host that asked first.
internal sealed class ResourceRootCache<T>(Func<ResourceLibrary, T> load) where T : class
{
    private readonly ConcurrentDictionary<string, Lazy<T>> _byRoot = new(StringComparer.Ordinal);

    public T For(ResourceLibrary library)
    {
        // Asked at every spawn of an effect: the lookup of a root already read allocates nothing.
        if (_byRoot.TryGetValue(library.Root, out var read)) return read.Value;
        return _byRoot.GetOrAdd(library.Root, _ => new Lazy<T>(() => load(library))).Value;
    }

    /// The current host's resources, or the shipped ones where no host runs (test tables built up front).
    public T ForCurrent() => For(Host.TryCurrent?.Resources ?? ResourceLibrary.Default());
}

namespace Hoplift.Engine;

/// Which named physics layers make contacts with which. Every pair collides until told otherwise.
/// Layers get a bit (0..31) the first time they are named; masks for queries are built from those bits.
public sealed class PhysicsLayers
{
    public const uint Everything = uint.MaxValue;
    private const int MaxLayers = 32;

    private readonly Dictionary<string, int> _indexByName = new(StringComparer.Ordinal);
    private readonly uint[] _collidesWith = new uint[MaxLayers];
    private bool _overflowReported;

    public PhysicsLayers()
    {
        Array.Fill(_collidesWith, Everything);
        IndexOf(SceneObject.DefaultLayer);
    }

    /// Bumped on every matrix change, so the world can refilter contacts that already exist.
    internal int Version { get; private set; }

    public void SetCollision(string a, string b, bool collide)
    {
        int ia = IndexOf(a), ib = IndexOf(b);
        if (ia < 0 || ib < 0) return;
        if (collide)
        {
            _collidesWith[ia] |= 1u << ib;
            _collidesWith[ib] |= 1u << ia;
        }
        else
        {
            _collidesWith[ia] &= ~(1u << ib);
            _collidesWith[ib] &= ~(1u << ia);
        }
        Version++;
    }

    public bool CanCollide(string a, string b) => CanCollide(IndexOf(a), IndexOf(b));

    /// A query mask with the bits of the named layers.
    public uint MaskOf(params string[] layers)
    {
        uint mask = 0;
        foreach (var name in layers)
        {
            int i = IndexOf(name);
            mask |= i < 0 ? 0 : 1u << i;
        }
        return mask;
    }

    /// Every layer but the named ones.
    public uint MaskExcept(params string[] layers) => ~MaskOf(layers);

    /// The layer's bit index; -1 (collides with everything, matches only <see cref="Everything"/>) past 32 layers.
    internal int IndexOf(string? name)
    {
        name ??= SceneObject.DefaultLayer;
        if (_indexByName.TryGetValue(name, out int i)) return i;
        if (_indexByName.Count >= MaxLayers)
        {
            if (!_overflowReported) Log.Error($"More than {MaxLayers} physics layers; '{name}' collides with everything.");
            _overflowReported = true;
            return -1;
        }
        i = _indexByName.Count;
        _indexByName[name] = i;
        return i;
    }

    internal bool CanCollide(int a, int b) => a < 0 || b < 0 || (_collidesWith[a] & (1u << b)) != 0;

    internal static bool InMask(int layer, uint mask) => layer < 0 ? mask == Everything : (mask & (1u << layer)) != 0;
}

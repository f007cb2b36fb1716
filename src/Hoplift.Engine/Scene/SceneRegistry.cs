/*
 * Keeps a host's live objects and components in StableLists so that lookups by type or tag go
 * straight to a short list. Objects and components are added and removed separately, and
 * SceneObject reports tag and parent changes through Retag and RootsChanged. Lookups walk slots,
 * skip holes and filter out destroyed items, because an item can be marked destroyed while still
 * indexed. ComponentTypeInfo supplies the types each component is filed under and caches which
 * callbacks its class overrides.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hoplift.Engine;

/// The live objects of a host with the indexes that lookups use instead of scanning the scene:
/// components by every type they can be asked for, objects by tag, root objects by name.
internal sealed class SceneRegistry
{
    // Order-preserving sets with O(1) removal: tearing down a level must not cost O(n²).
    private readonly Dictionary<Type, StableList<Component>> _byType = new();
    private readonly Dictionary<string, StableList<SceneObject>> _byTag = new();
    private readonly StableList<SceneObject> _roots = new(64);
    /// <summary>
    /// Shared answer of ComponentsOf for a type with no list yet, so it must stay empty. Do not
    /// hold on to it: the first component of that type gets a list of its own.
    /// </summary>
    private readonly StableList<Component> _noComponents = new(1);
    private static readonly Func<SceneObject, long> SerialOf = static o => o.Serial;

    /// <summary>
    /// Reading this view squeezes out holes when no pass is running, which moves slots; do not read
    /// it in the middle of a plain slot walk over the roots.
    /// </summary>
    public IReadOnlyList<SceneObject> Roots => _roots.Live;
    public int ObjectCount { get; private set; }

    /// <summary>
    /// Call once per object: the lists ignore a repeated add, but the count does not.
    /// </summary>
    public void AddObject(SceneObject o)
    {
        ObjectCount++;
        if (o.Tag != SceneObject.Untagged) TagList(o.Tag).Add(o);
        if (o.Transform.Parent == null) _roots.Add(o);
    }

    public void RemoveObject(SceneObject o)
    {
        ObjectCount--;
        // Looks under the current tag only, which works because the Tag setter calls Retag
        // whenever the object has a host.
        if (o.Tag != SceneObject.Untagged && _byTag.TryGetValue(o.Tag, out var list)) list.Remove(o);
        _roots.Remove(o);
    }

    /// <summary>
    /// Repeated calls are harmless to the list, as it ignores adding a present item or removing an
    /// absent one. An object that becomes a root again goes to the end.
    /// </summary>
    public void RootsChanged(SceneObject o)
    {
        if (o.Transform.Parent == null) _roots.Add(o);
        else _roots.Remove(o);
    }

    public void Retag(SceneObject o, string oldTag, string newTag)
    {
        if (oldTag != SceneObject.Untagged && _byTag.TryGetValue(oldTag, out var old)) old.Remove(o);
        // Placed by Serial instead of appended, so first-match lookups do not depend on when the
        // tag was set: retagging serial 5 into a list of 3 and 7 gives 3, 5, 7. During a pass it
        // is appended.
        if (newTag != SceneObject.Untagged) TagList(newTag).InsertOrdered(o, SerialOf);
    }

    public void AddComponent(Component c)
    {
        // RemoveComponent walks the same cached array, so a component leaves exactly the lists it
        // entered.
        foreach (var t in ComponentTypeInfo.Of(c.GetType()).IndexTypes)
        {
            if (!_byType.TryGetValue(t, out var list)) _byType[t] = list = new StableList<Component>();
            list.Add(c);
        }
    }

    public void RemoveComponent(Component c)
    {
        foreach (var t in ComponentTypeInfo.Of(c.GetType()).IndexTypes)
            if (_byType.TryGetValue(t, out var list)) list.Remove(c);
    }

    /// <summary>
    /// Matches the exact key typeof(T), so asking for Component itself finds nothing, as IndexTypes
    /// leaves it out. The activity test looks at the object, not at Enabled: a disabled component
    /// on an active object is found.
    /// </summary>
    public T? FindFirst<T>(bool includeInactive) where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var list)) return null;
        for (int i = 0; i < list.SlotCount; i++)
        {
            var c = list[i];
            if (c != null && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) return c as T;
        }
        return null;
    }

    public void FindAll<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!_byType.TryGetValue(typeof(T), out var list)) return;
        for (int i = 0; i < list.SlotCount; i++)
        {
            var c = list[i];
            if (c != null && !c.IsDestroyed && (includeInactive || c.SceneObject.ActiveInHierarchy)) results.Add((c as T)!);
        }
    }

    /// The index's own list for a type (read-only use by engine systems: renderers, colliders); walk its slots
    /// and skip the holes.
    public StableList<Component> ComponentsOf(Type t) => _byType.TryGetValue(t, out var list) ? list : _noComponents;

    /// <summary>
    /// Untagged objects are not indexed, so searching for the Untagged tag gives null.
    /// </summary>
    public SceneObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        for (int i = 0; i < list.SlotCount; i++)
        {
            var o = list[i];
            if (o != null && o.ActiveInHierarchy && !o.IsDestroyed) return o;
        }
        return null;
    }

    /// <summary>
    /// Appends to results without clearing it.
    /// </summary>
    public void FindAllWithTag(string tag, List<SceneObject> results)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return;
        for (int i = 0; i < list.SlotCount; i++)
        {
            var o = list[i];
            if (o != null && o.ActiveInHierarchy && !o.IsDestroyed) results.Add(o);
        }
    }

    /// <summary>
    /// Scans the roots and compares current names, so renaming an object needs no index update.
    /// </summary>
    public SceneObject? FindRoot(string name)
    {
        for (int i = 0; i < _roots.SlotCount; i++)
        {
            var o = _roots[i];
            if (o != null && o.Name == name && o.ActiveInHierarchy && !o.IsDestroyed) return o;
        }
        return null;
    }

    private StableList<SceneObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) _byTag[tag] = list = new StableList<SceneObject>();
        return list;
    }
}

/// What the host needs to know about a component type, worked out once per type.
internal sealed class ComponentTypeInfo
{
    private static readonly ConcurrentDictionary<Type, ComponentTypeInfo> Cache = new();

    public bool HasFixedUpdate { get; private init; }
    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasVisibility { get; private init; }
    /// The type itself, its base types up to (not including) Component, and its interfaces.
    public Type[] IndexTypes { get; private init; } = Array.Empty<Type>();

    public static ComponentTypeInfo Of(Type t) => Cache.GetOrAdd(t, Build);

    private static ComponentTypeInfo Build(Type t)
    {
        var types = new List<Type>();
        // For B deriving from A deriving from Component this gives B, then A; GetInterfaces then
        // adds inherited interfaces as well.
        for (var b = t; b != null && b != typeof(Component); b = b.BaseType) types.Add(b);
        types.AddRange(t.GetInterfaces());
        return new ComponentTypeInfo
        {
            HasFixedUpdate = Overrides(t, nameof(Component.FixedUpdate)),
            HasUpdate = Overrides(t, nameof(Component.Update)),
            HasLateUpdate = Overrides(t, nameof(Component.LateUpdate)),
            HasVisibility = Overrides(t, nameof(Component.OnBecameVisible)) || Overrides(t, nameof(Component.OnBecameInvisible)),
            IndexTypes = types.ToArray(),
        };
    }

    private static bool Overrides(Type t, string method)
    {
        // Reflection returns the most derived version, so if A overrides Update and B derives from
        // A without doing so, the declaring type is A and both count as overriding.
        var m = t.GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        return m != null && m.DeclaringType != typeof(Component);
    }
}

using System.Numerics;

namespace Hoplift.Engine;

/// A node of the scene graph: name, tag, physics layer, activation, a transform and components.
/// A new object is detached; it joins the scene when it is instantiated or parented under a live object.
public sealed class SceneObject
{
    public const string Untagged = "Untagged";
    public const string DefaultLayer = "Default";

    private readonly List<Component> _components = new();
    private string _tag = Untagged;
    private bool _activeSelf = true;

    public SceneObject(string name = "Object")
    {
        Name = name;
        Transform = new Transform(this);
        ActiveInHierarchy = true;
    }

    public string Name { get; set; }
    public Transform Transform { get; }
    public string Layer { get; set; } = DefaultLayer;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy { get; private set; }
    public bool IsLive => Host != null && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }
    /// Survives scene changes (only a root object can).
    public bool Persistent { get; internal set; }
    public IReadOnlyList<Component> Components => _components;
    internal Host? Host { get; set; }
    internal bool DestroyQueued { get; set; }
    /// Creation order, used to keep lookups deterministic.
    internal long Serial { get; set; }

    public string Tag
    {
        get => _tag;
        set
        {
            if (_tag == value) return;
            Host?.Registry.Retag(this, _tag, value);
            _tag = value;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    /// The name of the root of this object's hierarchy.
    public string RootName => Transform.Root.SceneObject.Name;

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (component.SceneObject != null) throw new InvalidOperationException("A component belongs to one object.");
        component.Attach(this);
        _components.Add(component);
        if (IsLive) Host!.ComponentAdded(component);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) results.Add(t);
    }

    /// This object first, then its descendants depth-first; inactive ones only when asked.
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var child in Transform.Children)
        {
            var found = child.SceneObject.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(results);
        foreach (var child in Transform.Children)
            child.SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    /// This object first, then its ancestors.
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// A child (or a '/'-separated path) by name.
    public SceneObject? FindChild(string path) => Transform.Find(path)?.SceneObject;

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    /// Adds a child, keeping its local values (the usual way to build a template's tree).
    public SceneObject Add(SceneObject child)
    {
        child.Transform.SetParent(Transform, worldPositionStays: false);
        return child;
    }

    /// Creates a named child at a local position.
    public SceneObject AddChild(string name, Vector2 localPosition = default, float depth = 0)
    {
        var child = new SceneObject(name);
        child.Transform.LocalPosition = new Vector3(localPosition, depth);
        return Add(child);
    }

    internal void OnParentChanged()
    {
        var parentHost = Transform.Parent?.SceneObject.Host;
        if (parentHost != null && Host == null) parentHost.Spawn(this, alreadyParented: true);
        RefreshActiveInHierarchy();
        if (Host != null) Host.Registry.RootsChanged(this);
    }

    internal void RemoveComponentInternal(Component c) => _components.Remove(c);

    /// Takes a component off an object that is not in the scene yet (a template's fresh tree being trimmed
    /// for another use). A live object's components are destroyed instead, so their callbacks run.
    public void RemoveDetachedComponent(Component component)
    {
        if (IsLive) throw new InvalidOperationException($"{this} is in the scene: destroy its components instead.");
        _components.Remove(component);
    }

    private void RefreshActiveInHierarchy()
    {
        bool active = _activeSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);
        if (active == ActiveInHierarchy) return;
        ActiveInHierarchy = active;
        if (IsLive)
        {
            // Snapshot: callbacks may add components.
            for (int i = 0; i < _components.Count; i++)
                Host!.RefreshEnabledState(_components[i]);
            if (!active) Host!.Routines.StopAllOf(this);
        }
        for (int i = 0; i < Transform.Children.Count; i++)
            Transform.Children[i].SceneObject.RefreshActiveInHierarchy();
    }

    public override string ToString() => $"SceneObject({Name})";

    // Static access to the current host's scene, for game code.

    public static SceneObject Instantiate(string templateName, Vector3 position = default, float rotation = 0, Transform? parent = null)
        => Host.Current.Instantiate(templateName, position, rotation, parent);

    public static SceneObject Instantiate(Template template, Vector3 position = default, float rotation = 0, Transform? parent = null)
        => Host.Current.Instantiate(template, position, rotation, parent);

    /// Adds a hand-built (detached) tree to the scene, running creation and enable callbacks.
    public static SceneObject Spawn(SceneObject root) => Host.Current.Spawn(root);

    public static void Destroy(SceneObject? obj, float delaySeconds = 0) => Host.TryCurrent?.Destroy(obj, delaySeconds);
    public static void Destroy(Component? component) => Host.TryCurrent?.Destroy(component);
    public static void DestroyNow(SceneObject? obj) => Host.TryCurrent?.DestroyNow(obj);
    public static void KeepAcrossScenes(SceneObject obj) => Host.Current.MarkPersistent(obj);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : class
        => Host.Current.Registry.FindFirst<T>(includeInactive);

    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        Host.Current.Registry.FindAll(list, includeInactive);
        return list;
    }

    public static void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
        => Host.Current.Registry.FindAll(results, includeInactive);

    public static SceneObject? FindWithTag(string tag) => Host.Current.Registry.FindWithTag(tag);

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        Host.Current.Registry.FindAllWithTag(tag, list);
        return list;
    }

    /// A live root object by name.
    public static SceneObject? Find(string name) => Host.Current.Registry.FindRoot(name);
}

/*
 * Base class for behaviour on a scene object: it holds the enabled and lifecycle flags, declares
 * empty callbacks to override, and forwards everything else. Lookups go to the owning SceneObject,
 * routines and delayed calls to the current host. Attach must have run before the forwarding
 * members are used, since they read SceneObject without a null check.
 */
using System.Collections;
using System.Numerics;

namespace Hoplift.Engine;

/// Behaviour attached to a scene object. The host calls the overridden callbacks only.
public abstract class Component
{
    private bool _enabled = true;

    public SceneObject SceneObject { get; private set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Needs the component's own switch and the activation of its object, which in turn depends on
    /// the object's ancestors.
    /// </summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;
    internal bool Awoken { get; set; }
    internal bool Started { get; set; }
    internal bool StartQueued { get; set; }
    /// OnEnable was delivered and OnDisable not yet.
    internal bool EnableDelivered { get; set; }
    internal bool DestroyQueued { get; set; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            // The field is already written here, so IsActiveAndEnabled gives the new value during
            // the refresh. On an object outside the scene the value is only stored.
            if (SceneObject.IsLive) SceneObject_Host.RefreshEnabledState(this);
        }
    }

    private Host SceneObject_Host => SceneObject.Host!;

    /// <summary>
    /// SceneObject.AddComponent refuses a component whose SceneObject is set, and removal does not
    /// clear it, so a component taken off one object cannot be added to another.
    /// </summary>
    internal void Attach(SceneObject owner) => SceneObject = owner;

    // Lifecycle, in frame order. Only overridden ones are called.
    public virtual void Awake() { }
    public virtual void OnEnable() { }
    public virtual void Start() { }
    /// <summary>
    /// ComponentTypeInfo detects overrides of FixedUpdate, Update, LateUpdate and the visibility
    /// pair by declaring type, so even an empty override counts.
    /// </summary>
    public virtual void FixedUpdate() { }
    public virtual void OnContactBegin(Contact contact) { }
    public virtual void OnContactPersist(Contact contact) { }
    public virtual void OnContactEnd(Contact contact) { }
    public virtual void OnTriggerEnter(Contact contact) { }
    public virtual void OnTriggerExit(Contact contact) { }
    public virtual void Update() { }
    public virtual void LateUpdate() { }
    public virtual void OnBecameVisible() { }
    public virtual void OnBecameInvisible() { }
    public virtual void OnDisable() { }
    public virtual void OnDestroy() { }

    // Lookups.
    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    /// <summary>
    /// Without includeInactive the search skips inactive branches, and gives null at once if this
    /// object is itself inactive.
    /// </summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => SceneObject.GetComponentInParent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    // Routines.
    public Routine StartRoutine(IEnumerator body) => Host.Current.Routines.Start(this, body);
    public void StopRoutine(Routine? routine) => routine?.Stop();
    public void StopAllRoutines() => Host.TryCurrent?.Routines.StopAllOf(this);

    // Delayed calls of an operation by name.
    public void Schedule(string methodName, float delaySeconds) => Host.Current.Scheduler.Add(this, methodName, delaySeconds, 0);
    /// <summary>
    /// With game time 10, a delay of 1 and a repeat of 0.5, the calls fall due at 11, 11.5, 12 and
    /// so on. A repeat of 0 or less gives a single call.
    /// </summary>
    public void ScheduleRepeating(string methodName, float delaySeconds, float repeatSeconds)
        => Host.Current.Scheduler.Add(this, methodName, delaySeconds, repeatSeconds);
    /// <summary>
    /// Drops every pending call of that name for this component; does nothing when there is no
    /// current host.
    /// </summary>
    public void CancelScheduled(string methodName) => Host.TryCurrent?.Scheduler.Cancel(this, methodName);
    public void CancelAllScheduled() => Host.TryCurrent?.Scheduler.Cancel(this, null);
    public bool IsScheduled(string methodName) => Host.TryCurrent?.Scheduler.IsScheduled(this, methodName) ?? false;

    // Scene shortcuts.
    protected static SceneObject Instantiate(string templateName, Vector3 position = default, float rotation = 0, Transform? parent = null)
        => SceneObject.Instantiate(templateName, position, rotation, parent);
    protected static void Destroy(SceneObject? obj, float delaySeconds = 0) => SceneObject.Destroy(obj, delaySeconds);
    protected static void Destroy(Component? component) => SceneObject.Destroy(component);

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}

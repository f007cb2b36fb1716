using System.Runtime.CompilerServices;
using Hoplift.Engine;

namespace Hoplift.Core;

/// The game's publish/subscribe bus. Components subscribe operations to an event identifier and any
/// component raises it with zero to three typed arguments, never knowing who listens.
///
/// One identifier is keyed separately per number of arguments (four independent maps); within a map the
/// first subscription fixes the argument types for good. What each event may carry is declared once in
/// <see cref="EventSignatures"/>: other argument types throw at once, on any path. The maps belong to the
/// running host: the game has one host for the whole process, and tests, which run many hosts side by side,
/// stay isolated.
public static class EventPool
{
    public const string SignatureMessage = "This Key is already used for an event with a different signiture: ";

    private static readonly ConditionalWeakTable<Host, Maps> PerHost = new();
    private static Maps _withoutHost = new();
    [ThreadStatic] private static Host? _lastHost;
    [ThreadStatic] private static Maps? _lastMaps;

    public static Dictionary<EventType, IOrvelEvent> events0Arg => Current.Events0;
    public static Dictionary<EventType, IOrvelEvent> events1Arg => Current.Events1;
    public static Dictionary<EventType, IOrvelEvent> events2Arg => Current.Events2;
    public static Dictionary<EventType, IOrvelEvent> events3Arg => Current.Events3;

    // Subscribe.

    public static void Subscribe(EventType eventName, Action listener)
    {
        Declared(eventName, EventForm.Allowed, EventForm.Types);
        if (!CheckListener(eventName, listener)) return;
        var map = Current.Events0;
        if (!map.TryGetValue(eventName, out var stored)) map[eventName] = stored = new ConcreteOrvelEvent();
        Cast<ConcreteOrvelEvent>(stored).AddListener(listener);
    }

    public static void Subscribe<T0>(EventType eventName, Action<T0> listener)
    {
        Declared(eventName, EventForm<T0>.Allowed, EventForm<T0>.Types);
        if (!CheckListener(eventName, listener)) return;
        var map = Current.Events1;
        if (!map.TryGetValue(eventName, out var stored)) map[eventName] = stored = new ConcreteOrvelEvent<T0>();
        if (stored is ConcreteOrvelEvent<T0> e) e.AddListener(listener);
        else ReportSignatureClash(eventName);
    }

    public static void Subscribe<T0, T1>(EventType eventName, Action<T0, T1> listener)
    {
        Declared(eventName, EventForm<T0, T1>.Allowed, EventForm<T0, T1>.Types);
        if (!CheckListener(eventName, listener)) return;
        var map = Current.Events2;
        if (!map.TryGetValue(eventName, out var stored)) map[eventName] = stored = new ConcreteOrvelEvent<T0, T1>();
        if (stored is ConcreteOrvelEvent<T0, T1> e) e.AddListener(listener);
        else ReportSignatureClash(eventName);
    }

    public static void Subscribe<T0, T1, T2>(EventType eventName, Action<T0, T1, T2> listener)
    {
        Declared(eventName, EventForm<T0, T1, T2>.Allowed, EventForm<T0, T1, T2>.Types);
        if (!CheckListener(eventName, listener)) return;
        var map = Current.Events3;
        if (!map.TryGetValue(eventName, out var stored)) map[eventName] = stored = new ConcreteOrvelEvent<T0, T1, T2>();
        if (stored is ConcreteOrvelEvent<T0, T1, T2> e) e.AddListener(listener);
        else ReportSignatureClash(eventName);
    }

    // Unsubscribe: a listener of another signature than the stored one is a programming error and throws.

    public static void Unsubscribe(EventType eventName, Action listener)
    {
        if (listener != null && Current.Events0.TryGetValue(eventName, out var stored))
            Cast<ConcreteOrvelEvent>(stored).RemoveListener(listener);
    }

    public static void Unsubscribe<T0>(EventType eventName, Action<T0> listener)
    {
        if (listener != null && Current.Events1.TryGetValue(eventName, out var stored))
            Cast<ConcreteOrvelEvent<T0>>(stored).RemoveListener(listener);
    }

    public static void Unsubscribe<T0, T1>(EventType eventName, Action<T0, T1> listener)
    {
        if (listener != null && Current.Events2.TryGetValue(eventName, out var stored))
            Cast<ConcreteOrvelEvent<T0, T1>>(stored).RemoveListener(listener);
    }

    public static void Unsubscribe<T0, T1, T2>(EventType eventName, Action<T0, T1, T2> listener)
    {
        if (listener != null && Current.Events3.TryGetValue(eventName, out var stored))
            Cast<ConcreteOrvelEvent<T0, T1, T2>>(stored).RemoveListener(listener);
    }

    // Trigger: nobody subscribed means nothing happens; another signature than the stored one throws.

    public static void Trigger(EventType eventName)
    {
        Declared(eventName, EventForm.Allowed, EventForm.Types);
        if (Current.Events0.TryGetValue(eventName, out var stored))
            Cast<ConcreteOrvelEvent>(stored).Invoke();
    }

    public static void Trigger<T0>(EventType eventName, T0 argument)
    {
        Declared(eventName, EventForm<T0>.Allowed, EventForm<T0>.Types);
        if (Current.Events1.TryGetValue(eventName, out var stored))
            Cast<ConcreteOrvelEvent<T0>>(stored).Invoke(argument);
    }

    public static void Trigger<T0, T1>(EventType eventName, T0 arg0, T1 arg1)
    {
        Declared(eventName, EventForm<T0, T1>.Allowed, EventForm<T0, T1>.Types);
        if (Current.Events2.TryGetValue(eventName, out var stored))
            Cast<ConcreteOrvelEvent<T0, T1>>(stored).Invoke(arg0, arg1);
    }

    public static void Trigger<T0, T1, T2>(EventType eventName, T0 arg0, T1 arg1, T2 arg2)
    {
        Declared(eventName, EventForm<T0, T1, T2>.Allowed, EventForm<T0, T1, T2>.Types);
        if (Current.Events3.TryGetValue(eventName, out var stored))
            Cast<ConcreteOrvelEvent<T0, T1, T2>>(stored).Invoke(arg0, arg1, arg2);
    }

    /// The stored event object as the concrete event class of the requested signature; throws
    /// <see cref="InvalidCastException"/> when it was created for another signature.
    public static TEvent Cast<TEvent>(IOrvelEvent value) where TEvent : class, IOrvelEvent
        => value as TEvent ?? throw new InvalidCastException(
            $"The event is stored as {Describe(value.GetType())}, not as {Describe(typeof(TEvent))}.");

    /// Lets the running host's bus take argument types the table does not declare, as a bare bus does; for
    /// tests of the bus's own mechanics (its first-subscription rule and signature messages).
    public static void AllowUndeclaredSignatures() => Current.UndeclaredAllowed = true;

    /// Replaces the four maps of the running host with empty ones.
    public static void Reset()
    {
        var host = Host.TryCurrent;
        var fresh = new Maps();
        if (host == null) _withoutHost = fresh;
        else PerHost.AddOrUpdate(host, fresh);
        _lastHost = host;
        _lastMaps = fresh;
    }

    private static Maps Current
    {
        get
        {
            var host = Host.TryCurrent;
            if (host == null) return _withoutHost;
            if (ReferenceEquals(host, _lastHost) && _lastMaps != null) return _lastMaps;
            _lastHost = host;
            return _lastMaps = PerHost.GetValue(host, static _ => new Maps());
        }
    }

    private static void Declared(EventType eventName, bool[] allowed, Type[] given)
    {
        if (!Current.UndeclaredAllowed) EventSignatures.Check(eventName, allowed, given);
    }

    private static bool CheckListener(EventType eventName, Delegate? listener)
    {
        if (listener != null) return true;
        Log.Error($"A null listener cannot subscribe to {eventName}; ignored.");
        return false;
    }

    /// How a failing listener is named in the log: its class and method.
    internal static string ListenerName(Delegate listener) => $"The bus listener {listener.Method.DeclaringType?.Name}.{listener.Method.Name}";

    private static void ReportSignatureClash(EventType eventName) => Log.Error(SignatureMessage + eventName);

    private static string Describe(Type t)
        => t.IsGenericType ? $"{t.Name[..t.Name.IndexOf('`')]}<{string.Join(", ", t.GetGenericArguments().Select(a => a.Name))}>" : t.Name;

    private sealed class Maps
    {
        public readonly Dictionary<EventType, IOrvelEvent> Events0 = new();
        public readonly Dictionary<EventType, IOrvelEvent> Events1 = new();
        public readonly Dictionary<EventType, IOrvelEvent> Events2 = new();
        public readonly Dictionary<EventType, IOrvelEvent> Events3 = new();
        public bool UndeclaredAllowed;
    }
}

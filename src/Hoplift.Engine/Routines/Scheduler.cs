/*
 * Runs parameterless methods by name once game time reaches their due time. Add resolves the name
 * by reflection and stores one Call in two places: the flat list that RunDue walks in insertion
 * order, and the owner's list that Cancel and IsScheduled search. Cancelling drops the call from
 * the owner's list at once but only flags it in the flat list; RunDue removes flagged calls after
 * its loop, so indexes do not shift while callbacks run.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Hoplift.Engine;

/// Delayed calls of a component's parameterless operation by name, in game time.
internal sealed class Scheduler
{
    /// <summary>
    /// Misses are cached as null too, so an unknown name costs one lookup per type. Private methods
    /// declared on a base class are not found through a derived owner.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Host _host;
    private readonly List<Call> _calls = new();
    // Each owner's live calls, so cancelling (every component teardown does) never walks the whole list;
    // cancelled calls leave `_calls` in the frame's sweep.
    private readonly Dictionary<Component, List<Call>> _byOwner = new(ReferenceEqualityComparer.Instance);
    private int _live;

    public Scheduler(Host host) => _host = host;

    public int Count => _live;

    public void Add(Component owner, string method, float delay, float repeat)
    {
        var info = Methods.GetOrAdd((owner.GetType(), method), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (info == null)
        {
            Log.Error($"Cannot schedule '{method}': {owner.GetType().Name} has no such operation.", owner);
            return;
        }
        // A negative delay counts as 0, and a repeat of 0 or less makes the call run once.
        var call = new Call(owner, method, info, _host.Clock.Time + Math.Max(0, delay), repeat);
        _calls.Add(call);
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = new List<Call>(2);
        list.Add(call);
        _live++;
    }

    public void Cancel(Component owner, string? method)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        // Walks backwards because RemoveAt shifts the later items; a null method matches every
        // call of the owner.
        for (int i = list.Count - 1; i >= 0; i--)
        {
            var c = list[i];
            if (method != null && c.Method != method) continue;
            c.Cancelled = true;
            _live--;
            list.RemoveAt(i);
        }
        if (list.Count == 0) _byOwner.Remove(owner);
    }

    public bool IsScheduled(Component owner, string method)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return false;
        foreach (var c in list)
            if (c.Method == method) return true;
        return false;
    }

    public void RunDue()
    {
        double now = _host.Clock.Time;
        int count = _calls.Count; // calls added by a call wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Due > now + Clock.DueTolerance) continue;
            if (c.Owner.IsDestroyed) { Cancel(c); continue; }
            // Updated before the invoke, so the callback can cancel or reschedule itself, and a
            // repeating call that throws stays scheduled. A late repeat catches up one run per
            // pass: due 1.0, repeat 0.5, now 2.2 runs once, then is due at 1.5 and runs again in
            // the next pass.
            if (c.Repeat > 0) c.Due += c.Repeat;
            else Cancel(c);
            try { c.Info.Invoke(c.Owner, null); }
            catch (TargetInvocationException e)
            {
                Log.Error($"Scheduled '{c.Method}' of {c.Owner.GetType().Name} failed: {e.InnerException}", c.Owner);
                _host.ReportCallbackError(e.InnerException ?? e);
            }
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }

    private void Cancel(Call c)
    {
        c.Cancelled = true;
        _live--;
        if (!_byOwner.TryGetValue(c.Owner, out var list)) return;
        list.Remove(c);
        if (list.Count == 0) _byOwner.Remove(c.Owner);
    }

    private sealed class Call(Component owner, string method, MethodInfo info, double due, float repeat)
    {
        public Component Owner { get; } = owner;
        public string Method { get; } = method;
        public MethodInfo Info { get; } = info;
        public double Due { get; set; } = due;
        public float Repeat { get; } = repeat;
        public bool Cancelled { get; set; }
    }
}

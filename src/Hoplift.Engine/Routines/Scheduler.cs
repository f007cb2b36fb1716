using System.Collections.Concurrent;
using System.Reflection;

namespace Hoplift.Engine;

/// Delayed calls of a component's parameterless operation by name, in game time.
internal sealed class Scheduler
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    private readonly Host _host;
    private readonly List<Call> _calls = new();
    private bool _running;

    public Scheduler(Host host) => _host = host;

    public int Count => _calls.Count;

    public void Add(Component owner, string method, float delay, float repeat)
    {
        var info = Methods.GetOrAdd((owner.GetType(), method), static k =>
            k.Item1.GetMethod(k.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (info == null)
        {
            Log.Error($"Cannot schedule '{method}': {owner.GetType().Name} has no such operation.", owner);
            return;
        }
        _calls.Add(new Call(owner, method, info, _host.Clock.Time + Math.Max(0, delay), repeat));
    }

    public void Cancel(Component owner, string? method)
    {
        for (int i = 0; i < _calls.Count; i++)
        {
            var c = _calls[i];
            if (c.Owner == owner && (method == null || c.Method == method)) c.Cancelled = true;
        }
        if (!_running) _calls.RemoveAll(static c => c.Cancelled);
    }

    public bool IsScheduled(Component owner, string method)
    {
        foreach (var c in _calls)
            if (!c.Cancelled && c.Owner == owner && c.Method == method) return true;
        return false;
    }

    public void RunDue()
    {
        double now = _host.Clock.Time;
        _running = true;
        int count = _calls.Count; // calls added by a call wait for the next frame
        for (int i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled || c.Due > now + Clock.DueTolerance) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            if (c.Repeat > 0) c.Due += c.Repeat;
            else c.Cancelled = true;
            try { c.Info.Invoke(c.Owner, null); }
            catch (TargetInvocationException e)
            {
                Log.Error($"Scheduled '{c.Method}' of {c.Owner.GetType().Name} failed: {e.InnerException}", c.Owner);
                _host.ReportCallbackError(e.InnerException ?? e);
            }
        }
        _running = false;
        _calls.RemoveAll(static c => c.Cancelled);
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

/*
 * Advances iterators cooperatively, on whichever thread calls the runner. Start runs a body at
 * once up to its first yield; Step moves it on once, and Place files it in the frame, fixed-step
 * or end-of-frame list according to what it yielded. The three Run methods go through those lists
 * and step what is due. A second index by owner lets a component's routines be stopped together;
 * stopping clears IsRunning, and a later pass drops the entry left in a wait list.
 */
using System.Collections;

namespace Hoplift.Engine;

/// A running iterator owned by a component. Yield a <see cref="Wait"/>, null (next frame),
/// another iterator or a <see cref="Routine"/> (wait until it ends).
public sealed class Routine
{
    private readonly RoutineRunner _runner;

    internal Routine(RoutineRunner runner, Component owner, IEnumerator body)
    {
        _runner = runner;
        Owner = owner;
        Body = body;
    }

    public Component Owner { get; }
    public bool IsRunning { get; private set; } = true;
    internal IEnumerator Body { get; }
    internal WaitKind Kind { get; set; }
    /// <summary>
    /// Measured on the game clock or the real-time clock depending on Kind; other kinds ignore it.
    /// </summary>
    internal double ResumeAt { get; set; }
    internal Func<bool>? Condition { get; set; }
    internal Routine? WaitingOn { get; set; }
    internal long LastStepFrame { get; set; } = -1;

    public void Stop()
    {
        // The flag is cleared before disposal, so a finally block in the body that calls Stop
        // again returns here.
        if (!IsRunning) return;
        IsRunning = false;
        _runner.Forget(this);
        (Body as IDisposable)?.Dispose();
    }

    /// <summary>
    /// Leaves the index and the body alone: Start calls it before the routine is registered, and
    /// Step calls Forget itself.
    /// </summary>
    internal void Finish() => IsRunning = false;
}

/// Steps routines at the frame points where their waits come due.
internal sealed class RoutineRunner
{
    private readonly Host _host;
    /// <summary>
    /// Each wait list has a spare that is empty between passes; RunList swaps the two instead of
    /// allocating.
    /// </summary>
    private List<Routine> _frame = new(), _frameSpare = new();
    private List<Routine> _fixed = new(), _fixedSpare = new();
    private List<Routine> _endOfFrame = new(), _endSpare = new();
    private readonly Dictionary<Component, List<Routine>> _byOwner = new();

    private readonly Func<Routine, bool> _isDue;

    public RoutineRunner(Host host)
    {
        _host = host;
        _isDue = IsDue;
    }

    /// <summary>
    /// Stopped routines still count until a pass sweeps them out.
    /// </summary>
    public int Count => _frame.Count + _fixed.Count + _endOfFrame.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(this, owner, body);
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy || !owner.SceneObject.IsLive)
        {
            Log.Warning($"Routine not started: '{owner.SceneObject.Name}' is inactive or destroyed.", owner);
            // The caller gets a finished routine rather than null, so yielding it simply ends the
            // wait at a later check.
            routine.Finish();
            return routine;
        }
        if (!_byOwner.TryGetValue(owner, out var list)) _byOwner[owner] = list = new List<Routine>(2);
        // Registered before the first step, so a body that stops its owner's routines from inside
        // is found too.
        list.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAllOf(Component owner)
    {
        if (!_byOwner.TryGetValue(owner, out var list)) return;
        // The entry goes first because Stop calls Forget, which would otherwise remove items from
        // the list being enumerated.
        _byOwner.Remove(owner);
        foreach (var r in list) r.Stop();
    }

    public void StopAllOf(SceneObject obj)
    {
        foreach (var c in obj.Components) StopAllOf(c);
    }

    public void Forget(Routine r)
    {
        if (_byOwner.TryGetValue(r.Owner, out var list))
        {
            list.Remove(r);
            if (list.Count == 0) _byOwner.Remove(r.Owner);
        }
    }

    /// Routines waiting for frames, game or real seconds, conditions or other routines.
    public void RunFrame() => RunList(ref _frame, ref _frameSpare, _isDue);

    /// <summary>
    /// Every entry is due, and the same-frame guard in RunList only holds back NextFrame waits, so
    /// a routine can advance on several fixed steps within one frame.
    /// </summary>
    public void RunFixedStep() => RunList(ref _fixed, ref _fixedSpare, static _ => true);

    public void RunEndOfFrame() => RunList(ref _endOfFrame, ref _endSpare, static _ => true);

    private void RunList(ref List<Routine> live, ref List<Routine> spare, Func<Routine, bool> due)
    {
        // Swap so routines that yield again during this pass wait for the next one.
        (live, spare) = (spare, live);
        var pass = spare;
        for (int i = 0; i < pass.Count; i++)
        {
            var r = pass[i];
            if (!r.IsRunning) continue;
            // A routine started earlier in frame 10 that yielded null is kept for frame 11 instead
            // of advancing twice in frame 10.
            if (r.LastStepFrame == _host.Clock.FrameCount && r.Kind == WaitKind.NextFrame) { live.Add(r); continue; }
            if (due(r)) Step(r);
            else live.Add(r);
        }
        pass.Clear();
    }

    private bool IsDue(Routine r)
    {
        var clock = _host.Clock;
        switch (r.Kind)
        {
            case WaitKind.NextFrame: return true;
            case WaitKind.GameSeconds: return clock.Time >= r.ResumeAt - Clock.DueTolerance;
            case WaitKind.RealSeconds: return clock.RealTimeSinceStartup >= r.ResumeAt - Clock.DueTolerance;
            case WaitKind.Until: return SafeCondition(r, expected: true);
            // The fallback is false here because the result is negated; a throwing condition thus
            // ends the wait, as it does for Until.
            case WaitKind.While: return !SafeCondition(r, expected: false);
            case WaitKind.Routine: return r.WaitingOn == null || !r.WaitingOn.IsRunning;
            default: return true;
        }
    }

    private static bool SafeCondition(Routine r, bool expected)
    {
        try { return r.Condition!(); }
        catch (Exception e)
        {
            // Treated as met, so a broken condition cannot hang its routine; a strict host fails instead.
            Host.HandlerFailed(e, $"A wait condition of {r.Owner.GetType().Name}", r.Owner);
            return expected;
        }
    }

    private void Step(Routine r)
    {
        bool more;
        r.LastStepFrame = _host.Clock.FrameCount;
        try { more = r.Body.MoveNext(); }
        catch (Exception e)
        {
            Log.Error($"Routine of {r.Owner.GetType().Name} failed: {e}", r.Owner);
            _host.ReportCallbackError(e);
            // A body that throws is retired like one that ran to its end.
            more = false;
        }
        if (!r.IsRunning) return; // stopped from inside
        if (!more)
        {
            r.Finish();
            Forget(r);
            return;
        }
        Place(r, r.Body.Current);
    }

    private void Place(Routine r, object? yielded)
    {
        var clock = _host.Clock;
        // Clears what the previous wait left behind, so old delegates and routines are not kept
        // alive.
        r.Condition = null;
        r.WaitingOn = null;
        switch (yielded)
        {
            case null:
                r.Kind = WaitKind.NextFrame;
                _frame.Add(r);
                break;
            case Wait w:
                r.Kind = w.Kind;
                r.Condition = w.Condition;
                // Counted from the moment of the yield: 0.5 seconds yielded at time 10 gives 10.5.
                if (w.Kind == WaitKind.GameSeconds) r.ResumeAt = clock.Time + w.Seconds;
                if (w.Kind == WaitKind.RealSeconds) r.ResumeAt = clock.RealTimeSinceStartup + w.Seconds;
                (w.Kind == WaitKind.FixedStep ? _fixed : w.Kind == WaitKind.EndOfFrame ? _endOfFrame : _frame).Add(r);
                break;
            case Routine other:
                r.Kind = WaitKind.Routine;
                r.WaitingOn = other;
                _frame.Add(r);
                break;
            case IEnumerator nested:
                r.Kind = WaitKind.Routine;
                // The nested body is registered under the same owner, so StopAllOf reaches both.
                // Start files it before the outer routine is added, so while it waits in the frame
                // list its end is noticed in the same pass.
                r.WaitingOn = Start(r.Owner, nested);
                _frame.Add(r);
                break;
            default:
                Log.Warning($"Routine yielded an unknown value '{yielded}'; waiting one frame.", r.Owner);
                r.Kind = WaitKind.NextFrame;
                _frame.Add(r);
                break;
        }
    }
}

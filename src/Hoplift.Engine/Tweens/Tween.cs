namespace Hoplift.Engine;

/// A running value animation and its settings. Create one through the static helpers (`Tween.Move`,
/// `Tween.Fade`, `Tween.To`, `Tween.Sequence()`, ...), then chain settings: they apply until the tween first
/// advances, which is after the frame's value-animation step, so settings made right after creation count.
///
/// Time: a tween runs on game time (scaled, stops at time scale 0) unless `SetUpdate(realTime: true)`. It waits
/// its delay, then plays `Loops` loops of `Duration` seconds (-1 loops forever). Start values are taken when
/// the delay has passed. A tween whose target or owner component is destroyed is killed silently.
public abstract partial class Tween
{
    private float _elapsed;
    private int _stepsDone;
    private bool _started, _completeFired;
    private Action? _onComplete, _onStepComplete, _onUpdate, _onKill;

    protected Tween(float duration, object? target)
    {
        Duration = float.IsFinite(duration) ? MathF.Max(0, duration) : 0;
        Target = target;
        Runner = Host.Current.Tweens;
        Runner.Add(this);
    }

    internal TweenRunner Runner { get; }
    internal bool InSequence { get; set; }

    public object? Target { get; private set; }
    /// Killed with this component (besides the target).
    public Component? Owner { get; private set; }
    /// Seconds of one loop.
    public float Duration { get; protected set; }
    public float Delay { get; private set; }
    public Ease Ease { get; private set; } = Ease.OutQuad;
    /// Loops to play; -1 for endless.
    public int Loops { get; private set; } = 1;
    public LoopType LoopType { get; private set; }
    public bool IsRealTime { get; private set; }
    /// Not yet completed or killed.
    public bool IsActive { get; private set; } = true;
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }
    public bool HasStarted => _started;
    public int CompletedLoops => _stepsDone;
    /// Seconds played, the delay included.
    public float Elapsed => _elapsed;
    /// Delay plus every loop; infinite for endless loops.
    public float TotalDuration => Loops < 0 ? float.PositiveInfinity : Delay + Duration * Loops;

    // Settings.

    public Tween SetEase(Ease ease) { Ease = ease; return this; }

    public Tween SetDelay(float seconds) { Delay = float.IsFinite(seconds) ? MathF.Max(0, seconds) : 0; return this; }

    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        Loops = loops < 0 ? -1 : Math.Max(1, loops);
        LoopType = type;
        return this;
    }

    public Tween SetUpdate(bool realTime) { IsRealTime = realTime; return this; }
    public Tween SetTarget(object? target) { Target = target; return this; }
    public Tween SetOwner(Component? owner) { Owner = owner; return this; }
    public Tween OnComplete(Action action) { _onComplete += action; return this; }
    /// After every loop, the last one included.
    public Tween OnStepComplete(Action action) { _onStepComplete += action; return this; }
    public Tween OnUpdate(Action action) { _onUpdate += action; return this; }
    public Tween OnKill(Action action) { _onKill += action; return this; }

    // Control.

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// Stops the tween; with `complete` it first jumps to its end (running the completion callback).
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) Complete();
        if (!IsActive) return;
        IsActive = false;
        _onKill?.Invoke();
    }

    /// Jumps to the end value and completes (an endless tween ends its current loop).
    public void Complete()
    {
        if (!IsActive) return;
        if (Loops < 0)
        {
            if (!_started) Start();
            RenderLoop(_stepsDone, Duration);
            Finish();
            return;
        }
        Goto(TotalDuration);
    }

    /// Drives the tween to a moment of its timeline (delay included), firing the callbacks passed on the way.
    internal void Goto(float elapsed)
    {
        _elapsed = MathF.Max(0, elapsed);
        if (_elapsed < Delay) return;
        if (!_started) Start();
        float t = _elapsed - Delay;
        if (Duration <= 0)
        {
            ApplyLoop(0, 0, false);
            FinishAfterSteps(Loops < 0 ? 1 : Loops);
            return;
        }
        int loop = (int)(t / Duration);
        bool finished = Loops > 0 && loop >= Loops;
        if (finished) loop = Loops - 1;
        while (_stepsDone < loop && IsActive)
        {
            RenderLoop(_stepsDone, Duration);
            _stepsDone++;
            _onStepComplete?.Invoke();
        }
        if (!IsActive) return;
        RenderLoop(loop, finished ? Duration : t - loop * Duration);
        _onUpdate?.Invoke();
        if (finished) FinishAfterSteps(Loops);
    }

    internal void Advance(float seconds)
    {
        if (!IsActive || IsPaused) return;
        Goto(_elapsed + seconds);
    }

    /// Puts the target back to where the tween started (a restarting sequence rewinds its parts).
    internal void Rewind()
    {
        if (_started) ApplyLoop(0, 0, false);
        _elapsed = 0;
        _stepsDone = 0;
        _completeFired = false;
    }

    internal bool IsTargetGone() => IsGone(Target) || (Owner != null && Owner.IsDestroyed);

    internal bool Concerns(object target) =>
        ReferenceEquals(Target, target) || ReferenceEquals(Owner, target)
        || (target is SceneObject o && ObjectOf(Target) == o);

    /// Takes the start values.
    protected abstract void OnStart();

    /// Sets the target for a moment of one loop: `position` seconds into the loop, already mirrored for a
    /// backwards (yoyo) loop.
    protected virtual void ApplyLoop(int loop, float position, bool backwards) =>
        Apply(Easing.Evaluate(Ease, Duration > 0 ? position / Duration : 1f));

    /// Sets the target for an eased progress (0 start, 1 end; may overshoot).
    protected abstract void Apply(float progress);

    /// `seconds` into a loop as played: a backwards (yoyo) loop shows its timeline mirrored.
    private void RenderLoop(int loop, float seconds)
    {
        bool backwards = LoopType == LoopType.Yoyo && loop % 2 == 1;
        ApplyLoop(loop, backwards ? Duration - seconds : seconds, backwards);
    }

    private void Start()
    {
        _started = true;
        OnStart();
    }

    private void FinishAfterSteps(int steps)
    {
        while (_stepsDone < steps && IsActive)
        {
            _stepsDone++;
            _onStepComplete?.Invoke();
        }
        Finish();
    }

    private void Finish()
    {
        if (_completeFired) return;
        _completeFired = true;
        IsComplete = true;
        // A part of a sequence stays alive: the sequence may loop and play it again.
        if (!InSequence) IsActive = false;
        _onComplete?.Invoke();
    }

    private static bool IsGone(object? target) => target switch
    {
        Component c => c.IsDestroyed,
        SceneObject o => o.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };

    private static SceneObject? ObjectOf(object? target) => target switch
    {
        Component c => c.SceneObject,
        SceneObject o => o,
        Transform t => t.SceneObject,
        _ => null,
    };
}

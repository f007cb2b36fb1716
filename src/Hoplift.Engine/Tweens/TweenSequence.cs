namespace Hoplift.Engine;

/// Tweens and callbacks on one timeline: `Append` places a part after everything so far, `Join` alongside the
/// last appended part, `Insert` at a time. The parts are driven by the sequence (they no longer run alone);
/// the sequence itself delays, loops and completes like any tween. Its timeline is linear (no easing).
public sealed class TweenSequence : Tween
{
    private readonly List<Part> _parts = new();
    private float _lastAppendStart;
    private int _lastLoop = -1;
    private float _lastPosition = -1;

    private readonly record struct Part(float Start, Tween? Tween, Action? Callback);

    internal TweenSequence() : base(0, null) => SetEase(Ease.Linear);

    public TweenSequence Append(Tween tween)
    {
        float start = Duration;
        if (Add(start, tween)) _lastAppendStart = start;
        return this;
    }

    public TweenSequence Join(Tween tween)
    {
        Add(_lastAppendStart, tween);
        return this;
    }

    public TweenSequence Insert(float seconds, Tween tween)
    {
        Add(MathF.Max(0, seconds), tween);
        return this;
    }

    public TweenSequence AppendInterval(float seconds)
    {
        if (CanEdit()) Duration += float.IsFinite(seconds) ? MathF.Max(0, seconds) : 0;
        return this;
    }

    public TweenSequence AppendCallback(Action callback) => InsertCallback(Duration, callback);

    public TweenSequence InsertCallback(float seconds, Action callback)
    {
        if (!CanEdit()) return this;
        InsertSorted(new Part(MathF.Max(0, seconds), null, callback));
        Duration = MathF.Max(Duration, seconds);
        return this;
    }

    protected override void OnStart() { }

    protected override void Apply(float progress) { }

    protected override void ApplyLoop(int loop, float position, bool backwards)
    {
        if (loop != _lastLoop)
        {
            // A new loop: a restart puts every part back first; a yoyo loop simply turns around.
            if (!backwards && _lastLoop >= 0)
                for (int i = _parts.Count - 1; i >= 0; i--) _parts[i].Tween?.Rewind();
            _lastPosition = backwards ? Duration : -1f;
            _lastLoop = loop;
        }
        // Parts not reached yet show their start, latest first, so the earliest start wins ...
        for (int i = _parts.Count - 1; i >= 0; i--)
            if (_parts[i].Tween is { } t && position < _parts[i].Start && t.HasStarted) t.Rewind();
        // ... then the reached parts play in order, so a later part wins over an earlier one.
        for (int i = 0; i < _parts.Count && IsActive; i++)
        {
            var part = _parts[i];
            if (part.Tween != null)
            {
                if (position >= part.Start) part.Tween.Goto(position - part.Start);
            }
            else if (Crossed(part.Start, position)) part.Callback!();
        }
        _lastPosition = position;
    }

    private bool Crossed(float time, float position) =>
        (_lastPosition < time && time <= position) || (position <= time && time < _lastPosition);

    private bool Add(float start, Tween tween)
    {
        if (!CanEdit()) return false;
        if (tween == this || tween.InSequence)
        {
            Log.Error("A tween can be part of one sequence only, and not of itself.");
            return false;
        }
        if (tween.Loops < 0)
        {
            Log.Warning("An endless tween cannot be part of a sequence; it plays one loop there.");
            tween.SetLoops(1, tween.LoopType);
        }
        tween.InSequence = true;
        InsertSorted(new Part(start, tween, null));
        Duration = MathF.Max(Duration, start + tween.TotalDuration);
        return true;
    }

    private void InsertSorted(Part part)
    {
        int i = _parts.Count;
        while (i > 0 && _parts[i - 1].Start > part.Start) i--;
        _parts.Insert(i, part);
    }

    private bool CanEdit()
    {
        if (!HasStarted && IsActive) return true;
        Log.Warning("A sequence cannot change once it has started.");
        return false;
    }
}

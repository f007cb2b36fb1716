namespace Hoplift.Engine;

/// Animates one value through a getter and a setter. `shape` replaces the eased progress for punches, whose
/// end value is the start plus the punch and whose progress swings around 0.
internal sealed class ValueTween<T> : Tween where T : struct
{
    private readonly Func<T> _getter;
    private readonly Action<T> _setter;
    private readonly Func<T, T, float, T> _lerp;
    private readonly Func<T, T>? _endFromStart;
    private readonly Func<float, float>? _shape;
    private T _from, _to;

    public ValueTween(Func<T> getter, Action<T> setter, T to, float duration, Func<T, T, float, T> lerp, object? target,
        Func<T, T>? endFromStart = null, Func<float, float>? shape = null) : base(duration, target)
    {
        _getter = getter;
        _setter = setter;
        _to = to;
        _lerp = lerp;
        _endFromStart = endFromStart;
        _shape = shape;
    }

    protected override void OnStart()
    {
        _from = _getter();
        if (_endFromStart != null) _to = _endFromStart(_from);
    }

    protected override void ApplyLoop(int loop, float position, bool backwards)
    {
        if (_shape == null)
        {
            base.ApplyLoop(loop, position, backwards);
            return;
        }
        Apply(_shape(Duration > 0 ? position / Duration : 1f));
    }

    protected override void Apply(float progress) => _setter(_lerp(_from, _to, progress));
}

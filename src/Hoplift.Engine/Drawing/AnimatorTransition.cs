namespace Hoplift.Engine;

/// A way from one animator state to another. It fires when all its conditions hold and, with an exit time,
/// once the state has run that long; the triggers it tested are used up.
public sealed class AnimatorTransition
{
    internal enum ConditionKind { Trigger, BoolEquals, FloatGreater, FloatLess }

    internal readonly record struct Condition(ConditionKind Kind, string Parameter, bool Flag, float Threshold);

    private readonly Animator _owner;
    internal readonly List<Condition> Conditions = new();

    internal AnimatorTransition(Animator owner, string target)
    {
        _owner = owner;
        Target = target;
    }

    public string Target { get; }
    /// Seconds in the state before this transition may fire; null for any time.
    public float? ExitTimeSeconds { get; private set; }

    public AnimatorTransition WhenTrigger(string trigger) => Add(new Condition(ConditionKind.Trigger, trigger, true, 0));
    public AnimatorTransition WhenBool(string name, bool value) => Add(new Condition(ConditionKind.BoolEquals, name, value, 0));
    public AnimatorTransition WhenFloatGreater(string name, float threshold) => Add(new Condition(ConditionKind.FloatGreater, name, false, threshold));
    public AnimatorTransition WhenFloatLess(string name, float threshold) => Add(new Condition(ConditionKind.FloatLess, name, false, threshold));

    public AnimatorTransition AfterSeconds(float seconds)
    {
        ExitTimeSeconds = MathF.Max(0, seconds);
        return this;
    }

    internal bool CanFire(float secondsInState)
    {
        if (ExitTimeSeconds is float exit && secondsInState < exit) return false;
        if (Conditions.Count == 0) return ExitTimeSeconds.HasValue;
        foreach (var c in Conditions)
        {
            bool holds = c.Kind switch
            {
                ConditionKind.Trigger => _owner.IsTriggerSet(c.Parameter),
                ConditionKind.BoolEquals => _owner.GetBool(c.Parameter) == c.Flag,
                ConditionKind.FloatGreater => _owner.GetFloat(c.Parameter) > c.Threshold,
                _ => _owner.GetFloat(c.Parameter) < c.Threshold,
            };
            if (!holds) return false;
        }
        return true;
    }

    internal void ConsumeTriggers()
    {
        foreach (var c in Conditions)
            if (c.Kind == ConditionKind.Trigger) _owner.ResetTrigger(c.Parameter);
    }

    private AnimatorTransition Add(Condition c)
    {
        Conditions.Add(c);
        return this;
    }
}

namespace Hoplift.Engine;

/// A named state of an <see cref="Animator"/>: what happens on entering (set a sprite, start tweens or a
/// routine), every frame while in it, and on leaving; and where it can go next.
public sealed class AnimatorState
{
    private readonly Animator _owner;
    internal readonly List<AnimatorTransition> Transitions = new();

    internal AnimatorState(Animator owner, string name)
    {
        _owner = owner;
        Name = name;
    }

    public string Name { get; }
    public Action<Animator>? OnEnter { get; set; }
    public Action<Animator>? OnUpdate { get; set; }
    public Action<Animator>? OnExit { get; set; }

    /// A transition out of this state; add its conditions on the result.
    public AnimatorTransition To(string target)
    {
        var t = new AnimatorTransition(_owner, target);
        Transitions.Add(t);
        return t;
    }

    public AnimatorState Entered(Action<Animator> action)
    {
        OnEnter += action;
        return this;
    }
}

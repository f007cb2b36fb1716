namespace Hoplift.Engine;

/// A small state machine driven by named parameters (triggers, bools, floats, ints). Each frame the current
/// state's transitions, then those from any state, are checked in the order they were added; the first that
/// can fire switches state. Parameters need no declaring: setting one creates it, reading an unknown one
/// gives false or 0. A trigger stays set until a transition uses it or it is reset.
public sealed class Animator : Component
{
    private readonly Dictionary<string, AnimatorState> _states = new();
    private readonly List<AnimatorTransition> _fromAny = new();
    private readonly Dictionary<string, float> _floats = new();
    private readonly Dictionary<string, bool> _bools = new();
    private readonly HashSet<string> _triggers = new();
    private AnimatorState? _current;
    private string? _defaultState;

    /// Raised with the state's name after its enter action ran.
    public event Action<string>? OnStateEntered;

    public string? CurrentState => _current?.Name;
    public float SecondsInState { get; private set; }
    /// At most this many transitions in one frame, so a cycle of instant transitions cannot hang the game.
    public int MaxTransitionsPerFrame { get; set; } = 8;

    /// The state entered on the first frame (the first added state unless set).
    public string? DefaultState
    {
        get => _defaultState;
        set => _defaultState = value;
    }

    public override void Start()
    {
        if (_current == null && _defaultState != null) Play(_defaultState);
    }

    public override void Update()
    {
        if (_current == null) return;
        SecondsInState += GameTime.FrameTime;
        for (int i = 0; i < MaxTransitionsPerFrame; i++)
        {
            var t = FindTransition();
            if (t == null) break;
            t.ConsumeTriggers();
            Enter(t.Target);
        }
        _current?.OnUpdate?.Invoke(this);
    }

    // Building.

    public AnimatorState AddState(string name, Action<Animator>? onEnter = null)
    {
        if (_states.TryGetValue(name, out var existing))
        {
            Log.Warning($"Animator state '{name}' already exists.", this);
            return existing;
        }
        var state = new AnimatorState(this, name) { OnEnter = onEnter };
        _states[name] = state;
        _defaultState ??= name;
        return state;
    }

    public AnimatorState? GetState(string name) => _states.GetValueOrDefault(name);

    public AnimatorTransition AddTransition(string from, string to)
    {
        if (_states.TryGetValue(from, out var state)) return state.To(to);
        Log.Error($"Animator has no state '{from}' to leave.", this);
        return new AnimatorTransition(this, to);
    }

    /// A transition that can fire from whatever state is current (except the target itself).
    public AnimatorTransition AddTransitionFromAnyState(string to)
    {
        var t = new AnimatorTransition(this, to);
        _fromAny.Add(t);
        return t;
    }

    // Parameters.

    public void SetTrigger(string name) => _triggers.Add(name);
    public void ResetTrigger(string name) => _triggers.Remove(name);
    public bool IsTriggerSet(string name) => _triggers.Contains(name);
    public void SetBool(string name, bool value) => _bools[name] = value;
    public bool GetBool(string name) => _bools.GetValueOrDefault(name);
    public void SetFloat(string name, float value) => _floats[name] = value;
    public float GetFloat(string name) => _floats.GetValueOrDefault(name);
    public void SetInteger(string name, int value) => _floats[name] = value;
    public int GetInteger(string name) => (int)_floats.GetValueOrDefault(name);

    /// Enters a state now, whatever the transitions say (re-entering the current state runs its enter again).
    public void Play(string state) => Enter(state);

    public bool IsInState(string name) => _current?.Name == name;

    private AnimatorTransition? FindTransition()
    {
        foreach (var t in _current!.Transitions)
            if (t.CanFire(SecondsInState)) return t;
        foreach (var t in _fromAny)
            if (t.Target != _current.Name && t.CanFire(SecondsInState)) return t;
        return null;
    }

    private void Enter(string name)
    {
        if (!_states.TryGetValue(name, out var next))
        {
            Log.Error($"Animator has no state '{name}'.", this);
            return;
        }
        _current?.OnExit?.Invoke(this);
        _current = next;
        SecondsInState = 0;
        next.OnEnter?.Invoke(this);
        OnStateEntered?.Invoke(name);
    }
}

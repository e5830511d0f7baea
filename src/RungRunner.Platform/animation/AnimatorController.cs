namespace RungRunner.Platform.Animation;

/// <summary>
/// States, transitions and parameters that any number of animators play. Built once in code; read-only
/// from the moment an animator first uses it, so one controller can serve every copy of a template.
/// </summary>
public sealed class AnimatorController
{
    private readonly List<AnimatorState> _states = new();
    private readonly List<AnimatorParameter> _parameters = new();
    private readonly List<AnimatorTransition> _anyState = new();
    private readonly Dictionary<string, AnimatorState> _stateByName = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AnimatorParameter> _parameterByName = new(StringComparer.Ordinal);

    public AnimatorController(string name) => Name = name;

    public string Name { get; }
    public bool IsReadOnly { get; private set; }
    public IReadOnlyList<AnimatorState> States => _states;
    public IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    public IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;

    /// <summary>The state an animator starts in: the first state added unless set otherwise.</summary>
    public AnimatorState? DefaultState { get; private set; }

    public AnimatorController AddTrigger(string name) => AddParameter(name, AnimatorParameterType.Trigger, 0f);
    public AnimatorController AddBool(string name, bool defaultValue = false) => AddParameter(name, AnimatorParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimatorController AddFloat(string name, float defaultValue = 0f) => AddParameter(name, AnimatorParameterType.Float, defaultValue);

    public AnimatorState AddState(string name, AnimationClip? clip, float speed = 1f, bool loop = true)
    {
        ThrowIfReadOnly();
        if (_stateByName.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(name, clip, speed, loop, _states.Count);
        _states.Add(s);
        _stateByName[name] = s;
        DefaultState ??= s;
        return s;
    }

    public void SetDefaultState(AnimatorState state)
    {
        ThrowIfReadOnly();
        DefaultState = Own(state);
    }

    /// <summary>A transition out of <paramref name="from"/>; <paramref name="exitTime"/> is in normalised time (1 = the end of one pass).</summary>
    public AnimatorTransition AddTransition(AnimatorState from, AnimatorState to, float blendDuration = 0.25f, float? exitTime = null)
    {
        ThrowIfReadOnly();
        var t = new AnimatorTransition(this, Own(from), Own(to), blendDuration, exitTime, canTransitionToSelf: false);
        from.OutTransitions.Add(t);
        return t;
    }

    /// <summary>A transition from whatever state is playing; these are tested before the current state's own.</summary>
    public AnimatorTransition AddAnyStateTransition(AnimatorState to, float blendDuration = 0.25f, bool canTransitionToSelf = false)
    {
        ThrowIfReadOnly();
        var t = new AnimatorTransition(this, null, Own(to), blendDuration, null, canTransitionToSelf);
        _anyState.Add(t);
        return t;
    }

    public AnimatorState? FindState(string name) => _stateByName.TryGetValue(name, out var s) ? s : null;

    public AnimatorParameter? FindParameter(string name) => _parameterByName.TryGetValue(name, out var p) ? p : null;

    /// <summary>Makes the controller and its clips read-only; animators call it when they first use it.</summary>
    public void MakeReadOnly()
    {
        if (IsReadOnly) return;
        IsReadOnly = true;
        foreach (var s in _states) s.Clip?.MakeReadOnly();
    }

    internal void ThrowIfReadOnly()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Controller '{Name}' is in use and read-only.");
    }

    private AnimatorController AddParameter(string name, AnimatorParameterType type, float value)
    {
        ThrowIfReadOnly();
        if (_parameterByName.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        var p = new AnimatorParameter(name, type, value, _parameters.Count);
        _parameters.Add(p);
        _parameterByName[name] = p;
        return this;
    }

    private AnimatorState Own(AnimatorState s)
    {
        if (s.Index >= _states.Count || _states[s.Index] != s)
            throw new ArgumentException($"State '{s.Name}' belongs to another controller.");
        return s;
    }
}

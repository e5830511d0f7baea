namespace RungRunner.Platform.Animation;

/// <summary>
/// A way from one state (or from any state) to another. It fires when all its conditions hold and,
/// with an exit time, at the moment the state's normalised time passes it: below 1 at that fraction of
/// every pass, from 1 on only once. Firing consumes the triggers it tests and blends over
/// <see cref="BlendDuration"/> seconds.
/// </summary>
public sealed class AnimatorTransition
{
    private readonly AnimatorController _owner;
    private readonly List<AnimatorCondition> _conditions = new();

    internal AnimatorTransition(AnimatorController owner, AnimatorState? from, AnimatorState to, float blendDuration, float? exitTime, bool canTransitionToSelf)
    {
        _owner = owner;
        From = from;
        To = to;
        BlendDuration = MathF.Max(0f, blendDuration);
        HasExitTime = exitTime.HasValue;
        ExitTime = exitTime ?? 0f;
        CanTransitionToSelf = canTransitionToSelf;
    }

    /// <summary>None for a transition from any state.</summary>
    public AnimatorState? From { get; }
    public AnimatorState To { get; }
    public float BlendDuration { get; }
    public bool HasExitTime { get; }
    public float ExitTime { get; }

    /// <summary>For any-state transitions: may it restart the state it leads to.</summary>
    public bool CanTransitionToSelf { get; }

    public IReadOnlyList<AnimatorCondition> Conditions => _conditions;

    public AnimatorTransition WhenTrigger(string trigger) => Add(trigger, AnimatorParameterType.Trigger, AnimatorConditionMode.If, 0f);
    public AnimatorTransition WhenBool(string name, bool value) =>
        Add(name, AnimatorParameterType.Bool, value ? AnimatorConditionMode.If : AnimatorConditionMode.IfNot, 0f);
    public AnimatorTransition WhenGreater(string name, float threshold) => Add(name, AnimatorParameterType.Float, AnimatorConditionMode.Greater, threshold);
    public AnimatorTransition WhenLess(string name, float threshold) => Add(name, AnimatorParameterType.Float, AnimatorConditionMode.Less, threshold);

    private AnimatorTransition Add(string name, AnimatorParameterType type, AnimatorConditionMode mode, float threshold)
    {
        _owner.ThrowIfReadOnly();
        var p = _owner.FindParameter(name)
            ?? throw new ArgumentException($"Controller '{_owner.Name}' has no parameter '{name}'.", nameof(name));
        if (p.Type != type)
            throw new ArgumentException($"Parameter '{name}' of controller '{_owner.Name}' is a {p.Type}, not a {type}.", nameof(name));
        _conditions.Add(new AnimatorCondition(p, mode, threshold));
        return this;
    }
}

namespace RungRunner.Platform.Animation;

/// <summary>A state of a controller: the clip it plays, how fast, whether it loops, and the transitions out of it.</summary>
public sealed class AnimatorState
{
    internal readonly List<AnimatorTransition> OutTransitions = new();

    internal AnimatorState(string name, AnimationClip? clip, float speed, bool loop, int index)
    {
        Name = name;
        Clip = clip;
        Speed = MathF.Max(0f, speed);
        Loop = loop;
        Index = index;
    }

    public string Name { get; }

    /// <summary>None for an empty state, which lasts one second and poses nothing.</summary>
    public AnimationClip? Clip { get; }

    public float Speed { get; }
    public bool Loop { get; }
    public int Index { get; }

    /// <summary>Seconds one pass takes at speed 1.</summary>
    public float Length => Clip?.Length ?? 1f;

    public IReadOnlyList<AnimatorTransition> Transitions => OutTransitions;
}

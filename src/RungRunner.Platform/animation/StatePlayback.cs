namespace RungRunner.Platform.Animation;

/// <summary>Where an animator is in one state: the time inside the current pass and the passes done.</summary>
internal sealed class StatePlayback
{
    public AnimatorState? State;

    /// <summary>Seconds into the current pass; a state that does not loop runs on past its end.</summary>
    public float LocalTime;

    public int Loops;

    /// <summary>Events exactly at the entry time are still owed (they fire with the next step).</summary>
    public bool StartPending;

    public float NormalizedTime => State is null ? 0f : Loops + LocalTime / State.Length;

    /// <summary>The clip time the pose is sampled at.</summary>
    public float SampleTime => State is null ? 0f : State.Loop ? LocalTime : MathF.Min(LocalTime, State.Length);

    public void Enter(AnimatorState state, float normalizedTime)
    {
        State = state;
        StartPending = true;
        var n = float.IsFinite(normalizedTime) ? MathF.Max(0f, normalizedTime) : 0f;
        if (state.Loop)
        {
            Loops = (int)MathF.Floor(n);
            LocalTime = (n - Loops) * state.Length;
        }
        else
        {
            Loops = 0;
            LocalTime = n * state.Length;
        }
    }

    public void Clear()
    {
        State = null;
        LocalTime = 0f;
        Loops = 0;
        StartPending = false;
    }
}

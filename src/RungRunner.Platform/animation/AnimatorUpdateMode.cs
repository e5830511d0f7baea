namespace RungRunner.Platform.Animation;

/// <summary>Which step advances an animator, and on which clock.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Each frame, by the scaled frame time (stops at time scale 0).</summary>
    Frame,
    /// <summary>Each fixed step, by the fixed step.</summary>
    FixedStep,
    /// <summary>Each frame, by the unscaled frame time (menus that move while the game is paused).</summary>
    UnscaledFrame,
    /// <summary>Only when <see cref="Animator.Step"/> is called.</summary>
    Manual,
}

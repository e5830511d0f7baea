namespace RungRunner.Player;

/// <summary>Which step of the loop a <see cref="PlayerFollower"/> follows its target in.</summary>
public enum PlayerFollowerUpdateMethod
{
    /// <summary>In the physics step, with the fixed step length.</summary>
    FixedStep = 0,
    /// <summary>In the frame step, with the frame's duration.</summary>
    Frame = 1,
    /// <summary>After every frame step, with the frame's duration.</summary>
    AfterFrame = 2,
}

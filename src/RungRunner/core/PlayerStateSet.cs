namespace RungRunner.Core;

/// <summary>A set of player states, one bit per state; the state predicates and the transitions' "from" use it.</summary>
[Flags]
public enum PlayerStateSet
{
    None = 0,
    Undefined = 1 << PlayerControllerState.Undefined,
    Start = 1 << PlayerControllerState.Start,
    Running = 1 << PlayerControllerState.Running,
    RunningUpstairs = 1 << PlayerControllerState.RunningUpstairs,
    Falling = 1 << PlayerControllerState.Falling,
    DodgingForward = 1 << PlayerControllerState.DodgingForward,
    DodgingBackwards = 1 << PlayerControllerState.DodgingBackwards,
    WaitForFinish = 1 << PlayerControllerState.WaitForFinish,
    FallingFinish = 1 << PlayerControllerState.FallingFinish,
    Finish = 1 << PlayerControllerState.Finish,
    Death = 1 << PlayerControllerState.Death,

    Any = Undefined | Start | Running | RunningUpstairs | Falling | DodgingForward | DodgingBackwards
        | WaitForFinish | FallingFinish | Finish | Death,
    AnyStart = Undefined | Start,
    AnyMoving = Running | RunningUpstairs | Falling | DodgingForward | DodgingBackwards,
    NonDodgeMoving = Running | RunningUpstairs | Falling,
    AnyDodging = DodgingForward | DodgingBackwards,
    AnyFinished = WaitForFinish | Finish | Death,
    SuccessfulFinish = WaitForFinish | Finish,
    FailedFinish = Death,
    /// <summary>From the finish touch (or the Finish point) or the death on: the run ends by itself.</summary>
    Settling = WaitForFinish | FallingFinish | Finish | Death,
}

public static class PlayerStateSets
{
    public static bool Holds(this PlayerStateSet set, PlayerControllerState state) =>
        (set & (PlayerStateSet)(1 << (int)state)) != 0;
}

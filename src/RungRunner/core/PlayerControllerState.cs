/*
 * Numbers the player's states; PlayerStateSet shifts 1 by each, so values must stay distinct and
 * below 32.
 */
namespace RungRunner.Core;

public enum PlayerControllerState
{
    Undefined = 0,
    Start = 1,
    Running = 2,
    RunningUpstairs = 3,
    Falling = 4,
    DodgingForward = 5,
    DodgingBackwards = 6,
    WaitForFinish = 7,
    FallingFinish = 8,
    Finish = 9,
    Death = 10,
}

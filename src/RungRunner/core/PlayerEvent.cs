namespace RungRunner.Core;

/// <summary>What happened to the player; <see cref="PlayerTransitions"/> says which state each leads to.</summary>
public enum PlayerEvent
{
    LevelInitialised,
    LevelStarted,
    ClimbStarted,
    AirborneTooLong,
    Landed,
    DodgeOver,
    HitWithoutBlocks,
    HitFromBelow,
    HitFromAbove,
    FinishPlatformTouched,
    FinishPointReached,
    StaircaseSunk,
    FellOffCourse,
}

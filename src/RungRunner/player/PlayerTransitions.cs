using RungRunner.Core;
using E = RungRunner.Core.PlayerEvent;
using F = RungRunner.Core.PlayerStateSet;
using S = RungRunner.Core.PlayerControllerState;

namespace RungRunner.Player;

/// <summary>One way into a state: in a state of <see cref="From"/>, <see cref="On"/> leads to <see cref="To"/>; <see cref="By"/> says who reports it.</summary>
public readonly record struct PlayerTransition(F From, E On, S To, string By);

/// <summary>
/// Every way the game moves the player from one state to another, in one table: who can move me into
/// which state. <see cref="PlayerController.Request"/> goes by it (the first row of the event whose
/// "from" holds); <see cref="PlayerController.SetState"/> then runs the entry actions.
/// </summary>
public static class PlayerTransitions
{
    public static readonly PlayerTransition[] Rows =
    [
        new(F.Any,                    E.LevelInitialised,      S.Start,            "spline movement, at InitCompleted once the paths are built"),
        new(F.Any,                    E.LevelStarted,          S.Running,          "player controller, at LevelStarted (play pressed)"),
        new(F.AnyMoving,              E.ClimbStarted,          S.RunningUpstairs,  "player controller, MoveUp(true) with a block left"),
        new(F.NonDodgeMoving,         E.AirborneTooLong,       S.Falling,          "climbing and falling, past the grace time and the rise"),
        new(F.Falling,                E.Landed,                S.Running,          "climbing and falling, standing again"),
        new(F.AnyDodging,             E.DodgeOver,             S.Running,          "player controller, the dodge time used up"),
        new(F.Any,                    E.HitWithoutBlocks,      S.Death,            "player controller, an obstacle hit with fewer than 2 blocks"),
        new(F.Any,                    E.HitFromBelow,          S.DodgingBackwards, "player controller, an obstacle hit from below it"),
        new(F.Any,                    E.HitFromAbove,          S.DodgingForward,   "player controller, an obstacle hit level with or above it"),
        new(F.Any & ~(F.AnyFinished | F.AnyStart),
                                      E.FinishPlatformTouched, S.WaitForFinish,    "player's sensor, the first finish platform touched"),
        new(F.Any,                    E.FinishPointReached,    S.FallingFinish,    "spline movement, the road's Finish point passed"),
        new(F.Any,                    E.StaircaseSunk,         S.Finish,           "finish complex, for the player that touched it"),
        new(F.AnyMoving | F.FallingFinish,
                                      E.FellOffCourse,         S.Death,            "spline movement, far below the lowest road point"),
    ];

    /// <summary>The state <paramref name="happened"/> leads to from <paramref name="current"/>; false when no row allows it.</summary>
    public static bool TryFind(S current, E happened, out S next)
    {
        var rows = Rows;
        for (var i = 0; i < rows.Length; i++)
        {
            if (rows[i].On != happened || !rows[i].From.Holds(current)) continue;
            next = rows[i].To;
            return true;
        }
        next = current;
        return false;
    }
}

using RungRunner.Core;
namespace RungRunner.Player;

/// <summary>
/// The player's height above the spline it follows: climbing (a ladder step under the feet whenever
/// none is there, rising with the speed), the short rise after a released climb, the grace time before
/// an airborne runner falls, falling under the level's gravity, and the one physics step skipped after
/// each reset and each placed step so the sensor meets the step where it was placed.
/// Part of <see cref="PlayerSplineController"/>, which owns the followed spline and calls this each step.
/// Listens to nothing; asks the player controller for Falling and Running.
/// </summary>
internal sealed class PlayerClimbAndFall
{
    private PlayerSplineController owner;
    private bool isMovingUp;
    private float gravity = -9.81f;
    private bool isSkippedUpdate;
    private float fallingTimeout = PlayerSplineController._kMaxFallingTimeout;
    private float stillMovingUpCountdown;

    public PlayerClimbAndFall(PlayerSplineController owner) => this.owner = owner;

    public bool IsMovingUp => isMovingUp;

    public float Gravity => gravity;

    /// <summary>A step was asked to be skipped: this one is, and the next one runs.</summary>
    public bool SkipsThisStep()
    {
        if (isSkippedUpdate) return false;
        isSkippedUpdate = true;
        return true;
    }

    /// <summary>A step has just been placed (or the player reset): the next step waits for the sensor.</summary>
    public bool WaitsForNextStep => !isSkippedUpdate;

    public void SkipNextStep() => isSkippedUpdate = false;

    /// <summary>A copy for a copied spline movement: the same state, its own owner.</summary>
    public PlayerClimbAndFall CopyFor(PlayerSplineController copy)
    {
        var c = (PlayerClimbAndFall)MemberwiseClone();
        c.owner = copy;
        return c;
    }

    /// <summary>A level starts on the road, not climbing (a restart may come mid-climb, the finger's release swallowed by the screens).</summary>
    public void StopClimbForLevel() => isMovingUp = false;

    /// <summary>The grace time full, no rise pending, the level's gravity.</summary>
    public void ResetForLevel(float levelGravity)
    {
        fallingTimeout = PlayerSplineController._kMaxFallingTimeout;
        stillMovingUpCountdown = 0f;
        gravity = levelGravity;
    }

    /// <summary>Starts or stops a climb; stopping lets the steps fall and starts the short rise.</summary>
    public void MoveUp(bool isActive)
    {
        if (isMovingUp == isActive) return;
        isMovingUp = isActive;
        owner.groundController?.ForceResetGround();
        if (isActive)
        {
            owner.ActivatePath();
            return;
        }
        owner.ladderCreator?.UseGravityOnAllLadders();
        if (owner.Controller?.State == PlayerControllerState.RunningUpstairs)
        {
            stillMovingUpCountdown = PlayerSplineController._kMaxStillMovingUpTimeout;
            fallingTimeout = 0f;
        }
    }

    /// <summary>Pushes the player out of geometry it has sunk into (not while falling).</summary>
    public void FixBoundaries(float t)
    {
        if (owner.Controller?.State == PlayerControllerState.Falling) return;
        if (owner.groundFixer?.IsFixNeeded == true) ChangeHeightByGravity(t, false);
        else if (owner.headFixer?.IsFixNeeded == true) ChangeHeightByGravity(t, true);
    }

    /// <summary>The vertical move of one physics step.</summary>
    public void AdvancedMoves(float t)
    {
        var pc = owner.Controller;
        var ground = owner.groundController;
        if (pc is null || ground is null || pc.HasAnyStartState) return;
        if (pc.State == PlayerControllerState.FallingFinish)
        {
            ChangeHeightByGravity(t, true);
            return;
        }
        if (isMovingUp)
        {
            if (!ground.IsGroundedByLadder)
            {
                if (!CreateLadder())
                {
                    pc.MoveUp(false);
                    return;
                }
                // The new step reaches the sensor in this physics step; the next movement waits for it.
                isSkippedUpdate = false;
            }
            owner.OffsetRadius += owner.Speed * t;
        }
        else if (!ground.IsGrounded)
        {
            ChangeHeightByGravity(t, true);
            if (pc.HasNonDodgeMovingState)
            {
                if (fallingTimeout > 0f) fallingTimeout -= t;
                else if (stillMovingUpCountdown > 0f)
                {
                    stillMovingUpCountdown -= t;
                    // Twice the fall upwards: a net rise of one gravity step.
                    ChangeHeightByGravity(2f * t, false);
                }
                else
                {
                    pc.Request(PlayerEvent.AirborneTooLong);
                    return;
                }
            }
        }
        else if (ground.IsGroundedByRoad && owner.OffsetRadius < 0f)
        {
            owner.OffsetRadius = 0f;
        }
        if (pc.State == PlayerControllerState.Falling)
        {
            fallingTimeout = PlayerSplineController._kMaxFallingTimeout;
            pc.Request(PlayerEvent.Landed);
        }
    }

    private void ChangeHeightByGravity(float timePassed, bool isFalling)
    {
        var s = isFalling ? 1f : -1f;
        var next = owner.OffsetRadius + s * gravity * timePassed;
        if (owner.IsGroundSplineActive && owner.groundController?.IsGroundedByRoad == true && next < GetMinGroundedOffset(timePassed)) next = 0f;
        owner.OffsetRadius = next;
    }

    private float GetMinGroundedOffset(float time) => MathF.Abs(gravity * time);

    /// <summary>Spends one block on a step under the feet; false when none is left.</summary>
    private bool CreateLadder()
    {
        var pc = owner.Controller;
        if (pc is null || pc.LaddersResourcesAmount <= 0) return false;
        pc.RemoveLadderResources(1);
        var top = owner.groundController?.TopPoint ?? owner.Transform.Position;
        owner.ladderCreator?.CreateLadder(top, owner.Transform.EulerAngles);
        return true;
    }
}

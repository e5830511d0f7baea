using RungRunner.Core;
using RungRunner.Player;

namespace RungRunner.Tools.Autoplay;

/// <summary>
/// Decides, each frame, whether the finger is down. Climbing rises as fast as it advances, so a
/// hazard of height h is cleared by starting to hold about h before it; over the finish it spends
/// every block it has left to climb the staircase.
/// </summary>
public sealed class AutoplayBot
{
    /// <summary>How far above a hazard's top the feet should pass.</summary>
    public float clearance = 0.45f;
    /// <summary>Extra distance before a hazard at which the climb starts.</summary>
    public float lead = 1.2f;

    public bool Idle { get; init; }

    public bool ShouldHold(CourseMap map, PlayerControllerState state, float along, float feetY, int blocks)
    {
        if (Idle || blocks <= 0) return false;
        if (state is not (PlayerControllerState.Running or PlayerControllerState.RunningUpstairs
            or PlayerControllerState.Falling or PlayerControllerState.DodgingForward or PlayerControllerState.DodgingBackwards))
            return false;
        if (along >= map.FinishStart) return true;

        var hazards = map.Hazards;
        for (var i = 0; i < hazards.Count; i++)
        {
            var h = hazards[i];
            if (h.end < along - 0.3f) continue;
            var need = h.top + clearance - feetY;
            var toStart = h.start - along;
            if (need <= 0f) continue;
            if (toStart <= need + lead) return true;
        }
        return false;
    }
}

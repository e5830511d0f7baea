using RungRunner.Platform.Splines;

namespace RungRunner.Player;

/// <summary>
/// The flattened climb path, as the spline movement uses it; found on a component of the level scene at
/// each level initialisation (the path finder, or a test's own).
/// </summary>
public interface IClimbPath
{
    Spline? Spline { get; }
    float GroundLevel { get; }
    void FindPath();
}

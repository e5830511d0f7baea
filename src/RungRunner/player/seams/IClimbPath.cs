using RungRunner.Platform.Splines;

namespace RungRunner.Player;

/// <summary>The flattened climb path, as the spline movement uses it; a stand-in for the path finder in tests.</summary>
internal interface IClimbPath
{
    Spline? Spline { get; }
    float GroundLevel { get; }
    void FindPath();
}

namespace RungRunner.Platform.Cameras;

/// <summary>The frame a follow offset is given in.</summary>
public enum FollowOffsetSpace
{
    /// <summary>Turns with the target (behind it stays behind it).</summary>
    Target,
    /// <summary>Turns with the target's heading only, so slopes do not tilt the offset.</summary>
    TargetHeading,
    World,
}

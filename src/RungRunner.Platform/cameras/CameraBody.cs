namespace RungRunner.Platform.Cameras;

/// <summary>Where a virtual camera takes its position from.</summary>
public enum CameraBody
{
    /// <summary>The follow target plus the follow offset; the camera's own position while it has no target.</summary>
    FollowTarget,
    /// <summary>Its own transform: it rides whatever it is parented to (a dolly cart, for one).</summary>
    OwnTransform,
}

using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Cameras;

/// <summary>
/// Listens to: the frame step. Publishes: its own pose on the track.
/// Rides a <see cref="DollyTrack"/>: <see cref="position"/> (a distance along the track) moves on by
/// <see cref="speed"/> per second, stopping at the ends or wrapping round a looped track, and the cart
/// stands there facing along the track. A virtual camera rides it as a child (body OwnTransform) or follows it.
/// </summary>
public sealed class DollyCart : Component
{
    public DollyTrack? track;

    /// <summary>Distance along the track, in world units from its first waypoint.</summary>
    public float position;

    /// <summary>World units per second along the track; 0 parks the cart.</summary>
    public float speed;

    /// <summary>Puts the cart at <paramref name="distance"/> along its track at once.</summary>
    public void SetPosition(float distance)
    {
        position = distance;
        Place();
    }

    protected internal override void Created() => Place();

    protected internal override void Frame()
    {
        position += speed * Time.FrameDeltaTime;
        Place();
    }

    private void Place()
    {
        if (track is null || track.SceneObject.IsDestroyed) return;
        position = track.ClampDistance(position);
        Transform.SetPositionAndRotation(track.EvaluatePosition(position), track.EvaluateRotation(position));
    }
}

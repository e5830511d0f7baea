using System.Numerics;
using RungRunner.Platform.Cameras;
using RungRunner.Platform.Engine;

namespace RungRunner.Cameras;

/// <summary>
/// Listens to: the filmed target's position, each after-frame step before the camera brain.
/// Publishes: a cut. When the target jumps farther in one frame than anything can run (a level
/// shown or restarted puts the avatar back at the start), the cameras skip their damping and any
/// blend ends, so the view cuts to the new place instead of sweeping across the level.
/// </summary>
public sealed class CameraTeleportGuard : Component
{
    public Transform? target;

    /// <summary>Farther than this in one frame is a jump, not a run.</summary>
    public float teleportDistance = 10f;

    public CameraBrain? brain;
    public readonly List<VirtualCamera> cameras = new();

    private Vector3 _last;
    private bool _hasLast;

    protected override void AfterFrame()
    {
        if (target is null || target.SceneObject.IsDestroyed) return;
        var position = target.Position;
        if (_hasLast && Vector3.DistanceSquared(position, _last) > teleportDistance * teleportDistance)
        {
            for (var i = 0; i < cameras.Count; i++) cameras[i].SnapToTarget();
            brain?.Cut();
        }
        _last = position;
        _hasLast = true;
    }
}

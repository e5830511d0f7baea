using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;

namespace RungRunner.Player;

/// <summary>
/// Listens to: the player's state, each after-frame step (after the animator has posed the bones).
/// Publishes: the climbing pose of the avatar's bones. Climbing plays the "Run" state like running
/// does; over it this blends in a climb of its own, arms reaching up in turn and knees high, so a climb
/// reads as a climb. Looks only; the animator's states, clips and events are untouched.
/// </summary>
public sealed class AvatarPoseOverlay : Component
{
    public const float BlendTime = 0.12f;

    /// <summary>Reaches a second, one per arm.</summary>
    public const float ClimbRate = 3.2f;

    public Transform? body;
    public Transform? armLeft;
    public Transform? armRight;
    public Transform? legLeft;
    public Transform? legRight;
    public Transform? head;
    public PlayerController? player;

    private float _weight;
    private float _phase;

    /// <summary>0 without the climbing pose, 1 in it.</summary>
    public float Weight => _weight;

    protected override void AfterFrame()
    {
        var p = player ?? PlayerController.Instance;
        var dt = Time.FrameDeltaTime;
        var climbing = p is not null && p.State == PlayerControllerState.RunningUpstairs;
        _weight += ((climbing ? 1f : 0f) - _weight) * (1f - MathF.Exp(-MathF.Max(0f, dt) / BlendTime));
        if (p is not null && p.HasAnyStartState) _weight = 0f;
        if (_weight < 0.01f) return;
        _phase += dt * ClimbRate * MathF.PI;
        var s = MathF.Sin(_phase);
        Blend(armLeft, new Vector3(-150f + 35f * s, 0f, -10f));
        Blend(armRight, new Vector3(-150f - 35f * s, 0f, 10f));
        Blend(legLeft, new Vector3(-55f * MathF.Max(0f, s) - 5f, 0f, 0f));
        Blend(legRight, new Vector3(-55f * MathF.Max(0f, -s) - 5f, 0f, 0f));
        Blend(body, new Vector3(14f, 0f, 4f * s));
        Blend(head, new Vector3(-18f, 0f, 0f));
    }

    private void Blend(Transform? bone, Vector3 euler)
    {
        if (bone is null) return;
        bone.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(bone.LocalRotation, MathUtil.FromEulerDegrees(euler), _weight));
    }
}

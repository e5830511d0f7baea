using RungRunner.Platform.Cameras;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Finish;

/// <summary>What <see cref="CameraRig.Build"/> made.</summary>
public sealed record CameraRigObjects(
    SceneObject MainCamera,
    SceneCamera SceneCamera,
    CameraBrain Brain,
    VirtualCamerasController Controller,
    VirtualCamera RegularCamera,
    VirtualCamera FinishCamera,
    SceneObject FinishCameraRig,
    DollyTrack FinishTrack,
    DollyCart FinishCart,
    SceneObject LookAhead,
    CameraTeleportGuard TeleportGuard,
    CameraRigFraming Framing);

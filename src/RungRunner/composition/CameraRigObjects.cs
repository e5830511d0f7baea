using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Cameras;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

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

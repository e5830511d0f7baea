using RungRunner.Core;
using RungRunner.Platform.Cameras;
using RungRunner.Platform.Engine;

namespace RungRunner.Cameras;

/// <summary>
/// Owns the running camera and the finish camera and switches between them by leaving exactly one
/// active; the camera brain beside it blends the real camera across. Each finish restarts the
/// finish camera's dolly ride from the start of its track.
/// Listens to: calls from the avatar (UseFinishCamera, UseRegularCamera). Publishes: nothing.
/// </summary>
public sealed class VirtualCamerasController : Component
{
    private static readonly SoleSlot<VirtualCamerasController> Sole = new();

    public static VirtualCamerasController? Instance => Sole.Current;

    public VirtualCamera? regularCamera;
    public VirtualCamera? finishCamera;
    public DollyCart? finishCamDollyCart;
    public CameraBrain? brain;
    public readonly List<SceneObject> allCameras = new();

    public bool IsBlending => brain is not null && brain.IsBlending;

    /// <summary>The regular camera's own active flag (not its parents').</summary>
    public bool IsRegularCameraActive => regularCamera is not null && regularCamera.SceneObject.ActiveSelf;

    protected override void Created()
    {
        if (!Sole.Claim(this))
        {
            return;
        }
        brain = GetComponent<CameraBrain>();
        if (regularCamera is not null) allCameras.Add(regularCamera.SceneObject);
        if (finishCamera is not null) allCameras.Add(finishCamera.SceneObject);
    }

    protected override void Destroyed()
    {
        Sole.Release(this);
    }

    public void UseRegularCamera()
    {
        DeactivateAll();
        regularCamera?.SceneObject.SetActive(true);
    }

    public void UseFinishCamera()
    {
        DeactivateAll();
        finishCamDollyCart?.SetPosition(0f);
        finishCamera?.SceneObject.SetActive(true);
    }

    /// <summary>Aims the finish camera at <paramref name="focusOn"/>.</summary>
    public void UpdateFocusForFinishCamera(Transform? focusOn)
    {
        if (finishCamera is null) return;
        finishCamera.follow = focusOn;
        finishCamera.lookAt = focusOn;
    }

    private void DeactivateAll()
    {
        for (var i = 0; i < allCameras.Count; i++) allCameras[i].SetActive(false);
    }
}

using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.Tween;

namespace RungRunner.Platform.Cameras;

/// <summary>
/// Listens to: the after-frame step (after everything has moved) and the live virtual cameras.
/// Publishes: the pose of its own transform and the field of view of the <see cref="SceneCamera"/> beside it.
/// Each after-frame it updates every live virtual camera and shows the best one (highest priority; the
/// newest among equals). When the best one changes it blends from the old camera to the new over
/// <see cref="blendTime"/> seconds on <see cref="blendEase"/>; the first camera it ever shows is a cut.
/// </summary>
public sealed class CameraBrain : Component
{
    public float blendTime = 1f;
    public Ease blendEase = Ease.SmoothStep;

    /// <summary>Blend and follow on the unscaled clock, so cameras move while the game is paused.</summary>
    public bool ignoreTimeScale;

    private SceneCamera? _sceneCamera;
    private VirtualCamera? _active;
    private VirtualCamera? _from;
    private CameraPose _fromPose;
    private CameraPose _output;
    private bool _hasOutput;
    private bool _blending;
    private float _blendElapsed;

    public VirtualCamera? ActiveCamera => _active;
    public bool IsBlending => _blending;

    /// <summary>The camera the blend leaves, while <see cref="IsBlending"/>; none when it leaves a blend that was cut short.</summary>
    public VirtualCamera? BlendingFrom => _blending ? _from : null;

    /// <summary>Blend progress 0..1 in time (not eased); 1 when not blending.</summary>
    public float BlendProgress => _blending ? MathUtil.Clamp01(_blendElapsed / blendTime) : 1f;

    /// <summary>The pose written last.</summary>
    public CameraPose Output => _output;

    public SceneCamera? SceneCamera => _sceneCamera;

    protected internal override void FirstFrame()
    {
        // Looked up here rather than at creation, so the two may be added in either order.
        _sceneCamera = GetComponent<SceneCamera>();
        if (_sceneCamera is null)
            Log.Error($"CameraBrain on '{Name}': no SceneCamera beside it; only its transform is moved.");
    }

    protected internal override void AfterFrame()
    {
        _sceneCamera ??= GetComponent<SceneCamera>();
        var dt = ignoreTimeScale ? Time.UnscaledDeltaTime : Time.FrameDeltaTime;
        var registry = VirtualCameraRegistry.Of(Engine);
        var live = registry.Live;
        var frame = Time.FrameCount;
        for (var i = 0; i < live.Count; i++)
        {
            // A second brain in the scene must not damp the cameras twice.
            if (live[i].UpdatedFrame == frame) continue;
            live[i].UpdatedFrame = frame;
            live[i].UpdateState(dt);
        }

        var best = registry.Best();
        if (best != _active)
        {
            SwitchTo(best);
        }
        else if (_blending)
        {
            _blendElapsed += dt;
            if (_blendElapsed >= blendTime) EndBlend();
        }

        if (_active is null) return;
        var target = _active.State;
        if (_blending)
        {
            var from = _from is not null ? _from.State : _fromPose;
            _output = CameraPose.Blend(from, target, Easing.Evaluate(blendEase, _blendElapsed / blendTime));
        }
        else _output = target;
        _hasOutput = true;
        Write(_output);
    }

    /// <summary>Ends a blend at once: from the next after-frame step on, the active camera is shown as it is.</summary>
    public void Cut() => EndBlend();

    private void SwitchTo(VirtualCamera? next)
    {
        var previous = _active;
        _active = next;
        if (next is null || previous is null || !_hasOutput || blendTime <= 0f)
        {
            // Nothing to blend from (or from into nothing): a cut.
            EndBlend();
            return;
        }
        // Cut short mid-blend, the new blend leaves from what was on screen.
        _from = _blending ? null : previous;
        _fromPose = _output;
        _blending = true;
        _blendElapsed = 0f;
    }

    private void EndBlend()
    {
        _blending = false;
        _from = null;
        _blendElapsed = 0f;
    }

    private void Write(in CameraPose pose)
    {
        Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        if (_sceneCamera is not null) _sceneCamera.fieldOfView = pose.FieldOfView;
    }
}

using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;

namespace RungRunner.Items;

/// <summary>How a moving hazard moves.</summary>
public enum HazardMotionKind
{
    /// <summary>Slides back and forth along the road.</summary>
    Slide,
    /// <summary>Swings across the road like a pendulum, about an axis along the road.</summary>
    Swing,
}

/// <summary>
/// Moves a hazard's moving part on a period taken from the level clock: the clock stands at 0 from the
/// level's build (or restart) to the press of play and then counts fixed steps, so every run of a level
/// meets its hazards at the same moments. Listens to: Hub.InitCompleted (clock to 0, part at rest),
/// Hub.LevelStarted (clock runs). Publishes nothing.
/// </summary>
public sealed class HazardMotion : Component
{
    public HazardMotionKind kind;
    /// <summary>Slide: the farthest the part goes either way, in units; swing: the widest angle, in degrees.</summary>
    public float amplitude = 2f;
    /// <summary>Seconds of one full back-and-forth.</summary>
    public float period = 2f;
    /// <summary>The part that moves: its rest pose is where the template put it.</summary>
    public Transform? mover;

    // Plain handles, not a list: a template's copies would share one list object.
    private IDisposable? initCompleted;
    private IDisposable? levelStarted;
    private Vector3 restPosition;
    private Quaternion restRotation = Quaternion.Identity;
    private bool restTaken;
    private bool running;

    /// <summary>Seconds on the level clock.</summary>
    public float Clock { get; private set; }

    protected override void Created()
    {
        initCompleted = Hub.InitCompleted.Subscribe(OnInitCompleted);
        levelStarted = Hub.LevelStarted.Subscribe(() => running = true);
    }

    protected override void Destroyed()
    {
        initCompleted?.Dispose();
        levelStarted?.Dispose();
    }

    protected override void FixedStep()
    {
        if (!running) return;
        Clock += Time.FixedDeltaTime;
        PoseAt(Clock);
    }

    private void OnInitCompleted()
    {
        running = false;
        Clock = 0f;
        PoseAt(0f);
    }

    /// <summary>Puts the moving part where it is at <paramref name="clock"/> seconds.</summary>
    public void PoseAt(float clock)
    {
        if (mover is null) return;
        if (!restTaken)
        {
            restTaken = true;
            restPosition = mover.LocalPosition;
            restRotation = mover.LocalRotation;
        }
        var s = Wave(clock);
        switch (kind)
        {
            case HazardMotionKind.Slide:
                mover.LocalPosition = restPosition + new Vector3(0f, 0f, amplitude * s);
                break;
            case HazardMotionKind.Swing:
                mover.LocalRotation = restRotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, amplitude * s * MathUtil.Deg2Rad);
                break;
        }
    }

    /// <summary>Where in its swing the part is at a clock time: −1 to 1, 0 at the start.</summary>
    public float Wave(float clock) => period > 0f ? MathF.Sin(clock * 2f * MathF.PI / period) : 0f;
}

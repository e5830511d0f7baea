using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// A camera; the window draws through the highest-priority active one, looking along its forward.
/// Listens to nothing; enters the look registry while enabled.
/// </summary>
public sealed class SceneCamera : RegisteredLook
{
    public float fieldOfView = 60f;
    public int priority;
    public Colour background = new(150, 200, 240);
    /// <summary>The sky gradient behind the world: its colour at the top of the view and at the horizon.
    /// Right at the horizon the sky is the <see cref="fog"/> colour, so far shapes melt into it without a seam.</summary>
    public Colour skyTop = new(96, 164, 232);
    public Colour skyHorizon = new(165, 206, 244);
    public Colour fog = new(190, 220, 245);
    public float fogStart = 60f;
    public float fogEnd = 180f;
    /// <summary>A short shake the host adds on top of the pose (haptics shown on screen).</summary>
    public float shake;

    private protected override void AddTo(LookRegistry registry) => registry.Add(this);
    private protected override void RemoveFrom(LookRegistry registry) => registry.Remove(this);
}

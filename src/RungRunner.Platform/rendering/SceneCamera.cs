using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>
/// A camera; the window draws through the highest-priority active one, looking along its forward.
/// Listens to nothing; enters the look registry while enabled.
/// </summary>
public sealed class SceneCamera : Component
{
    public float fieldOfView = 60f;
    public int priority;
    public Colour background = new(150, 200, 240);
    public Colour fog = new(190, 220, 245);
    public float fogStart = 60f;
    public float fogEnd = 180f;
    /// <summary>A short shake the host adds on top of the pose (haptics shown on screen).</summary>
    public float shake;

    private LookRegistry? _registry;

    protected internal override void OnEnabled()
    {
        _registry = LookRegistry.Of(Engine);
        _registry.Add(this);
    }

    protected internal override void OnDisabled()
    {
        _registry?.Remove(this);
        _registry = null;
    }
}

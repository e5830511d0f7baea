using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Rendering;

/// <summary>A look that is in its engine's look registry exactly while it is enabled, so drawing never searches the scenes.</summary>
public abstract class RegisteredLook : Component
{
    private LookRegistry? _registry;

    private protected abstract void AddTo(LookRegistry registry);
    private protected abstract void RemoveFrom(LookRegistry registry);

    protected internal override void OnEnabled()
    {
        _registry = LookRegistry.Of(Engine);
        AddTo(_registry);
    }

    protected internal override void OnDisabled()
    {
        if (_registry is not null) RemoveFrom(_registry);
        _registry = null;
    }
}

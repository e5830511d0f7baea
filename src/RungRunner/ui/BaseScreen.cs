using RungRunner.Platform.Engine;

namespace RungRunner.UI;

// SKELETON: the UI engineer replaces this body.
public abstract class BaseScreen : Component
{
    public bool pauseTimescaleOnShow = true;
    public bool CanBeShown { get; protected set; } = true;
    public abstract ScreenType GetScreenType();
}

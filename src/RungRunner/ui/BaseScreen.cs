using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// A full-screen panel the screen manager stacks. Its object starts inactive in the scene, as a direct
/// child of the manager's object, so that the manager's creation step is what creates it.
/// Listens to: nothing here (screens add their own). Publishes: nothing here.
/// </summary>
public abstract class BaseScreen : Component
{
    /// <summary>The opacity group of the whole screen; its object is what the manager switches on and off.</summary>
    public UiOpacityGroup? group;

    /// <summary>While a screen with this flag is shown, touch input is blocked; the time scale is left alone.</summary>
    public bool blocksInputWhileShown = true;

    /// <summary>Stands in for the shared input controller in tests: true for a block, false for a release.</summary>
    internal static Action<bool>? inputBlockProbe;

    public bool CanBeShown { get; protected set; } = true;

    public UiOpacityGroup? Group => group;

    /// <summary>For the screen's own buttons: closes only when this screen is the one on top.</summary>
    public virtual void Close(ScreenManager.AfterShowHideAction? callback)
    {
        if (ScreenManager.Instance is { ActiveScreen: { } active } manager && active.GetScreenType() == GetScreenType())
            manager.Close(callback);
    }

    public virtual void OnHide()
    {
        if (blocksInputWhileShown) SetInputBlocked(false);
    }

    public virtual void OnShow()
    {
        if (blocksInputWhileShown) SetInputBlocked(true);
    }

    public abstract ScreenType GetScreenType();

    private static void SetInputBlocked(bool blocked)
    {
        if (inputBlockProbe is { } probe)
        {
            probe(blocked);
            return;
        }
        if (InputView.Current is not { } input) return;
        if (blocked) input.BlockInput();
        else input.ReleaseInput();
    }
}

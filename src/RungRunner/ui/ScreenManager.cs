using RungRunner.Platform.Engine;

namespace RungRunner.UI;

// SKELETON: the UI engineer replaces this body.
public sealed class ScreenManager : Component
{
    public delegate void AfterShowHideAction();
    public static ScreenManager? Instance { get; private set; }
    public BaseScreen? ActiveScreen => throw new NotImplementedException();
    public void Show(ScreenType type, AfterShowHideAction? callback, bool withClose) => throw new NotImplementedException();
}

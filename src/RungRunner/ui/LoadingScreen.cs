namespace RungRunner.UI;

// SKELETON: the UI engineer replaces this body.
public sealed class LoadingScreen : BaseScreen
{
    public override ScreenType GetScreenType() => ScreenType.LoadingScreen;
    public void ForceWork() => throw new NotImplementedException();
}

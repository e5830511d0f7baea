namespace RungRunner.UI;

/// <summary>
/// The screen over the running level; its HUD widgets do their own work, and it must not block input.
/// Listens to: nothing. Publishes: nothing.
/// </summary>
public sealed class GameScreen : BaseScreen
{
    public override ScreenType GetScreenType() => ScreenType.GameScreen;
}

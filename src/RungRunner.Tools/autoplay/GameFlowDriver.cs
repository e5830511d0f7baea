using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.UI;

namespace RungRunner.Tools.Autoplay;

/// <summary>Moves the game from level to level the way a player and a tester do: by its buttons.</summary>
public sealed class GameFlowDriver
{
    public static bool IsOn(ScreenType type) => ScreenManager.Instance?.ActiveScreen?.GetScreenType() == type;

    public bool IsAtMenu() => IsOn(ScreenType.MenuScreen);

    public bool IsAtWin() => IsOn(ScreenType.WinScreen);

    public bool IsAtFail() => IsOn(ScreenType.FailScreen);

    public void PressPlay() => Press<MenuScreen>(s => s.playBtn);

    public void ContinueAfterWin() => Press<WinScreen>(s => s.continueBtn);

    public void RestartAfterFail() => Press<FailScreen>(s => s.restartBtn);

    /// <summary>The debug option "Load level": a tester's jump to any level number.</summary>
    public void JumpToLevel(int level)
    {
        DebugOptions.Current.LevelForLoading = level;
        DebugOptions.Current.LoadLevel();
    }

    private static void Press<T>(Func<T, RungRunner.Platform.UI.UiButton?> button) where T : BaseScreen
    {
        var screen = ScreenManager.Instance?.ActiveScreen as T;
        if (screen is null || button(screen) is not { } b || !b.Click())
            RungRunner.Platform.Engine.Log.Error($"Autoplay: the {typeof(T).Name} button could not be pressed.");
    }
}

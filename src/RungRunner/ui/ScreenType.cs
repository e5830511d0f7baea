/*
 * Keys by which ScreenManager looks up its screens; the first match wins.
 */
namespace RungRunner.UI;

public enum ScreenType
{
    MenuScreen = 0,
    GameScreen = 1,
    FailScreen = 2,
    WinScreen = 3,
    PauseScreen = 4,
    LoadingScreen = 5,
    ShopScreen = 6,
    MapScreen = 7,
    DailyScreen = 8,
}

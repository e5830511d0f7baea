using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>What <see cref="ScreensRig.Build"/> made: the canvas, the manager, the six screens and their widgets.</summary>
public sealed record ScreensRigObjects(
    UiCanvas Canvas,
    ScreenManager Manager,
    MenuScreen Menu,
    GameScreen Game,
    FailScreen Fail,
    WinScreen Win,
    PauseScreen Pause,
    LoadingScreen Loading,
    SettingsPopup SettingsPopup,
    CoinBar MenuCoins,
    LevelNumberLabel MenuLevel,
    CoinBar HudCoins,
    ProgressBar HudProgressBar,
    HudProgressLabel HudProgressReport,
    ScoreBar HudScore,
    ProgressReport FailProgressReport,
    CoinBar WinCoins,
    ScoreBar WinScore,
    ClimbHint ClimbHint,
    BonusBanner BonusBanner);

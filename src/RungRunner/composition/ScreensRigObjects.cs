using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.UI;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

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

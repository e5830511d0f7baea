using System.Globalization;
using RungRunner.Analytics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.UI;

namespace RungRunner.Flow;

/// <summary>
/// Settles once per installation whether the device keeps the default quality or gets the lower preset, by
/// counting frames while the main scene's loading screen is up: three good seconds in a row keep the default,
/// three low ones lower it, and the timeout keeps the default if neither happens. Then it lets analytics through, swaps the
/// loading screen for <see cref="ScreenAfterResolvingStatus"/> and removes itself. Lives in every main scene.
/// Listens to: the engine's scene-unloaded notice, only while the main scene is replaced under the low preset.
/// Publishes nothing; asks the game manager to repeat the level start when it settles by time.
/// </summary>
public sealed class QualityManager : Component
{
    public const float FpsShowPeriod = 1.0f;

    private const int LowPreset = 1;

    // Frames after the level stands that compile and upload what it draws: a hitch of every machine, not its pace.
    internal const int WarmUpFrames = 3;

    public ScreenType ScreenAfterResolvingStatus = ScreenType.MenuScreen;

    private float _timeout = GlobalConstants._kQualityResolverTimeout;
    private float _fpsCounter;
    private float _currentFpsTime;
    private int _currentLowFpsTimes;
    private int _currentHighFpsTimes;
    private bool _isInited;
    private bool _isScreenSwapped;
    private int unloadedCnt;

    // With the loading screen not on top the timed-out step runs every frame; the level start goes out once.
    private bool _isLevelStartRepeated;
    private int _unloadNoticesAwaited;
    private SceneManager? _scenes;
    private IDisposable? _levelReady;
    private int _warmUpFramesLeft = -1;

    /// <summary>Is the screen manager's active screen its loading screen? Replaced by tests.</summary>
    internal Func<bool> isLoadingScreenOnTop = LoadingScreenIsOnTop;

    /// <summary>Shows a screen, closing the active one. Replaced by tests.</summary>
    internal Action<ScreenType> showScreenClosingActive = ShowScreenClosingActive;

    internal float TimeoutLeft => _timeout;

    /// <summary>The level stands and its first frames are drawn: frames count from here.</summary>
    internal bool IsMeasuring => _warmUpFramesLeft == 0;
    internal float FramesInPeriod => _fpsCounter;

    protected override void Created() =>
        _levelReady = Hub.InitCompleted.Subscribe(() => { if (_warmUpFramesLeft < 0) _warmUpFramesLeft = WarmUpFrames; });

    protected override void Destroyed() => _levelReady?.Dispose();

    protected override void Frame()
    {
        if (!_isInited) Init();

        if (PlayerData.Instance.isQualityResolved)
        {
            ReleaseAnalytics();
            HideLoading();
            Objects.Destroy(SceneObject);
            return;
        }

        if (_timeout <= 0f)
        {
            KeepDefaultQuality();
            return;
        }

        var frameTime = Time.DeltaTime;
        _timeout -= frameTime;
        if (_warmUpFramesLeft != 0)
        {
            if (_warmUpFramesLeft > 0) _warmUpFramesLeft--;
            return;
        }
        _fpsCounter += 1f;
        _currentFpsTime += frameTime;
        // A second that already holds 30 frames is good whatever its rest brings, so it closes there: a machine
        // that keeps the frame rate is settled in well under three seconds of wall time.
        if (_currentFpsTime > FpsShowPeriod || _fpsCounter >= GlobalConstants._kLowFps)
        {
            if (_fpsCounter < GlobalConstants._kLowFps)
            {
                _currentLowFpsTimes++;
                _currentHighFpsTimes = 0;
                if (_currentLowFpsTimes == GlobalConstants._kQualityLowFpsMaxTimes) LowerQuality();
            }
            else
            {
                _currentLowFpsTimes = 0;
                _currentHighFpsTimes++;
            }
            _fpsCounter = 0f;
            _currentFpsTime = 0f;
            // A desktop that holds the frame rate for three seconds need not sit out the whole timeout
            // behind the loading screen.
            if (_currentHighFpsTimes >= GlobalConstants._kQualityHighFpsMaxTimes)
            {
                _timeout = 0f;
                KeepDefaultQuality();
            }
        }
    }

    private void KeepDefaultQuality()
    {
        HideLoading();
        ReleaseAnalytics();
        if (!_isLevelStartRepeated && GameManager.Instance is { } gameManager)
        {
            _isLevelStartRepeated = true;
            gameManager.RepeatEventsAtLevelStart();
        }
    }

    private void Init()
    {
        var level = PlayerData.Instance.qualityLevel;
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Attempt to init quality level: <color=orange>{0}</color>", level));
        if (level == QualityLevelInner.Low)
        {
            _timeout = -1f;
            Engine.SetQualityLevel(LowPreset, true);
            HideLoading();
        }
        _isInited = true;
    }

    private void HideLoading()
    {
        if (_isScreenSwapped || !isLoadingScreenOnTop()) return;
        PlayerData.Instance.isQualityResolved = true;
        showScreenClosingActive(ScreenAfterResolvingStatus);
        _isScreenSwapped = true;
    }

    private void LowerQuality()
    {
        PlayerData.Instance.qualityLevel = QualityLevelInner.Low;
        // The handler outlives this component: unloading the main scene destroys it before the second notice.
        _scenes = Engine.Scenes;
        _scenes.SceneUnloaded += OnSceneUnloaded;
        _unloadNoticesAwaited = 1;
        if (_scenes.IsLoaded(SceneNames.BaseLevel))
        {
            _scenes.Unload(SceneNames.BaseLevel);
            _unloadNoticesAwaited = 2;
        }
        _scenes.Unload(SceneNames.Main);
    }

    // Uses only the counter, the player record, the analytics manager and the scene manager: it runs after
    // this component has gone with the main scene.
    private void OnSceneUnloaded(Scene scene)
    {
        unloadedCnt++;
        if (unloadedCnt != _unloadNoticesAwaited) return;
        var scenes = _scenes!;
        scenes.SceneUnloaded -= OnSceneUnloaded;
        PlayerData.Instance.isQualityResolved = true;
        ReleaseAnalytics();
        Log.Info("Attempt to reload main scene...");
        scenes.LoadSingle(SceneNames.Main);
    }

    private static void ReleaseAnalytics()
    {
        if (AnalyticsManager.Instance is { } analytics) analytics.CanSendEvents = true;
    }

    private static bool LoadingScreenIsOnTop() =>
        ScreenManager.Instance is { } manager
        && manager.ActiveScreen is { } screen
        && screen.GetScreenType() == ScreenType.LoadingScreen;

    private static void ShowScreenClosingActive(ScreenType type) => ScreenManager.Instance?.Show(type, null, true);
}

using RungRunner.Composition;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

/// <summary>The game's screens as the rig builds them, in a loaded "Main" scene of a headless engine.</summary>
internal sealed class ScreensFixture : IDisposable
{
    /// <summary>Built in Chinese unless told otherwise: the formats the screens are checked against are the Chinese ones.</summary>
    public ScreensFixture(Action<TempGameData>? beforeBuild = null, float frameDelta = 1f / 60f, Language language = Language.Chinese)
    {
        Data = new TempGameData();
        GameTexts.Use(language);
        beforeBuild?.Invoke(Data);
        Journal = new ScreenJournal();
        Host = new HeadlessHost(frameDelta);
        Host.Engine.Scenes.Register("Main", scene => Rig = ScreensRig.Build(scene));
        Host.Engine.Scenes.LoadNow("Main");
    }

    public TempGameData Data { get; }
    public ScreenJournal Journal { get; }
    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public ScreensRigObjects Rig { get; private set; } = null!;
    public ScreenManager Manager => Rig.Manager;

    /// <summary>The stack from the bottom up.</summary>
    public ScreenType[] Stack => Manager.activeScreens.Reverse().Select(s => s.GetScreenType()).ToArray();

    /// <summary>What the quality resolver does once settled: the loading screen gives way to the menu.</summary>
    public void SettleLoading() => Manager.Show(ScreenType.MenuScreen, null, true);

    public void Dispose()
    {
        Host.Dispose();
        Journal.Dispose();
        Data.Dispose();
    }
}

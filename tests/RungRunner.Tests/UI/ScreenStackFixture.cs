/*
 * Sets up a headless engine with a "Main" scene in which a ScreenManager sits above one TestScreen
 * for each requested type. The constructor registers the scene builder and loads the scene at
 * once, so Manager and Screens are filled by the time it returns. The screens write to the
 * fixture's journal, where tests read the order of events.
 */
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.UI;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

/// <summary>A screen manager over bare test screens of the given types (no loading screen unless asked).</summary>
internal sealed class ScreenStackFixture : IDisposable
{
    public static readonly ScreenType[] WithoutLoading =
        [ScreenType.MenuScreen, ScreenType.GameScreen, ScreenType.FailScreen, ScreenType.WinScreen, ScreenType.PauseScreen];

    public ScreenStackFixture(ScreenType[]? types = null, Action<Scene>? extra = null)
    {
        Data = new TempGameData();
        Journal = new ScreenJournal();
        Host = new HeadlessHost();
        Host.Engine.Scenes.Register("Main", scene =>
        {
            var root = scene.CreateObject("Screens");
            foreach (var type in types ?? WithoutLoading)
            {
                var o = scene.CreateObject(type.ToString(), root.Transform);
                var screen = new TestScreen { type = type, journal = Journal.Entries, group = o.AddComponent<UiOpacityGroup>() };
                o.AddComponent(screen);
                o.SetActive(false);
                Screens[type] = screen;
            }
            // Added after its children, so that the screens exist when the manager looks for them.
            // The extra builder comes later still, which makes anything it adds second to this
            // manager.
            Manager = root.AddComponent<ScreenManager>();
            extra?.Invoke(scene);
        });
        Host.Engine.Scenes.LoadNow("Main");
    }

    public TempGameData Data { get; }
    public ScreenJournal Journal { get; }
    public HeadlessHost Host { get; }
    public ScreenManager Manager { get; private set; } = null!;
    public Dictionary<ScreenType, TestScreen> Screens { get; } = new();

    /// <summary>The stack from the bottom up.</summary>
    public ScreenType[] Stack => Manager.activeScreens.Reverse().Select(s => s.GetScreenType()).ToArray();

    public void Dispose()
    {
        Host.Dispose();
        Journal.Dispose();
        Data.Dispose();
    }
}

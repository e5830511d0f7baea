using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;
using RungRunner.Player;
using RungRunner.Tools.Autoplay;
using RungRunner.UI;

namespace RungRunner.Tools;

/// <summary>
/// `screenshot --level N --out F.png [--frames K]` and `screenshot --screen NAME --out F.png`: drives the
/// game in a window to a moment (simulated, so it is quick and repeatable), draws K frames and saves the last.
/// Without --data-dir it works on a throwaway record, so the player's progress is never touched.
/// </summary>
public static class ScreenshotCommand
{
    private const int FrameLimit = 50 * 120;

    public static int Run(CommandLine cl)
    {
        var outPath = cl.Get("out");
        if (string.IsNullOrWhiteSpace(outPath))
        {
            Console.Error.WriteLine("screenshot: --out FILE.png is needed.");
            return 2;
        }
        var screen = cl.Get("screen") ?? (cl.Has("level") ? "level" : "menu");
        if (screen is not ("level" or "menu" or "loading" or "game" or "finish" or "win" or "fail" or "settings" or "debug" or "shop" or "map" or "daily"))
        {
            Console.Error.WriteLine("screenshot: --screen is one of menu, loading, game, finish, win, fail, settings, debug, shop, map, daily.");
            return 2;
        }
        if (screen == "debug" && !cl.Has("debug"))
        {
            Console.Error.WriteLine("screenshot: --screen debug needs --debug (the panel is only in the testers' build).");
            return 2;
        }
        if (!LevelsDirOption.Apply(cl, "screenshot")) return 2;
        // Without --level the record's own level is shown: a tester's folder keeps its progress.
        int? level = cl.Has("level") ? cl.GetInt("level", 1) : null;
        var frames = Math.Max(1, cl.GetInt("frames", screen == "level" ? 1 : 3));
        if (cl.Get("language") is { } code) GameTexts.Use(code == "zh" ? Language.Chinese : Language.English);
        if (!cl.Has("data-dir")) DataPaths.UseSingleFolder(ThrowawayFolder.Create("rungrunner-shot"));
        Log.OpenFile(Path.Combine(DataPaths.StateDir, "screenshot.log"));

        if (!GameApp.TryCreateWindowed(WindowSettings.Default, out var app, out var reason, debugPanel: cl.Has("debug")) || app is null)
        {
            Console.Error.WriteLine($"screenshot: no window can be opened: {reason}");
            return 1;
        }
        using (app)
        {
            var a = 0f;
            var hasAt = cl.Has("at") && float.TryParse(cl.Get("at"), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out a);
            var at = hasAt ? a : 2.5f;
            if (!DriveTo(app, screen, level, at, hasAt ? a : 0.8f, cl.Get("bot") == "idle", out var bot))
            {
                // A throwaway folder goes at exit, its log with it.
                Console.Error.WriteLine(ThrowawayFolder.IsThrowaway(DataPaths.StateDir)
                    ? $"screenshot: the game never reached '{screen}'; run with --data-dir DIR to keep the log."
                    : $"screenshot: the game never reached '{screen}'; see {Log.FilePath}.");
                return 1;
            }
            if (bot is not null)
            {
                // The frames drawn go on with the bot's finger at the simulated pace, so the picture shows
                // the moment asked for (a real frame after a long simulation would count all of it).
                app.Window!.FrameDeltaInstead = app.SimulatedFrameDelta;
                app.Window.HeldInstead = bot.WantsHold;
            }
            // An arrow key, as a player steering by keys or a pad would press: the focus ring shows.
            if (cl.Get("key") is { } key && UiSystem.Of(app.Engine) is { } ui)
            {
                app.Engine.Input.FeedKey(key == "up" ? GameKey.Up : GameKey.Down, pressedThisFrame: true, held: false);
                ui.Layout(app.Window!.Width, app.Window.Height);
                ui.ProcessKeys(app.Engine.Input);
                app.Engine.Input.ClearKeys();
            }
            // A refused text is pictured with its red panel, and the shot fails: it is not the level asked for.
            var refused = RefusedText(app.Engine, level);
            if (!app.Window!.RunFrames(app.Engine, frames, outPath))
            {
                Console.Error.WriteLine($"screenshot: '{outPath}' could not be written.");
                return 1;
            }
            if (refused is { } problems)
            {
                Console.Error.WriteLine($"screenshot: the level text is not built: {string.Join("; ", problems)} (the picture '{outPath}' shows the notice).");
                return 1;
            }
        }
        Console.Out.WriteLine(Path.GetFullPath(outPath));
        return 0;
    }

    internal static bool DriveTo(GameApp app, string screen, int? level, float playSeconds, float finishSeconds, bool idleBot = false) =>
        DriveTo(app, screen, level, playSeconds, finishSeconds, idleBot, out _);

    /// <summary>Drives the game to the screen; <paramref name="playing"/> is the bot when the moment is mid-run.</summary>
    internal static bool DriveTo(GameApp app, string screen, int? level, float playSeconds, float finishSeconds, bool idleBot, out BotDriver? playing)
    {
        playing = null;
        var flow = new GameFlowDriver();
        var inits = 0;
        using var init = Hub.InitCompleted.Subscribe(() => inits++);
        app.Boot();
        // The loading screen stands until the quality is settled: a few frames in, it is still up.
        if (screen == "loading")
        {
            app.SimulateUntil(() => false, 5);
            return !flow.IsAtMenu();
        }
        // A settled record brings the menu up before the level stands: wait for both.
        if (!app.SimulateUntil(() => inits > 0 && flow.IsAtMenu(), FrameLimit)) return false;
        if (level is { } wanted && PlayerData.Instance.currentLevel.levelId != wanted)
        {
            var before = inits;
            flow.JumpToLevel(wanted);
            if (!app.SimulateUntil(() => inits > before && flow.IsAtMenu(), FrameLimit)) return false;
        }
        var bot = new BotDriver(app, new AutoplayBot { Idle = idleBot || screen == "fail" });
        bot.Scan();
        switch (screen)
        {
            case "level":
                HideUi(app.Engine);
                return true;
            case "menu":
                return true;
            case "settings":
                (ScreenManager.Instance?.ActiveScreen as MenuScreen)?.settingsBtn?.Click();
                app.SimulateUntil(() => false, 40);
                return true;
            case "debug":
                return app.OpenDebugPanel();
            case "game":
                flow.PressPlay();
                bot.PlayUntil(() => false, playSeconds);
                playing = bot;
                return true;
            case "finish":
                flow.PressPlay();
                if (!bot.PlayUntil(() => PlayerController.Instance?.State is PlayerControllerState.WaitForFinish or PlayerControllerState.Finish, 240f)) return false;
                // For the finish, --at counts from the first touch of the staircase.
                bot.PlayUntil(() => false, finishSeconds);
                return true;
            case "win":
                flow.PressPlay();
                if (!bot.PlayUntil(flow.IsAtWin, 240f)) return false;
                // The coins count up and the stars pop in: the card as it stands once they have.
                app.SimulateUntil(() => false, 90);
                return true;
            case "shop":
                return Open(app, ScreenType.ShopScreen, m => m.shopBtn);
            case "map":
                return Open(app, ScreenType.MapScreen, m => m.mapBtn);
            case "daily":
                return Open(app, ScreenType.DailyScreen, m => m.dailyBtn);
            case "fail":
                flow.PressPlay();
                return bot.PlayUntil(flow.IsAtFail, 240f);
        }
        return false;
    }

    // A menu button pressed, as a player would; false when that screen did not come up (the chest is only there while today's is closed).
    private static bool Open(GameApp app, ScreenType type, Func<MenuScreen, UiButton?> button)
    {
        if (ScreenManager.Instance?.ActiveScreen is not MenuScreen menu || button(menu) is not { } b || !b.Click()) return false;
        app.SimulateUntil(() => false, 10);
        return GameFlowDriver.IsOn(type);
    }

    // The screens go; the notice of a refused level text stays, over the level.
    private static void HideUi(GameEngine engine)
    {
        var canvases = new List<UiCanvas>();
        engine.Lifecycle.ForEachLive(canvases);
        foreach (var c in canvases)
            if (c.SceneObject.GetComponent<LevelsFolderWatcher>() is null) c.SceneObject.SetActive(false);
    }

    /// <summary>What is wrong with the text of the level asked for (--levels-dir), now on screen; null when it was built.</summary>
    private static IReadOnlyList<string>? RefusedText(GameEngine engine, int? level)
    {
        var watchers = new List<LevelsFolderWatcher>();
        engine.Lifecycle.ForEachLive(watchers);
        if (watchers.Count == 0) return null;
        var problems = level is { } n ? watchers[0].CheckFile(n) : watchers[0].Problems;
        return problems.Count > 0 ? problems : null;
    }
}

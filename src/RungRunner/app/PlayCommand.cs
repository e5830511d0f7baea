/*
 * Checks the level folder, opens the window, boots the game and stays in the window's loop until
 * it ends; returns 2 for an unusable folder, 1 without a window.
 */
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;

namespace RungRunner.App;

/// <summary>Plays the game in a window until the player closes it.</summary>
public static class PlayCommand
{
    public static int Run(CommandLine cl)
    {
        if (!LevelsDirOption.Apply(cl, "play")) return 2;
        StartupJitProfile.Start();
        Log.OpenFile(Path.Combine(DataPaths.StateDir, "rungrunner.log"));
        if (!GameApp.TryCreateWindowed(WindowSettings.Load(), out var app, out var reason, debugPanel: cl.Has("debug")) || app is null)
        {
            Console.Error.WriteLine($"Rung Runner needs a display to play: {reason}");
            return 1;
        }
        using (app)
        {
            using var signals = QuitSignals.Register(_ => app.Engine.RequestQuit());
            app.Boot();
            app.Window!.Run(app.Engine);
            // Must run before the using block disposes the app, because the size and place are
            // read from the window.
            WindowSettings.Save(app.Window);
        }
        return 0;
    }
}

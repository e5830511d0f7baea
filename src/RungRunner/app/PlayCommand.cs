using System.Runtime.InteropServices;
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
            // Ctrl+C or a polite kill ends the game the way closing the window does, so the record is saved.
            using var sigint = PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit);
            using var sigterm = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit);
            void Quit(PosixSignalContext ctx)
            {
                ctx.Cancel = true;
                app.Engine.RequestQuit();
            }
            app.Boot();
            app.Window!.Run(app.Engine);
            WindowSettings.Save(app.Window);
        }
        return 0;
    }
}

using System.Runtime;
using System.Runtime.CompilerServices;
using RungRunner.Platform.Engine;

namespace RungRunner.App;

/// <summary>
/// Background compilation of the start-up's methods: the runtime records which methods a launch compiles
/// into a profile in the state dir, and the next launch compiles them on other cores ahead of use, most of
/// it while the main thread waits for the window to open. Call first thing in a command.
/// </summary>
public static class StartupJitProfile
{
    public const string FileName = "startup.jitprofile";

    public static void Start()
    {
        // The native build has nothing left to compile.
        if (!RuntimeFeature.IsDynamicCodeCompiled) return;
        try
        {
            var dir = DataPaths.StateDir;
            Directory.CreateDirectory(dir);
            ProfileOptimization.SetProfileRoot(dir);
            ProfileOptimization.StartProfile(FileName);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Start-up profile: the state dir cannot be written ({e.Message}); compiling on demand.");
        }
    }
}

/*
 * Times PlayerData.Instance.Save against a throwaway temp folder. Setup redirects DataPaths there
 * before it resets the settings and process state, and Cleanup undoes those steps in reverse
 * before deleting the folder.
 */
using BenchmarkDotNet.Attributes;
using RungRunner.App;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;

namespace RungRunner.Bench.Core;

/// <summary>One save of the player record: serialise, store, write the settings file atomically.</summary>
[MemoryDiagnoser]
public class PlayerDataSaveBenchmark
{
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        // The fresh GUID keeps concurrent or repeated runs out of each other's folder.
        _dir = Path.Combine(Path.GetTempPath(), "rungrunner-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dir);
        Log.ToConsole = false;
        DataPaths.UseSingleFolder(_dir);
        SettingsStore.ResetShared();
        ProcessState.Forget();
        // Must follow the redirect and resets above.
        PlayerData.Instance.AddCoins(1234);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        ProcessState.Forget();
        SettingsStore.ResetShared();
        DataPaths.UseSingleFolder(null);
        Directory.Delete(_dir, recursive: true);
    }

    [Benchmark]
    public void SavePlayerRecord() => PlayerData.Instance.Save();
}

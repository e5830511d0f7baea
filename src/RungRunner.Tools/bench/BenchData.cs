using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Storage;

namespace RungRunner.Tools.Bench;

/// <summary>
/// A throwaway data folder for measured runs, holding a player record whose quality question is settled,
/// so a run is a returning player's launch and not the first one with its seconds of frame counting.
/// </summary>
public static class BenchData
{
    /// <summary>Settled at the default (high) quality: the window keeps multisampling and lighting.</summary>
    public const string SettledRecord = "{\"isQualityResolved\":true,\"qualityLevel\":1}";

    public static string CreateSettledFolder(string prefix)
    {
        var dir = Directory.CreateTempSubdirectory(prefix).FullName;
        var store = new SettingsStore(Path.Combine(dir, SettingsStore.FileName));
        store.SetString(PlayerData._kPlayerDataKey, SettledRecord);
        store.Save();
        return dir;
    }

    /// <summary>Points this process at <paramref name="dir"/> (the children get it as --data-dir).</summary>
    public static void Use(string dir)
    {
        DataPaths.UseSingleFolder(dir);
        SettingsStore.ResetShared();
    }
}

using System.ComponentModel;
using System.Runtime.CompilerServices;
using RungRunner.Core;
using RungRunner.Platform.DebugPanel;
using RungRunner.Platform.Engine;
using RungRunner.Player;

namespace RungRunner.Flow;

/// <summary>
/// The game's page of the debug panel: a level number to jump to, the jump, and a cheat that puts 300 blocks
/// into the backpack. Listens to nothing; publishes Hub.LoadLevel on the jump.
/// </summary>
public sealed class DebugOptions : INotifyPropertyChanged
{
    public const int LadderResourcesCheat = 300;

    public static DebugOptions Current { get; } = new();

    /// <summary>The panel's notice; nothing in the game raises it.</summary>
    public event PropertyChangedEventHandler? PropertyChanged;

    [DebugNumber("Level for loading", 1, 10000)]
    public int LevelForLoading { get; set; } = 1;

    /// <summary>Starts level <see cref="LevelForLoading"/> afresh; the record is saved at the next pause or quit.</summary>
    [DebugButton("Load level")]
    public void LoadLevel()
    {
        LevelChoice.EndReplay();
        PlayerData.Instance.currentLevel.LevelId = LevelForLoading;
        Hub.LoadLevel.Publish();
    }

    [DebugCategory("In game cheats")]
    [DebugButton]
    public void Add300LadderResources()
    {
        var player = FindActivePlayerController(GameEngine.Current);
        if (player is null)
        {
            Log.Info("Debug Options: no active player controller in the loaded scenes; no blocks added.");
            return;
        }
        player.ReceiveLadderResources(LadderResourcesCheat);
    }

    public void OnPropertyChanged([CallerMemberName] string? propertyName = null) =>
        PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(propertyName));

    /// <summary>Registers <see cref="Current"/> with the debug panel of the running engine.</summary>
    public static void OnStartup() => OnStartup(GameEngine.Current);

    internal static void OnStartup(GameEngine? engine)
    {
        if (engine is null)
        {
            Log.Error("Debug Options: no engine is running; the debug page is not registered.");
            return;
        }
        DebugOptionService.For(engine).AddPage(Current);
    }

    /// <summary>The first player controller, in scene and hierarchy order, that is active and enabled.</summary>
    internal static PlayerController? FindActivePlayerController(GameEngine? engine)
    {
        if (engine is null) return null;
        var found = new List<PlayerController>();
        foreach (var scene in engine.Scenes.LoadedScenes)
        {
            foreach (var root in scene.RootObjects)
            {
                found.Clear();
                root.CollectInChildren(found, includeInactive: false);
                foreach (var player in found)
                    if (player.IsActiveAndEnabled) return player;
            }
        }
        return null;
    }
}

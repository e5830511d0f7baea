using RungRunner.Platform.DebugPanel;

namespace RungRunner.Tests.Platform.DebugPanel;

/// <summary>A page shaped like the game's: a level number, a jump and one cheat under a header.</summary>
public sealed class SampleOptions
{
    public readonly List<string> calls = new();

    [DebugNumber("Level for loading", 1, 10000)]
    public int LevelForLoading { get; set; } = 1;

    [DebugButton("Load level")]
    public void LoadLevel() => calls.Add($"load {LevelForLoading}");

    [DebugCategory("In game cheats")]
    [DebugButton]
    public void Add300LadderResources() => calls.Add("add 300");

    public void NotShown() => calls.Add("never");
}

using RungRunner.Platform.Engine;

namespace RungRunner.Items;

/// <summary>How many blocks the loaded level hands out: what the block and step pools must hold for a run.</summary>
public static class LevelBlocks
{
    [ThreadStatic] private static List<LadderResources>? t_found;

    public static int Count(GameEngine? engine)
    {
        if (engine is null) return 0;
        var found = t_found ??= new List<LadderResources>();
        var total = 0;
        var scenes = engine.Scenes.LoadedScenes;
        for (var s = 0; s < scenes.Count; s++)
        {
            var roots = scenes[s].RootObjects;
            for (var r = 0; r < roots.Count; r++)
            {
                found.Clear();
                roots[r].CollectInChildren(found, includeInactive: true);
                for (var i = 0; i < found.Count; i++) total += Math.Max(0, found[i].amount);
            }
        }
        found.Clear();
        return total;
    }
}

using RungRunner.Core;
using RungRunner.Platform.Engine;

namespace RungRunner.Levels.Templates;

/// <summary>
/// The palettes of the level templates, read when a template that needs one is first built;
/// a missing asset is logged and costs only its colours.
/// </summary>
public static class LevelSchemes
{
    public const string Folder = "MaterialSchemes";
    public const string BlocksAsset = Folder + "/BlocksMaterialScheme.json";
    public const string FinishAsset = Folder + "/FinishMaterialScheme.json";

    private static MaterialScheme? _blocks;
    private static MaterialScheme? _finish;

    /// <summary>Block pickups by amount: entry n - 1 colours the pickup of n blocks.</summary>
    public static MaterialScheme? Blocks() => _blocks ??= ContentResources.Load(BlocksAsset, LevelsJson.Default.MaterialScheme);

    /// <summary>The finish platforms' colours.</summary>
    public static MaterialScheme? Finish() => _finish ??= ContentResources.Load(FinishAsset, LevelsJson.Default.MaterialScheme);
}

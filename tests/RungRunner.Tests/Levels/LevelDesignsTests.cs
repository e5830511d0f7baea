/*
 * Builds the levels from their designs and compares the results with the packaged texts, tuning
 * and level list. One test compares the built texts in memory, the other writes them to a folder
 * and reads them back. Template lists load from a temporary copy of the packaged content, while
 * the expected texts are read from the packaged folder itself.
 */
using RungRunner.Levels;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Levels;
using RungRunner.Tools.Levels.Authoring;

namespace RungRunner.Tests.Levels;

/// <summary>The designs are the source of the shipped level texts: writing them must give the packaged files.</summary>
public sealed class LevelDesignsTests : IDisposable
{
    private readonly TempGameData _data = new();

    public LevelDesignsTests() => ShippedContent.CopyTo(_data.ContentDir);

    public void Dispose() => _data.Dispose();

    private static string Shipped(params string[] parts) => File.ReadAllText(Path.Combine([ShippedContent.Root, .. parts]));

    [Fact]
    public void The_designs_reproduce_the_shipped_texts_tuning_and_list_byte_for_byte()
    {
        var levels = DesignedLevels.Build(DataList.LoadFromContent("Road")!, DataList.LoadFromContent("Ambient")!);

        Assert.Equal(LevelDesigns.All.Count, levels.Count);
        // A plain comparison with its own message names the level that differs and the command to
        // run, where an equality assert would print two long texts.
        foreach (var level in levels)
            Assert.True(level.Text == Shipped(LevelsStorage._levelStoragePath, level.FileName), $"{level.FileName} differs from its design: run `levels write`.");
        Assert.Equal(Shipped(LevelsConfigsStorage.AssetPath), DesignedLevels.ConfigsText());
        Assert.Equal(Shipped(LevelsStorage.AssetFolder, LevelsStorage.DefaultAssetName + ".json"), DesignedLevels.StorageText());
        // The loop above visits designed levels, so a packaged text with no design behind it shows
        // up here, as one file too many.
        Assert.Equal(levels.Count, Directory.GetFiles(Path.Combine(ShippedContent.Root, LevelsStorage._levelStoragePath), "*.txt").Length);
    }

    [Fact]
    public void Writing_to_a_folder_gives_the_texts_and_tuning_flat_in_it()
    {
        var dir = Path.Combine(_data.Root, "levels");
        var output = new StringWriter();

        // The test does not create the folder, so the writer has to.
        var code = LevelTools.WriteDesignedLevels(output, dir);

        Assert.Equal(0, code);
        // The packaged text lies in a subfolder of the content; here it is expected directly in
        // the output folder.
        Assert.Equal(Shipped(LevelsStorage._levelStoragePath, "000001.txt"), File.ReadAllText(Path.Combine(dir, "000001.txt")));
        Assert.Equal(Shipped(LevelsConfigsStorage.AssetPath), File.ReadAllText(Path.Combine(dir, LevelsFolder.ConfigsFileName)));
        Assert.Equal(LevelDesigns.All.Count, Directory.GetFiles(dir, "*.txt").Length);
    }
}

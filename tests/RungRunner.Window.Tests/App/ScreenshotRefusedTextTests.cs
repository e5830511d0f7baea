/*
 * Runs the screenshot command inside the test on a folder with one good level and one broken one,
 * then compares the exit codes and the amount of red in the two pictures. The good level's shot is
 * the baseline, so that red belonging to an ordinary level is not taken for the notice.
 */
using RungRunner.App;
using RungRunner.Platform.Engine;
using RungRunner.Tests.Platform.Window;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools;

namespace RungRunner.Tests.App;

public class ScreenshotRefusedTextTests
{
    // The notice's red, over whatever the level draws behind it.
    private static int RedPanelPixels(string png) =>
        new PngPixels(png).Count(c => c.R > 110 && c.R < 190 && c.G < 60 && c.B < 70);

    [DisplayFact]
    public void A_shot_of_a_level_whose_text_is_refused_fails_and_pictures_the_red_notice()
    {
        using var data = new TempGameData();
        ContentResources.Root = DataPaths.ContentDir;
        var dir = Path.Combine(data.Root, "levels");
        Directory.CreateDirectory(dir);
        File.Copy(Path.Combine(DataPaths.ContentDir, "LevelsFiles", "000001.txt"), Path.Combine(dir, "000001.txt"));
        // The text breaks off inside its first object, so the file is found but cannot be parsed.
        File.WriteAllText(Path.Combine(dir, "000002.txt"), "{\"roadObjectsList\":[{\"id\":99999");

        int Shot(int level, string png) => ScreenshotCommand.Run(new CommandLine(
            ["screenshot", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture), "--levels-dir", dir,
             "--data-dir", data.DataDir, "--out", png], ToolsProgram.Table));

        var refused = Path.Combine(data.Root, "refused.png");
        // The command reports failure with code 1 yet still writes the picture, which is what
        // shows the notice.
        Assert.Equal(1, Shot(2, refused));
        Assert.True(File.Exists(refused));
        var red = RedPanelPixels(refused);

        var sound = Path.Combine(data.Root, "sound.png");
        Assert.Equal(0, Shot(1, sound));
        // The floor of 100 keeps the test meaningful when the good shot has hardly any red: with 0
        // there the refused shot needs over 1000 such pixels, with 250 it needs over 2500.
        Assert.True(red > 10 * Math.Max(100, RedPanelPixels(sound)), $"{red} red pixels on the refused level's shot, {RedPanelPixels(sound)} on a sound one");
    }
}

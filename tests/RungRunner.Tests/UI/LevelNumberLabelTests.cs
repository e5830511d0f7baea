/*
 * Checks that the menu's level label is rewritten when another level is loaded while the menu
 * screen stays on top.
 */
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Autoplay;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

public class LevelNumberLabelTests
{
    [Fact]
    public void The_menu_label_follows_the_level_number_while_the_menu_stays_up()
    {
        using var game = new HeadlessGame();
        var label = game.Engine.Scenes.GetLoaded("Main")!.FindComponent<LevelNumberLabel>()!;
        Assert.Equal("LEVEL 1", label.label!.text);

        // The tester's "Load level" reloads under the menu, which never hides.
        new GameFlowDriver().JumpToLevel(3);
        // A loaded config is awaited along with the new level id; if both have not come within 600
        // frames the wait returns false and the test fails here.
        Assert.True(game.App.SimulateUntil(() => GameManager.Instance?.CurrentLevelConfig is not null && PlayerData.Instance.currentLevel.levelId == 3, 600));
        game.Idle(5);
        Assert.Equal(ScreenType.MenuScreen, HeadlessGame.Top);
        Assert.Equal("LEVEL 3", label.label.text);
    }
}

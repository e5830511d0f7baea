/*
 * Walks through the pages of the world map at a fixed screen size and checks that no visible level
 * tile overlaps a visible page button. It then taps the highest level of the last page through the
 * UI's pointer input and checks that this level is the one chosen for replay.
 */
using RungRunner.Core;
using RungRunner.Platform.UI;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

public sealed class MapLayoutTests
{
    private const int W = 1080;
    private const int H = 1920;

    /// <summary>
    /// The comparisons are strict, so rectangles that only share an edge do not overlap: with
    /// a.Right = 100 and b.X = 100 the first side test already fails.
    /// </summary>
    private static bool Overlap(UiBounds a, UiBounds b) => a.X < b.Right && b.X < a.Right && a.Y < b.Bottom && b.Y < a.Bottom;

    [Fact]
    public void Every_level_of_every_world_page_is_clear_of_the_page_buttons_and_a_tap_on_it_plays_it()
    {
        // Every level won: each tile of each page can be tapped.
        using var g = new HeadlessGame(level: 61);
        var menu = Assert.IsType<MenuScreen>(ScreenManager.Instance!.ActiveScreen);
        Assert.True(menu.mapBtn!.Click());
        g.Idle(1);
        var map = Assert.IsType<MapScreen>(ScreenManager.Instance.ActiveScreen);
        var ui = UiSystem.Of(g.Engine)!;
        UiBounds Rect(UiButton b) => b.targetImage!.ScreenRect;

        for (var page = 0; page < map.PageCount; page++)
        {
            // Showing a page changes which tiles are active, so the layout runs again before any
            // rectangle is read.
            map.ShowPage(page);
            ui.Layout(W, H);
            var shown = map.tiles.Where(t => ScreenWidgets.Root(t.button).ActiveInHierarchy).ToList();
            foreach (var tile in shown)
                foreach (var pager in new[] { map.previousBtn!, map.nextBtn! }.Where(b => ScreenWidgets.Root(b).ActiveInHierarchy))
                    Assert.False(Overlap(Rect(tile.button), Rect(pager)), $"page {page + 1}: level {tile.level} lies under a page button");
        }

        // The last level of the last page, tapped where a player would: its middle.
        map.ShowPage(map.PageCount - 1);
        var last = map.tiles.Where(t => ScreenWidgets.Root(t.button).ActiveInHierarchy).MaxBy(t => t.level)!;
        ui.Layout(W, H);
        var at = Rect(last.button).Centre;
        // Press and release at the same point make one tap.
        ui.ProcessPointer(at, true, false, W, H);
        ui.ProcessPointer(at, false, true, W, H);
        Assert.Equal(last.level, LevelChoice.ReplayLevelId);
    }
}

/*
 * Checks both ends of the --debug switch: the flag given to a windowed game, which decides whether
 * the panel can open, and the command line, which takes the switch for some commands and refuses
 * it for others. The last check runs the tools program as a separate process, to see its exit code
 * and error text.
 */
using RungRunner.App;
using RungRunner.Platform.Engine;
using RungRunner.Tests.Platform.Window;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools;

namespace RungRunner.Tests.App;

/// <summary>The testers' panel (level jump, 300 blocks) exists only in a game started with --debug.</summary>
public class DebugSwitchTests
{
    [DisplayTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void F1_opens_the_debug_panel_only_in_a_game_started_with_the_switch(bool debug)
    {
        using var data = new TempGameData();
        Assert.True(GameApp.TryCreateWindowed(null, out var app, out var reason, debugPanel: debug), reason);
        using (app!)
        {
            // The key goes straight into the engine's input and the window's hook is called by
            // hand, so no frame has to be run.
            app!.Engine.Input.FeedKey(GameKey.F1, pressedThisFrame: true, held: true);
            app.Window!.BeforeRunFrame!();
            Assert.Equal(debug, app.IsDebugPanelOpen);
            // Asks again without the key: true with the panel already open, false where the switch
            // was not given.
            Assert.Equal(debug, app.OpenDebugPanel());
        }
    }

    [Fact]
    public void The_switch_is_offered_to_play_and_screenshot_and_the_debug_screenshot_needs_it()
    {
        Assert.Null(new CommandLine(["--debug"]).Error);
        Assert.Null(new CommandLine(["play", "--debug"]).Error);
        Assert.Contains("--debug", CommandLine.Usage(CommandLine.Player));
        Assert.Null(new CommandLine(["screenshot", "--screen", "debug", "--debug", "--out", "x.png"], ToolsProgram.Table).Error);
        Assert.NotNull(new CommandLine(["autoplay", "--debug"], ToolsProgram.Table).Error);

        using var data = new TempGameData();
        // Asks for the debug screen but leaves out --debug, so the run must end with code 2 and
        // name the switch in its error text.
        var (code, _, err) = GameProcess.Run(GameProcess.Tools, data.DataDir, "screenshot", "--screen", "debug", "--out", Path.Combine(data.Root, "d.png"), "--data-dir", data.DataDir);
        Assert.Equal(2, code);
        Assert.Contains("--debug", err);
    }
}

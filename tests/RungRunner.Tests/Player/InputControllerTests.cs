/*
 * Feeds a headless engine one pointer state per frame and checks which down and up events
 * InputController raises and when its held flag is set. The Frame helper brings the pointer in: it
 * feeds the input, lets the UI look at it, then runs the engine for a sixtieth of a second. The
 * events are static, so the constructor subscribes recording handlers and Dispose takes them off
 * again before the host goes. Events land in one list in the order they are raised, and log lines
 * are counted through the temporary game data.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.UI;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Player;

public sealed class InputControllerTests : IDisposable
{
    private const int W = 1080;
    private const int H = 1920;
    /// <summary>
    /// Hits the button that two tests build at the top left from (100, 100) and (200, 200);
    /// OffButton lies far away from it.
    /// </summary>
    private static readonly Vector2 OnButton = new(150f, 150f);
    private static readonly Vector2 OffButton = new(540f, 1500f);

    private readonly TempGameData _data = new();
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;
    private readonly List<string> _events = new();
    /// <summary>
    /// Kept in fields so that Dispose can unsubscribe the very same delegates; a fresh lambda there
    /// would remove nothing and leave this test's handler on the static event.
    /// </summary>
    private readonly InputController.OnPointerAction _down;
    private readonly InputController.OnPointerAction _up;
    private readonly InputController _input;

    public InputControllerTests()
    {
        _scene = _host.Engine.Scenes.CreateEmpty("Main");
        _input = _scene.CreateObject("Input").AddComponent<InputController>();
        _down = () => _events.Add("down");
        _up = () => _events.Add("up");
        InputController.onPointerDown += _down;
        InputController.onPointerUp += _up;
    }

    public void Dispose()
    {
        InputController.onPointerDown -= _down;
        InputController.onPointerUp -= _up;
        _host.Dispose();
        _data.Dispose();
    }

    private GameEngine Engine => _host.Engine;

    /// <summary>One frame with the pointer held or not, passed through the UI first as the window host does.</summary>
    private void Frame(bool held, Vector2? at = null, int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            // The order matters: the UI must see the pointer before the engine's frame does, or a
            // press on a button would reach the game first.
            Engine.Input.Feed(held, at ?? OffButton);
            UiSystem.Of(Engine)?.ProcessPointer(Engine.Input, W, H);
            Engine.RunFrame(1f / 60f);
        }
    }

    [Fact]
    public void The_first_touch_gives_pointer_down_when_it_begins_and_pointer_up_when_it_ends()
    {
        Frame(false);
        Frame(true);
        Assert.True(InputController.PointerDownActive);
        // Ten more held frames must not raise a second "down".
        Frame(true, frames: 10);
        Frame(false, frames: 3);

        Assert.Equal(new[] { "down", "up" }, _events);
        Assert.False(InputController.PointerDownActive);
        Assert.Equal((1, 1), (_data.CountLog("Touch Began"), _data.CountLog("Touch Ended")));
        Assert.Same(_input, InputController.Instance);
    }

    [Fact]
    public void Blocks_are_counted_and_more_releases_than_blocks_leave_none_outstanding()
    {
        _input.BlockInput();
        _input.BlockInput();
        _input.ReleaseInput();
        Assert.True(_input.Blocked);
        _input.ReleaseInput();
        Assert.False(_input.Blocked);
        // One release too many: the count stays at 0. Had it gone to -1, the next block would only
        // bring it to 0 and input would stay open.
        _input.ReleaseInput();
        Assert.False(_input.Blocked);

        _input.BlockInput();
        Assert.True(_input.Blocked);
        Assert.Equal((3, 3), (_data.CountLog("Attempt to block input..."), _data.CountLog("Attempt to release input...")));
    }

    [Fact]
    public void A_touch_begun_while_blocked_gives_no_pointer_down_and_its_end_after_unblocking_gives_pointer_up()
    {
        _input.BlockInput();
        Frame(true, frames: 3);
        Assert.Empty(_events);
        Assert.False(InputController.PointerDownActive);

        _input.ReleaseInput();
        // The finger is still down when the block ends, but no late "down" is raised for it.
        // Listeners must therefore cope with an "up" that had no "down" before it.
        Frame(true);
        Frame(false);

        Assert.Equal(new[] { "up" }, _events);
    }

    [Fact]
    public void Blocking_during_a_hold_clears_the_held_flag_without_pointer_up()
    {
        Frame(true);
        _input.BlockInput();
        // The block is still in force when the pointer is let go, so the end of the hold stays
        // unreported.
        Frame(true);
        Frame(false);

        Assert.Equal(new[] { "down" }, _events);
        Assert.False(InputController.PointerDownActive);
    }

    [Fact]
    public void Touches_within_0_15_s_after_focus_returns_are_ignored()
    {
        Frame(false);
        Engine.Focus(true);
        // Six frames are 0.1 s, so this whole touch falls inside the ignored time.
        Frame(true, frames: 3);
        Frame(false, frames: 3);
        Assert.Empty(_events);
        Assert.Equal(1, _data.CountLog("On Application Focus True"));

        // Ten frames, or about 0.167 s, have now passed since focus came back, so the next touch
        // counts.
        Frame(false, frames: 4);
        Frame(true);
        Frame(false);
        Assert.Equal(new[] { "down", "up" }, _events);
    }

    [Fact]
    public void Focus_returning_again_restarts_the_ignored_time()
    {
        Engine.Focus(true);
        Frame(false, frames: 6);
        Engine.Focus(true);
        Frame(false, frames: 6);
        // This is 0.2 s after the first focus but only 0.1 s after the second. The touch is
        // ignored because the time runs from the latest one.
        Frame(true);
        Assert.Empty(_events);
        Frame(false, frames: 4);
        Frame(true);
        Assert.Equal(new[] { "down" }, _events);
    }

    [Fact]
    public void Losing_focus_while_holding_clears_the_held_flag_without_pointer_up()
    {
        Frame(true);
        Engine.Focus(false);

        // No frame runs in between: the flag is cleared within the focus call itself.
        Assert.False(InputController.PointerDownActive);
        Assert.Equal(new[] { "down" }, _events);
        Assert.Equal(1, _data.CountLog("On Application Focus False"));
    }

    [Fact]
    public void The_pointer_is_not_the_games_while_the_debug_panel_has_it()
    {
        Engine.Input.CapturedByUi = true;
        Frame(true);
        Frame(false);
        Assert.Empty(_events);

        Engine.Input.CapturedByUi = false;
        Frame(true);
        Assert.Equal(new[] { "down" }, _events);
    }

    [Fact]
    public void A_hold_begun_on_the_game_ends_there_even_when_let_go_over_the_debug_panel()
    {
        Frame(true);
        // The capture comes after the hold began, so the release still belongs to the game.
        Engine.Input.CapturedByUi = true;
        Frame(false);

        Assert.Equal(new[] { "down", "up" }, _events);
        Assert.False(InputController.PointerDownActive);
    }

    [Theory]
    [InlineData("block", true)]
    [InlineData("block", false)]
    [InlineData("button", true)]
    [InlineData("focus", true)]
    [InlineData("focus", false)]
    public void A_hold_cut_by_a_block_or_a_lost_focus_ends_when_it_was_let_go_meanwhile(string cut, bool letGo)
    {
        var canvas = UiFactory.Canvas(_scene, "Canvas");
        var resume = UiFactory.Button(canvas.Transform, "Continue", UiAnchor.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 200f), new(40, 160, 40));
        // The click releases the block while the UI handles the pointer, which is before the
        // engine runs the same frame.
        resume.AddListener(_input.ReleaseInput);
        Frame(true);
        if (cut == "focus") Engine.Focus(false);
        else _input.BlockInput();
        Frame(!letGo, frames: 3);
        // The screen that blocked goes with the release of a click on its button, in the frame the game reads.
        if (cut == "button") Frame(true, OnButton);
        else if (cut == "block") _input.ReleaseInput();
        else Engine.Focus(true);
        // Fifteen frames are 0.25 s, long enough to outlast the ignored time after a regained
        // focus. In the button case the first of them is the release that makes the click.
        Frame(!letGo, cut == "button" ? OnButton : null, frames: 15);

        Assert.Equal(letGo ? new[] { "down", "up" } : new[] { "down" }, _events);
        // A hold that survived the cut sets the flag again without a second "down".
        Assert.Equal(!letGo, InputController.PointerDownActive);
        // Ends the hold if it is still on; where "up" was already raised, this must not add
        // another.
        Frame(false);
        Assert.Equal(new[] { "down", "up" }, _events);
    }

    [Fact]
    public void A_press_on_a_button_is_the_buttons_not_a_climb()
    {
        var canvas = UiFactory.Canvas(_scene, "Canvas");
        var clicks = 0;
        UiFactory.Button(canvas.Transform, "Play", UiAnchor.TopLeft, new Vector2(100f, 100f), new Vector2(200f, 200f), new(40, 160, 40))
            .AddListener(() => clicks++);

        Frame(false, OnButton);
        Frame(true, OnButton);
        Frame(false, OnButton);
        Assert.Equal(1, clicks);
        Assert.Empty(_events);

        // Where the press began decides who owns it: this one started off the button, so its
        // release over the button still goes to the game.
        Frame(true, OffButton);
        Frame(false, OnButton);
        Assert.Equal(new[] { "down", "up" }, _events);
    }

    [Fact]
    public void A_second_input_controller_removes_itself()
    {
        var second = _scene.CreateObject("Input2").AddComponent<InputController>();
        // The duplicate is given one frame to remove itself before the check.
        Frame(false);

        Assert.True(second.IsDestroyed);
        Assert.Same(_input, InputController.Instance);
    }
}

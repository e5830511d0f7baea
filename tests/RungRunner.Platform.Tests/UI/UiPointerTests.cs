/*
 * Checks which widget a pointer position reaches and when a press and a release amount to a click.
 * Tests build buttons in a UiFixture, feed pointer frames to f.Ui directly or through Press, Hold,
 * Release and Tap, and read the clicks from a ClickCounter or from listeners. A press is
 * remembered from frame to frame, so the order of the calls is part of what is tested. Later tests
 * cover listeners, copied buttons, button tints, allocation, and keys that act on the focused
 * button instead of the one under the pointer.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;

namespace RungRunner.Tests.Platform.UI;

public class UiPointerTests
{
    /// <summary>
    /// The three spots fit the layout many tests share: A covers 0 to 200, B covers 300 to 500 in
    /// X, and nothing lies at (700, 700).
    /// </summary>
    private static readonly Vector2 OnA = new(100, 100);
    private static readonly Vector2 OnB = new(400, 100);
    private static readonly Vector2 OnNothing = new(700, 700);

    /// <summary>
    /// A row holds the frames in order, as position, pressed in this frame and released in this
    /// frame, then the clicks expected on A and on B. In the last row A is tapped once; B is tapped
    /// once over two frames and once within a single frame, which makes two.
    /// </summary>
    public static TheoryData<string, (Vector2 at, bool press, bool release)[], int, int> Gestures => new()
    {
        { "press and release on A", [(OnA, true, false), (OnA, false, true)], 1, 0 },
        { "press and release in one frame", [(OnA, true, true)], 1, 0 },
        { "press on A, release on B", [(OnA, true, false), (OnB, false, true)], 0, 0 },
        { "press on A, release outside", [(OnA, true, false), (OnNothing, false, true)], 0, 0 },
        { "press outside, release on A", [(OnNothing, true, false), (OnA, false, true)], 0, 0 },
        { "press on A, wander over B and back, release on A", [(OnA, true, false), (OnB, false, false), (OnA, false, true)], 1, 0 },
        { "release without a press", [(OnA, false, true)], 0, 0 },
        { "two taps", [(OnA, true, false), (OnA, false, true), (OnB, true, false), (OnB, false, true), (OnB, true, true)], 1, 2 },
    };

    [Theory]
    [MemberData(nameof(Gestures))]
    public void A_click_needs_the_press_and_the_release_on_the_same_button(string gesture, (Vector2 at, bool press, bool release)[] frames, int clicksA, int clicksB)
    {
        using var f = new UiFixture();
        var counter = new ClickCounter();
        f.CountedButton(f.Root, "A", new(0, 0), new(200, 200), counter);
        f.CountedButton(f.Root, "B", new(300, 0), new(200, 200), counter);
        // Raw frames are fed here because a row may press and release in the same frame or move
        // with neither.
        foreach (var (at, press, release) in frames) f.Ui.ProcessPointer(at, press, release, f.ScreenW, f.ScreenH);
        // Assert.True is used for its message, which names the gesture and shows both counts.
        Assert.True(counter.Of("A") == clicksA && counter.Of("B") == clicksB,
            $"{gesture}: A clicked {counter.Of("A")}, B clicked {counter.Of("B")}");
    }

    [Fact]
    public void The_top_most_widget_takes_the_pointer_by_canvas_order_then_drawing_order()
    {
        using var f = new UiFixture();
        var counter = new ClickCounter();
        // Siblings: the later one is drawn over the earlier one's child.
        var first = UiFactory.Node(f.Root, "First");
        f.CountedButton(first.Transform, "UnderChild", new(0, 0), new(200, 200), counter);
        f.CountedButton(f.Root, "LaterSibling", new(0, 0), new(200, 200), counter);
        // A child button is on top of its parent button.
        var parent = f.CountedButton(f.Root, "Parent", new(300, 0), new(200, 200), counter);
        f.CountedButton(parent.Transform, "Child", new(0, 0), new(100, 100), counter);

        // (50, 50) lies on UnderChild and LaterSibling, and (350, 50) on both Parent and Child, so
        // the order of clicks shows which one is on top.
        f.Tap(new(50, 50));
        f.Tap(new(350, 50));
        f.Tap(new(450, 150)); // outside the child, inside the parent
        Assert.Equal(new[] { "LaterSibling", "Child", "Parent" }, counter.Clicks);

        // A canvas of a higher sort order is on top even though it was made later... and also when made earlier.
        var top = UiFactory.Canvas(f.Scene, "Popup", sortOrder: 10);
        f.CountedButton(top.Transform, "OnTopCanvas", new(0, 0), new(200, 200), counter);
        // Made last but sorted lowest: if creation order decided, this canvas would take the next
        // tap.
        var below = UiFactory.Canvas(f.Scene, "Background", sortOrder: -5);
        f.CountedButton(below.Transform, "OnLowCanvas", new(0, 0), new(200, 200), counter);
        counter.Clicks.Clear();
        f.Tap(new(50, 50));
        // Hiding the top canvas, and then the root, uncovers the next button down at the same
        // spot.
        top.SceneObject.SetActive(false);
        f.Tap(new(50, 50));
        f.Root.SceneObject.SetActive(false);
        f.Tap(new(50, 50));
        Assert.Equal(new[] { "OnTopCanvas", "LaterSibling", "OnLowCanvas" }, counter.Clicks);
    }

    /// <summary>
    /// The columns are the setup, whether the target is clicked and whether the pointer counts as
    /// over UI. A group that is invisible or does not block lets the pointer through, so nothing is
    /// hit. A button that is merely not interactable still covers its spot, so it swallows the tap
    /// without a click.
    /// </summary>
    [Theory]
    [InlineData("nothing over it", true, true)]
    [InlineData("overlay inactive", true, true)]
    [InlineData("overlay in a group of alpha 0", true, true)]
    [InlineData("overlay in a group that does not block", true, true)]
    [InlineData("overlay image that is no raycast target", true, true)]
    [InlineData("overlay label", true, true)]
    [InlineData("overlay image", false, true)]
    [InlineData("overlay disabled button", false, true)]
    [InlineData("button inactive", false, false)]
    [InlineData("button component disabled", false, true)] // its image still covers the spot
    [InlineData("button not interactable", false, true)]
    [InlineData("button in a group that is not interactable", false, true)]
    [InlineData("button in a group of alpha 0", false, false)]
    [InlineData("button in a group that does not block", false, false)]
    public void What_takes_no_clicks(string setup, bool clicks, bool pointerOverUi)
    {
        using var f = new UiFixture();
        var counter = new ClickCounter();
        // The button has a group of its own, so a setup can change the group without touching an
        // overlay, which gets a separate one.
        var group = UiFactory.Group(f.Root, "ButtonGroup");
        var button = f.CountedButton(group.Transform, "Target", new(0, 0), new(200, 200), counter);
        switch (setup)
        {
            case "nothing over it": break;
            case "button inactive": button.SceneObject.SetActive(false); break;
            case "button component disabled": button.Enabled = false; break;
            case "button not interactable": button.interactable = false; break;
            case "button in a group that is not interactable": group.interactable = false; break;
            case "button in a group of alpha 0": group.alpha = 0f; break;
            case "button in a group that does not block": group.blocksRaycasts = false; break;
            default: Cover(f, setup, counter); break;
        }

        f.Tap(OnA);
        Assert.True(clicks == (counter.Of("Target") == 1), $"{setup}: clicks {string.Join(",", counter.Clicks)}");
        // The overlay button reports to the same counter, so this also proves that a disabled
        // button on top is not clicked itself.
        Assert.Equal(0, counter.Clicks.Count(c => c != "Target"));
        Assert.True(pointerOverUi == f.Ui.PointerOverUi, $"{setup}: PointerOverUi {f.Ui.PointerOverUi}");
    }

    /// <summary>
    /// Lays a 400 by 400 widget over the target's 200 by 200. Its group is added to the root after
    /// the button's, so it is drawn on top, and a setup that lets the click through does so by its
    /// own property and not by its place.
    /// </summary>
    private static void Cover(UiFixture f, string setup, ClickCounter counter)
    {
        var overlayGroup = UiFactory.Group(f.Root, "OverlayGroup");
        var size = new Vector2(400, 400);
        switch (setup)
        {
            case "overlay inactive":
                UiFactory.Image(overlayGroup.Transform, "Overlay", UiAnchor.TopLeft, Vector2.Zero, size, Colour.Black).SceneObject.SetActive(false);
                break;
            case "overlay in a group of alpha 0":
                overlayGroup.alpha = 0f;
                UiFactory.Image(overlayGroup.Transform, "Overlay", UiAnchor.TopLeft, Vector2.Zero, size, Colour.Black);
                break;
            case "overlay in a group that does not block":
                overlayGroup.blocksRaycasts = false;
                UiFactory.Image(overlayGroup.Transform, "Overlay", UiAnchor.TopLeft, Vector2.Zero, size, Colour.Black);
                break;
            case "overlay image that is no raycast target":
                UiFactory.Image(overlayGroup.Transform, "Overlay", UiAnchor.TopLeft, Vector2.Zero, size, Colour.Black).raycastTarget = false;
                break;
            // The label keeps its default settings: a text does not take the pointer unless
            // raycastTarget is switched on.
            case "overlay label":
                UiFactory.Text(overlayGroup.Transform, "Overlay", UiAnchor.TopLeft, Vector2.Zero, size, "over", 40, Colour.White);
                break;
            case "overlay image":
                UiFactory.Image(overlayGroup.Transform, "Overlay", UiAnchor.TopLeft, Vector2.Zero, size, Colour.Black);
                break;
            case "overlay disabled button":
                f.CountedButton(overlayGroup.Transform, "Overlay", Vector2.Zero, size, counter).interactable = false;
                break;
            // A misspelt setup name must fail here; otherwise it would run as if nothing lay over
            // the button.
            default: throw new ArgumentException(setup);
        }
    }

    [Fact]
    public void A_press_on_a_label_or_icon_reaches_the_button_it_belongs_to()
    {
        using var f = new UiFixture();
        var counter = new ClickCounter();
        var button = f.CountedButton(f.Root, "Button", new(0, 0), new(200, 200), counter);
        // A wide caption that hangs out of the button and takes the pointer.
        var caption = UiFactory.Text(button.Transform, "Caption", UiAnchor.TopLeft, Vector2.Zero, new(500, 200), "Play", 40, Colour.White);
        caption.raycastTarget = true;
        // X 400 is outside the button, which ends at 200, but inside the caption, which reaches
        // 500. The click must therefore climb from the caption to its parent.
        f.Tap(new(400, 100));
        Assert.Equal(1, counter.Of("Button"));
        // Raycast still reports the caption itself; finding the button above it is a separate
        // step.
        Assert.Same(caption.SceneObject, f.Ui.Raycast(new(400, 100)));
    }

    [Fact]
    public void A_scaled_button_is_hit_where_it_is_drawn()
    {
        using var f = new UiFixture();
        var counter = new ClickCounter();
        var popup = UiFactory.Node(f.Root, "Popup", UiAnchor.Centre, Vector2.Zero, new(600, 400));
        f.CountedButton(popup.Transform, "Item", new(50, 50), new(100, 100), counter);
        // At full size the item covers X 290 to 390 and Y 810 to 910. Halved about the popup's
        // centre at (540, 960) it covers 415 to 465 and 885 to 935, so (440, 910) is its new
        // middle.
        popup.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);

        f.Tap(new(300, 820)); // where it would be at full size
        Assert.Equal(0, counter.Of("Item"));
        f.Tap(new(440, 910));
        Assert.Equal(1, counter.Of("Item"));

        // At scale 0 the popup shrinks to a point on its centre, and neither that point nor the
        // item's last place may click.
        popup.Transform.LocalScale = new Vector3(0f, 0f, 1f);
        f.Tap(new(540, 960));
        f.Tap(new(440, 910));
        Assert.Equal(1, counter.Of("Item"));
    }

    [Fact]
    public void Pointer_positions_are_window_pixels_of_the_letterboxed_canvas()
    {
        using var f = new UiFixture(1920, 1080);
        var counter = new ClickCounter();
        f.CountedButton(f.Root, "Corner", new(0, 0), new(200, 200), counter);
        f.Tap(new(50, 50)); // in the left bar, outside the canvas
        Assert.Equal(0, counter.Of("Corner"));
        // The button's middle, (100, 100) in the reference area, lies at (712.5, 56.25) in this
        // window.
        f.Tap(new(656.25f + 100 * 0.5625f, 100 * 0.5625f));
        Assert.Equal(1, counter.Of("Corner"));
    }

    /// <summary>
    /// The flag lasts through the frame of the release and falls in the one after, so code that
    /// reads the release can still tell that the press belonged to a button. Dragging off the
    /// button does not clear it.
    /// </summary>
    [Fact]
    public void ConsumedPress_marks_a_press_that_went_to_a_button_until_it_is_released()
    {
        using var f = new UiFixture();
        var counter = new ClickCounter();
        f.CountedButton(f.Root, "Button", new(0, 0), new(200, 200), counter);
        UiFactory.Image(f.Root, "Panel", UiAnchor.TopLeft, new(300, 0), new(200, 200), Colour.Grey);

        f.Press(OnA);
        Assert.True(f.Ui.ConsumedPress);
        Assert.True(f.Ui.PointerOverUi);
        Assert.Equal(UiButtonState.Pressed, f.Ui.StateOf(f.Ui.PressedButton!));
        f.Hold(OnNothing);
        Assert.True(f.Ui.ConsumedPress);
        Assert.False(f.Ui.PointerOverUi);
        f.Release(OnNothing);
        Assert.True(f.Ui.ConsumedPress);
        f.Hold(OnNothing);
        Assert.False(f.Ui.ConsumedPress);

        // The panel is UI but no button: the pointer is over UI, the press is not consumed.
        f.Press(OnB);
        Assert.True(f.Ui.PointerOverUi);
        Assert.False(f.Ui.ConsumedPress);
        f.Release(OnB);
        f.Press(OnNothing);
        Assert.False(f.Ui.PointerOverUi);
        Assert.False(f.Ui.ConsumedPress);
    }

    /// <summary>
    /// The first pair of frames is an ordinary click, which proves that the input reaches the
    /// button. In the second pair the capture begins between press and release, so the release must
    /// not click and the remembered press must be dropped.
    /// </summary>
    [Fact]
    public void The_engine_input_drives_the_pointer_and_the_debug_panel_capture_cancels_a_press()
    {
        using var f = new UiFixture();
        var counter = new ClickCounter();
        f.CountedButton(f.Root, "Button", new(0, 0), new(200, 200), counter);
        var input = f.Host.Engine.Input;

        input.Feed(true, OnA);
        f.Ui.ProcessPointer(input, f.ScreenW, f.ScreenH);
        input.Feed(false, OnA);
        f.Ui.ProcessPointer(input, f.ScreenW, f.ScreenH);
        Assert.Equal(1, counter.Of("Button"));

        input.Feed(true, OnA);
        f.Ui.ProcessPointer(input, f.ScreenW, f.ScreenH);
        input.CapturedByUi = true;
        input.Feed(false, OnA);
        f.Ui.ProcessPointer(input, f.ScreenW, f.ScreenH);
        Assert.Equal(1, counter.Of("Button"));
        Assert.Null(f.Ui.PressedButton);
    }

    [Fact]
    public void A_button_hidden_during_the_press_does_not_click_at_the_release()
    {
        using var f = new UiFixture();
        var counter = new ClickCounter();
        var screen = UiFactory.Group(f.Root, "Screen");
        f.CountedButton(screen.Transform, "Button", new(0, 0), new(200, 200), counter);
        f.Press(OnA);
        screen.SceneObject.SetActive(false);
        // This frame is what lets the pointer code notice that the button is gone. The press is
        // dropped then, and showing the button again before the release does not bring it back.
        f.Hold(OnA);
        screen.SceneObject.SetActive(true);
        f.Release(OnA);
        Assert.Equal(0, counter.Of("Button"));
    }

    [Fact]
    public void Listeners_run_in_order_survive_a_failing_neighbour_and_can_be_removed_during_a_click()
    {
        using var f = new UiFixture();
        var button = UiFactory.Button(f.Root, "Button", UiAnchor.TopLeft, Vector2.Zero, new(200, 200), Colour.Grey, "Go");
        var calls = new List<string>();
        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        // Kept in a variable because removal needs a delegate equal to the one added; a second
        // lambda with the same body would not match.
        Action second = () => calls.Add("second");
        button.AddListener(() => { calls.Add("first"); button.RemoveListener(second); });
        // Added through the event while its neighbours use AddListener; the order of calls shows
        // that both ways feed one list.
        button.Clicked += second;
        button.AddListener(() => throw new InvalidOperationException("boom"));
        button.AddListener(() => calls.Add("last"));

        // Log.Written outlives the test, so the handler is taken off in the finally block even
        // when a tap throws.
        Log.Written += OnLog;
        try
        {
            f.Tap(OnA);
            f.Tap(OnA);
        }
        finally { Log.Written -= OnLog; }

        // The running click had already taken its list; the removal counts from the next one.
        Assert.Equal(new[] { "first", "second", "last", "first", "last" }, calls);
        // One error for each tap, from the failing listener. On the second tap "second" is already
        // gone, and removing it again must not add an error.
        Assert.Equal(2, errors.Count);
        Assert.Contains("Button 'Button'", errors[0]);
        Assert.Contains("boom", errors[0]);

        button.RemoveAllListeners();
        Assert.Equal(0, button.ListenerCount);
        // Click tells whether the button accepted the click, not whether a listener ran: it is
        // true with an empty list and false once the button is not interactable.
        Assert.True(button.Click());
        button.interactable = false;
        Assert.False(button.Click());
        Assert.Equal(5, calls.Count);
    }

    [Fact]
    public void A_copied_button_has_its_own_listeners_and_its_own_tint_target()
    {
        using var f = new UiFixture();
        var calls = new List<string>();
        var original = UiFactory.Button(f.Root, "Original", UiAnchor.TopLeft, Vector2.Zero, new(200, 200), Colour.Grey);
        original.AddListener(() => calls.Add("original"));

        // The copy must point at its own image, or hovering over it would tint the original, and
        // it must start without listeners, or one tap would run the original's action as well.
        var copy = Objects.Copy(original, f.Root);
        copy.GetComponent<UiRect>()!.anchoredPosition = new(300, 0);
        Assert.NotSame(original.targetImage, copy.targetImage);
        Assert.Same(copy.GetComponent<UiImage>(), copy.targetImage);
        Assert.Equal(0, copy.ListenerCount);
        copy.AddListener(() => calls.Add("copy"));

        // The copy was moved to X 300, so OnB lies on it and OnA still lies on the original.
        f.Tap(OnB);
        f.Tap(OnA);
        Assert.Equal(new[] { "copy", "original" }, calls);
    }

    [Fact]
    public void Button_states_follow_hover_press_and_interactable()
    {
        using var f = new UiFixture();
        var a = UiFactory.Button(f.Root, "A", UiAnchor.TopLeft, Vector2.Zero, new(200, 200), Colour.Grey);
        var b = UiFactory.Button(f.Root, "B", UiAnchor.TopLeft, new(300, 0), new(200, 200), Colour.Grey);

        f.Hold(OnA);
        Assert.Equal(UiButtonState.Hover, f.Ui.StateOf(a));
        Assert.Equal(UiButtonState.Normal, f.Ui.StateOf(b));
        f.Press(OnA);
        Assert.Equal(UiButtonState.Pressed, f.Ui.StateOf(a));
        f.Hold(OnB); // dragged off: A shows normal, B is not hovered while another press is on
        Assert.Equal(UiButtonState.Normal, f.Ui.StateOf(a));
        Assert.Equal(UiButtonState.Normal, f.Ui.StateOf(b));
        f.Release(OnB);
        // Disabled is reported whatever the pointer does, and the tint is looked up from that
        // state.
        a.interactable = false;
        Assert.Equal(UiButtonState.Disabled, f.Ui.StateOf(a));
        Assert.Equal(a.disabledTint, a.TintFor(f.Ui.StateOf(a)));
    }

    /// <summary>
    /// Guards against garbage made in every frame. The tree mixes a group, buttons with texts, a
    /// partly filled image and a second canvas, so the usual paths through layout and pointer
    /// handling are run.
    /// </summary>
    [Fact]
    public void Steady_frames_of_layout_and_pointer_allocate_nothing()
    {
        using var f = new UiFixture(720, 1280);
        var screen = UiFactory.Group(f.Root, "Screen", 0.8f);
        for (var i = 0; i < 6; i++)
        {
            var b = UiFactory.Button(screen.Transform, "B" + i, UiAnchor.TopLeft, new(0, i * 220), new(300, 200), Colour.Grey, "Label " + i);
            b.AddListener(() => { });
        }
        var bar = UiFactory.Image(screen.Transform, "Bar", UiAnchor.Bottom, new(0, -100), new(800, 60), Colour.Grey);
        UiFactory.Image(bar.Transform, "Fill", UiAnchor.TopLeft, Vector2.Zero, new(800, 60), Colour.White).fillAmount = 0.3f;
        UiFactory.Canvas(f.Scene, "Second", 3);

        // The warm-up frames let one-time work, such as compiling methods and growing lists,
        // happen before the count starts.
        for (var i = 0; i < 5; i++) f.Hold(new(100, 100 + i * 10));
        var before = GC.GetAllocatedBytesForCurrentThread();
        // The pointer moves from (50, 100) to (249, 1095), on and off the buttons, so hover
        // changes are counted too. The counter is per thread, which keeps work on other threads
        // out of the result.
        for (var i = 0; i < 200; i++) f.Hold(new(50 + i % 300, 100 + i * 5 % 1200));
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Space_and_a_pad_press_the_focused_button_and_never_the_one_under_the_pointer()
    {
        using var f = new UiFixture();
        var counter = new ClickCounter();
        var a = f.CountedButton(f.Root, "A", new(0, 0), new(200, 200), counter);
        var b = f.CountedButton(f.Root, "B", new(300, 0), new(200, 200), counter);
        // Keys reach buttons only while a scope is set; with nothing focused yet, DefaultFocus
        // makes B the first to receive them.
        f.Ui.FocusScope = f.Root;
        f.Ui.DefaultFocus = b;
        var input = f.Host.Engine.Input;

        // Plays one frame. "held" says that something is pressed, and "pointer" says whether the
        // pointer is what pressed it, although its position rests on A throughout. The key is fed
        // before ProcessKeys reads it, and it goes up only after ClearKeys, so the release belongs
        // to the next frame.
        void Frame(bool held, bool pointer, GameKey? key)
        {
            if (key is { } k) input.FeedKey(k, pressedThisFrame: true, held: true);
            input.Feed(held, false, false, OnA, pointerPressed: pointer);
            f.Ui.ProcessPointer(input, f.ScreenW, f.ScreenH);
            f.Ui.ProcessKeys(input);
            input.ClearKeys();
            if (key is { } up) input.FeedKey(up, pressedThisFrame: false, held: false);
        }

        // Space down with the pointer resting on A: B, in focus, is clicked, and the press is the buttons'.
        Frame(true, false, GameKey.Space);
        Frame(true, false, null);
        Assert.True(f.Ui.ConsumedPress);
        Frame(false, false, null);
        Assert.Equal(["B"], counter.Clicks);
        // A key's press is let go in the very frame that ends it, unlike a pointer press, which
        // stays consumed through its release frame.
        Assert.False(f.Ui.ConsumedPress);

        // Left moves the focus to A; the pad's confirm clicks it.
        Frame(false, false, GameKey.Left);
        Assert.Same(a, f.Ui.FocusedButton);
        Frame(true, false, GameKey.PadConfirm);
        Frame(false, false, null);
        Assert.Equal(["B", "A"], counter.Clicks);

        // Without a scope (a running level) the keys reach no button.
        f.Ui.FocusScope = null;
        Frame(true, false, GameKey.Space);
        Frame(false, false, null);
        Assert.Equal(2, counter.Clicks.Count);
        Assert.False(f.Ui.ConsumedPress);

        // The pointer's own press still clicks under it.
        Frame(true, true, null);
        Frame(false, true, null);
        Assert.Equal(["B", "A", "A"], counter.Clicks);
    }
}

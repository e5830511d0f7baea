/*
 * Steps a loading screen through frames of fixed length and checks which text it writes, on which
 * frame, and whether it blocks input. Most tests build a single screen with no manager through
 * Lone, start it with OnShow or ForceWork, and let Changes record what happens. The last test uses
 * a fixture with its own host, journal and screen manager instead. xUnit builds a new instance of
 * the class for each test, so the constructor and Dispose frame every case.
 */
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.UI;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

public sealed class LoadingScreenTests : IDisposable
{
    // With frames of 0.1 s and a timeout of 0.25 s the text changes every fourth frame.
    private const float Frame = 0.1f;
    private const float Timeout = 0.25f;

    private readonly TempGameData _data = new();
    private readonly ScreenJournal _journal = new();
    private readonly HeadlessHost _host = new(Frame);

    /// <summary>
    /// The expected texts are the Chinese ones, so the language is chosen before a test builds its
    /// screen.
    /// </summary>
    public LoadingScreenTests() => GameTexts.Use(Language.Chinese);

    public void Dispose()
    {
        _host.Dispose();
        _journal.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The label and the limits are set before AddComponent, so the screen has them from the moment
    /// it is attached.
    /// </summary>
    private LoadingScreen Lone(int maxDots, string sceneText = "")
    {
        var scene = _host.Engine.Scenes.CreateEmpty("Start");
        var root = scene.CreateObject("Loading");
        var label = Objects.Create("Text", root.Transform).AddComponent<UiText>();
        label.text = sceneText;
        var screen = new LoadingScreen { loadingText = label, textChangeTimeout = Timeout, maxDotsCnt = maxDots };
        root.AddComponent(screen);
        return screen;
    }

    /// <summary>Steps <paramref name="frames"/> frames and writes down each change of the text as "frame:text".</summary>
    private string Changes(LoadingScreen screen, int frames)
    {
        var changes = new List<string>();
        var last = screen.loadingText!.text;
        for (var i = 1; i <= frames; i++)
        {
            _host.Step();
            // A rewrite with the same text leaves no entry, which is why the test without dots
            // plants a text of its own.
            if (screen.loadingText.text == last) continue;
            last = screen.loadingText.text;
            changes.Add(i + ":" + last);
        }
        return string.Join("|", changes);
    }

    /// <summary>
    /// A cycle has maxDots + 1 texts of four frames each: with 3 dots the bare text is back at
    /// frame 16, with 1 dot at frame 8.
    /// </summary>
    [Theory]
    [InlineData(3, "4:加载中.|8:加载中..|12:加载中...|16:加载中|20:加载中.")]
    [InlineData(1, "4:加载中.|8:加载中|12:加载中.|16:加载中|20:加载中.")]
    public void Shown_it_adds_a_dot_per_timeout_up_to_the_most_and_starts_over(int maxDots, string expected)
    {
        var screen = Lone(maxDots, "old text");

        screen.OnShow();

        Assert.Equal(LoadingScreen._kBaseLoadingTextString, screen.loadingText!.text);
        Assert.Equal(expected, Changes(screen, 20));
    }

    [Fact]
    public void With_no_dots_allowed_the_text_is_rewritten_at_every_timeout()
    {
        var screen = Lone(0);
        screen.OnShow();

        for (var round = 0; round < 3; round++)
        {
            // The planted "x" makes a rewrite of the unchanged base text visible: three frames
            // leave it alone, the fourth replaces it.
            screen.loadingText!.text = "x";
            _host.Step(3);
            Assert.Equal("x", screen.loadingText.text);
            _host.Step();
            Assert.Equal("加载中", screen.loadingText.text);
        }
    }

    [Fact]
    public void Forced_to_work_without_being_shown_it_starts_at_once_from_the_text_it_holds()
    {
        var screen = Lone(3, "Boot");

        screen.ForceWork();

        // The first dot comes on frame 1 instead of 4, and "Boot" is kept as the base until the
        // dots start over at frame 13.
        Assert.Equal("1:Boot.|5:Boot..|9:Boot...|13:加载中|17:加载中.", Changes(screen, 17));
        Assert.Equal(0, _journal.InputBlocks);
    }

    [Fact]
    public void Without_a_manager_showing_blocks_input_and_hiding_releases_it_and_stops_the_dots()
    {
        var screen = Lone(3);

        screen.OnShow();
        Assert.Equal(1, _journal.InputBlocks);
        // Six frames pass the change at frame 4 and stop short of the one at frame 8, so there is
        // exactly one dot.
        _host.Step(6);
        Assert.Equal("加载中.", screen.loadingText!.text);

        screen.OnHide();
        Assert.Equal(0, _journal.InputBlocks);
        Assert.False(screen.IsAnimationWorking);
        // Twenty frames would bring five more changes if the animation were still running.
        _host.Step(20);
        Assert.Equal("加载中.", screen.loadingText.text);
    }

    [Fact]
    public void Under_the_screen_manager_the_loading_screen_animates_and_leaves_input_alone()
    {
        using var f = new ScreensFixture();

        f.Host.Step(40);

        Assert.Equal(0, f.Journal.InputBlocks);
        Assert.Equal("加载中.", f.Rig.Loading.loadingText!.text);
        f.SettleLoading();
        Assert.False(f.Rig.Loading.IsAnimationWorking);
        // The count does rise here, so the zero above was not due to a journal that heard nothing.
        Assert.Equal(1, f.Journal.InputBlocks);
    }
}

/*
 * Drives the panel's ImGui layout frame by frame with a scripted pointer and keyboard, and checks
 * what reaches the options behind it. Each test builds its own sample page and PanelDriver; the
 * driver lays out two frames at once, so item rectangles can be asked for straight away. Clicks
 * are aimed at those rectangles, and results are read from the calls list, the option values, the
 * capture flags or the draw data.
 */
using System.Numerics;
using ImGuiNET;
using RungRunner.Platform.DebugPanel;

namespace RungRunner.Tests.Platform.DebugPanel;

/// <summary>The panel's layout and interaction through ImGui itself, without a window.</summary>
public class DebugPanelUiTests
{
    /// <summary>
    /// Everything is new on each call, so the calls list starts empty and a test can compare it
    /// whole.
    /// </summary>
    private static (DebugOptionService service, SampleOptions options, DebugOptionPage page) Sample()
    {
        var service = new DebugOptionService();
        var options = new SampleOptions();
        return (service, options, service.AddPage(options, "Game"));
    }

    [Fact]
    public void Clicking_a_button_runs_it_once_and_the_pointer_is_captured_only_over_the_window()
    {
        var (service, options, page) = Sample();
        using var panel = new PanelDriver(service);
        // The driver parks the pointer at (535, 955), in the bottom right corner and off the
        // panel.
        Assert.False(panel.Ui.WantCaptureMouse);

        panel.Click(panel.LeftOf(page.Find("Add300LadderResources")!));
        // Comparing the whole list also rules out a second run during the frames that hold and
        // release the button.
        Assert.Equal(new[] { "add 300" }, options.calls);
        Assert.True(panel.Ui.WantCaptureMouse);

        panel.MoveTo(new Vector2(PanelDriver.Width - 5, PanelDriver.Height - 5));
        Assert.False(panel.Ui.WantCaptureMouse);
        Assert.Equal(new[] { "add 300" }, options.calls);
    }

    /// <summary>
    /// One value inside the range of 1 to 10000, one above it and one below: 99999 becomes 10000
    /// and 0 becomes 1.
    /// </summary>
    [Theory]
    [InlineData("42", 42)]
    [InlineData("99999", 10000)]
    [InlineData("0", 1)]
    public void Typing_into_the_level_field_replaces_its_text_and_stays_in_range(string typed, int expected)
    {
        var (service, options, page) = Sample();
        // A start value other than the default shows that typing replaces the text: if 42 were
        // added to the 7, the field would read 742 or 427.
        options.LevelForLoading = 7;
        using var panel = new PanelDriver(service);

        panel.Click(panel.LeftOf(page.Items[0]));
        Assert.True(panel.Ui.WantCaptureKeyboard);
        panel.Type(typed);
        panel.Key(ImGuiKey.Enter);
        Assert.Equal(expected, options.LevelForLoading);

        panel.Click(panel.LeftOf(page.Find("Load level")!));
        // The button reads the property when pressed, so it must see the value already brought
        // into range.
        Assert.Equal(new[] { $"load {expected}" }, options.calls);
    }

    [Fact]
    public void A_category_opens_expanded_and_its_header_folds_its_items_away()
    {
        var (service, _, page) = Sample();
        using var panel = new PanelDriver(service);
        var cheat = page.Find("Add300LadderResources")!;
        Assert.True(panel.Ui.TryGetItemRect(cheat, out var cheatMin, out _));
        Assert.True(panel.Ui.TryGetItemRect(page.Find("Load level")!, out _, out var loadMax));
        Assert.True(cheatMin.Y > loadMax.Y, "the header and its items come after the uncategorised items");

        // The header sits between the last uncategorised item and the cheat.
        panel.Click(new Vector2(cheatMin.X + 40, (loadMax.Y + cheatMin.Y) / 2));
        // A folded item is not laid out and so has no rectangle. The first item keeps its own,
        // which shows that the category folded and not the whole panel.
        Assert.False(panel.Ui.TryGetItemRect(cheat, out _, out _));
        Assert.True(panel.Ui.TryGetItemRect(page.Items[0], out _, out _));
    }

    [Fact]
    public void Every_draw_command_refers_to_the_font_texture_it_was_given()
    {
        var (service, _, _) = Sample();
        using var panel = new PanelDriver(service);
        // No command is ever drawn here, so the handle need not exist; 77 only has to be
        // recognisable in the commands.
        panel.Ui.SetFontTexture((IntPtr)77);
        var data = panel.Frame();
        Assert.True(data.CmdListsCount > 0);
        var commands = 0;
        for (var n = 0; n < data.CmdListsCount; n++)
        {
            var list = data.CmdListsRange[n];
            for (var c = 0; c < list.CmdBuffer.Size; c++)
            {
                var cmd = list.CmdBuffer[c];
                Assert.Equal((IntPtr)77, cmd.TextureId);
                // The command's index range must end within its own list's index buffer, or a
                // renderer would read past it.
                Assert.True(cmd.IdxOffset + cmd.ElemCount <= (uint)list.IdxBuffer.Size);
                commands++;
            }
        }
        // Without this the test would pass on lists that hold no commands.
        Assert.True(commands > 0);
    }

    [Fact]
    public void Laying_out_a_frame_allocates_nothing_once_warm()
    {
        var (service, _, page) = Sample();
        using var panel = new PanelDriver(service);
        // Resting on an item puts the hovered state into the measured frames too.
        panel.MoveTo(panel.LeftOf(page.Items[1]));
        // Ten frames let first-time allocations happen before the counter is read; the sixty after
        // them must add no managed bytes on this thread.
        panel.Frames(10);
        var before = GC.GetAllocatedBytesForCurrentThread();
        panel.Frames(60);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/*
 * Checks the model behind the debug panel, without drawing it: a service holds pages, and a page
 * holds buttons that wrap an action and number fields that wrap a getter and a setter. Items are
 * added by direct calls or read from attributes on an options object, and come out both as a flat
 * ordered list and grouped by category. Bad input is met in different ways: a typed number is
 * clamped, a reversed range throws when added directly, and an attributed member that cannot be
 * used is logged and left out.
 */
using RungRunner.Platform.DebugPanel;
using RungRunner.Platform.Engine;

namespace RungRunner.Tests.Platform.DebugPanel;

public class DebugOptionServiceTests
{
    [Fact]
    public void Items_keep_registration_order_and_group_by_category_in_order_of_first_use()
    {
        var service = new DebugOptionService();
        var first = service.AddPage("First");
        var second = service.AddPage("Second");
        var n = 0;
        first.AddButton("a", () => { });
        first.AddInt("b", () => n, v => n = v, 0, 5, "Cheats");
        first.AddButton("c", () => { }, "Views");
        first.AddButton("d", () => { }, "Cheats");
        // An empty category counts as none, so this button joins "a" in the unnamed group.
        first.AddButton("e", () => { }, "");

        Assert.Equal(new[] { first, second }, service.Pages);
        Assert.Equal(new[] { "a", "b", "c", "d", "e" }, first.Items.Select(i => i.Label));
        // Cheats comes before Views because "b" used it first; "d", added after "c", joins the
        // existing group instead of opening a new one.
        Assert.Equal(new string?[] { null, "Cheats", "Views" }, first.Groups.Select(g => g.Category));
        Assert.Equal(new[] { "a", "e" }, first.Groups[0].Items.Select(i => i.Label));
        Assert.Equal(new[] { "b", "d" }, first.Groups[1].Items.Select(i => i.Label));
        Assert.Same(second, service.Find("Second"));
        Assert.True(service.RemovePage(second));
        Assert.Null(service.Find("Second"));
    }

    [Theory]
    [InlineData(40, 40)]
    [InlineData(1, 1)]
    [InlineData(10000, 10000)]
    [InlineData(0, 1)]
    [InlineData(-7, 1)]
    [InlineData(10001, 10000)]
    [InlineData(int.MaxValue, 10000)]
    [InlineData(int.MinValue, 1)]
    public void Int_fields_hand_only_values_within_range_to_the_owner(int typed, int expected)
    {
        var stored = 5;
        // The stored value starts at 5, which no case expects, so a Set that never reached the
        // owner would show. Typing 10001 hands over 10000, and typing 0 hands over 1.
        var field = new DebugIntField("Level for loading", () => stored, v => stored = v, 1, 10000);
        Assert.Equal(expected, field.Set(typed));
        Assert.Equal(expected, stored);
        Assert.Equal(expected, field.Value);
    }

    [Fact]
    public void A_field_with_min_above_max_is_refused()
    {
        var page = new DebugOptionPage("p");
        Assert.Throws<ArgumentException>(() => page.AddInt("x", () => 0, _ => { }, 10, 1));
        // The refusal has to come before the item is added, or the page would keep a field that
        // has no valid value.
        Assert.Empty(page.Items);
    }

    [Fact]
    public void Buttons_run_their_action_per_press_and_a_failing_action_is_logged_not_thrown()
    {
        var presses = 0;
        var page = new DebugOptionPage("p");
        var ok = page.AddButton("ok", () => presses++);
        var broken = page.AddButton("broken", () => throw new InvalidOperationException("no player"));
        var errors = new List<string>();
        // A named function, so that the same handler can be taken off again in the finally block.
        // The event is static and would otherwise go on feeding this list after the test.
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += OnLog;
        try
        {
            Assert.True(ok.Press());
            Assert.True(ok.Press());
            // Press turns the exception into a false result. The log line must carry both the
            // button's label and the exception's message.
            Assert.False(broken.Press());
        }
        finally { Log.Written -= OnLog; }
        Assert.Equal(2, presses);
        var line = Assert.Single(errors);
        Assert.Contains("\"broken\"", line);
        Assert.Contains("no player", line);
    }

    [Fact]
    public void A_page_read_from_attributes_binds_the_property_and_methods_in_declaration_order()
    {
        using var engine = new GameEngine();
        var service = DebugOptionService.For(engine);
        // The service belongs to the engine: asking twice gives the same one, so pages added
        // through either reference are shared.
        Assert.Same(service, DebugOptionService.For(engine));
        var options = new SampleOptions();

        var page = service.AddPage(options);
        // A source object has one page at most; adding it again returns the page it already has.
        Assert.Same(page, service.AddPage(options));
        Assert.Single(service.Pages);
        // No title was given, so the type's name is used.
        Assert.Equal("SampleOptions", page.Title);
        Assert.Same(options, page.Source);
        Assert.Equal(new[] { "Level for loading", "Load level", "Add300LadderResources" }, page.Items.Select(i => i.Label));
        Assert.Equal(new string?[] { null, null, "In game cheats" }, page.Items.Select(i => i.Category));

        var level = Assert.IsType<DebugIntField>(page.Items[0]);
        Assert.Equal((1, 10000), (level.Min, level.Max));
        Assert.Equal(1, level.Value);
        // The clamp comes before the property is set, so the object itself receives 10000 and not
        // 123456.
        level.Set(123456);
        Assert.Equal(10000, options.LevelForLoading);
        // Changed on the object, not through the field: the field has to read the property each
        // time and keep no copy.
        options.LevelForLoading = 40;
        Assert.Equal(40, level.Value);

        Assert.IsType<DebugButton>(page.Items[1]).Press();
        Assert.IsType<DebugButton>(page.Items[2]).Press();
        // The first button loads 40, the level the object holds at the moment of the press.
        Assert.Equal(new[] { "load 40", "add 300" }, options.calls);
    }

    private class BaseOptions
    {
        [DebugButton("base button")] public void Pressed() { }
        [DebugNumber("base number", 0, 1)] public int Number { get; set; }
    }

    /// <summary>
    /// Buttons and numbers alternate on purpose, so gathering all methods and then all properties
    /// would give the wrong order. The last method is private and must be found all the same.
    /// </summary>
    private sealed class DerivedOptions : BaseOptions
    {
        [DebugNumber("first", 0, 1)] public int First { get; set; }
        [DebugButton("second")] public void Second() { }
        [DebugNumber("third", 0, 1)] public int Third { get; set; }
        [DebugButton("fourth")] private void Fourth() { }
    }

    [Fact]
    public void Base_class_options_come_first_then_each_class_in_source_order_numbers_and_buttons_mixed()
    {
        var page = new DebugOptionService().AddPage(new DerivedOptions());
        Assert.Equal(new[] { "base button", "base number", "first", "second", "third", "fourth" }, page.Items.Select(i => i.Label));
    }

    /// <summary>
    /// The first four members each break one rule: a number that is not an int, one without a
    /// setter, a minimum above the maximum, and a button method that takes an argument. The last
    /// two are allowed: a static property, and a method whose result is ignored.
    /// </summary>
    private sealed class Misused
    {
        [DebugNumber("text", 0, 1)] public string Text { get; set; } = "";
        [DebugNumber("read only", 0, 1)] public int ReadOnly => 0;
        [DebugNumber("upside down", 5, 1)] public int Upside { get; set; }
        [DebugButton("needs argument")] public void Needs(int x) { }
        [DebugNumber("fine", 0, 3)] public static int Fine { get; set; }
        [DebugButton("returns")] public int Returns() => ++Fine;
    }

    [Fact]
    public void Members_that_cannot_be_shown_are_logged_and_left_out()
    {
        var errors = new List<string>();
        void OnLog(LogLevel level, string line) { if (level == LogLevel.Error) errors.Add(line); }
        Log.Written += OnLog;
        DebugOptionPage page;
        try { page = new DebugOptionService().AddPage(new Misused(), "Misused"); }
        finally { Log.Written -= OnLog; }

        Assert.Equal(new[] { "fine", "returns" }, page.Items.Select(i => i.Label));
        Assert.Equal(4, errors.Count);
        // Each bad member must be named by its label in an error, and the good ones around it must
        // still be added.
        Assert.All(new[] { "\"text\"", "\"read only\"", "\"upside down\"", "\"needs argument\"" },
            label => Assert.Contains(errors, e => e.Contains(label)));
        // The property is static and outlives the instance, so it is reset for one press to give
        // exactly 1.
        Misused.Fine = 0;
        ((DebugButton)page.Items[1]).Press();
        Assert.Equal(1, ((DebugIntField)page.Items[0]).Value);
    }
}

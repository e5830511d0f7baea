/*
 * Checks the small widgets of the HUD and menus: coin and score bars, progress bar and report,
 * level label, lifetime score and scale inverter. Some are made bare and called directly; others
 * join a scene of a headless engine, where they react to being enabled, to Hub events or to
 * stepped frames. Components are handed to AddComponent with their fields already filled, because
 * several write their text as soon as they are added. The expected texts are Chinese, so the
 * constructor selects that language before any test body runs.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.UI;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

public sealed class HudWidgetTests : IDisposable
{
    /// <summary>
    /// Field initialisers run in written order, so the temporary data exists before the engine
    /// starts; Dispose takes them down the other way round.
    /// </summary>
    private readonly TempGameData _data = new();
    private readonly HeadlessHost _host = new();
    private readonly Scene _scene;

    public HudWidgetTests()
    {
        GameTexts.Use(Language.Chinese);
        _scene = _host.Engine.Scenes.CreateEmpty("Main");
    }

    public void Dispose()
    {
        _host.Dispose();
        _data.Dispose();
    }

    /// <summary>
    /// The default text serves as a marker: a label still reading "scene text" was not written by
    /// any widget.
    /// </summary>
    private UiText Label(string name, string text = "scene text")
    {
        var label = _scene.CreateObject(name).AddComponent<UiText>();
        label.text = text;
        return label;
    }

    /// <summary>
    /// Six digits is a minimum, not a limit: 1234567 keeps all seven. The minus sign is not
    /// counted, so -42 still gets six digits after it.
    /// </summary>
    [Theory]
    [InlineData(0, "000000")]
    [InlineData(42, "000042")]
    [InlineData(140, "000140")]
    [InlineData(1234567, "1234567")]
    [InlineData(-42, "-000042")]
    public void Coins_are_padded_to_six_digits(int amount, string expected) => Assert.Equal(expected, CoinBar.Format(amount));

    [Theory]
    [InlineData(0L, "得分:000000")]
    [InlineData(230L, "得分:000230")]
    [InlineData(12345678L, "得分:12345678")]
    public void The_score_keeps_its_prefix_before_six_digits(long score, string expected) => Assert.Equal(expected, ScoreBar.Format(score));

    /// <summary>
    /// Halves go to the even neighbour: 0.125 is 12.5 and shows 12, while 0.135 is 13.5 and shows
    /// 14. Nothing is clamped, so -1 shows -100%, but NaN shows as 0.
    /// </summary>
    [Theory]
    [InlineData(0f, "00% 通过")]
    [InlineData(0.004f, "00% 通过")]
    [InlineData(0.07f, "07% 通过")]
    [InlineData(0.125f, "12% 通过")]
    [InlineData(0.135f, "14% 通过")]
    [InlineData(0.45f, "45% 通过")]
    [InlineData(0.995f, "100% 通过")]
    [InlineData(1f, "100% 通过")]
    [InlineData(-1f, "-100% 通过")]
    [InlineData(float.NaN, "00% 通过")]
    public void Progress_shows_as_a_whole_percentage_rounded_halves_to_even(float progress, string expected)
    {
        var report = new ProgressReport { amountText = new UiText() };
        report.UpdateInfo(progress);
        Assert.Equal(expected, report.amountText.text);
    }

    [Fact]
    public void A_real_coin_bar_shows_the_stored_balance_at_once_and_follows_its_changes()
    {
        // The coins are added before the bar exists, so no event can bring it this amount; it has
        // to read the balance when it is added.
        PlayerData.Instance.AddCoins(150);
        var label = Label("Coins");
        var bar = new CoinBar { coinsAmountText = label };
        label.SceneObject.AddComponent(bar);
        Assert.Equal("000150", label.text);

        PlayerData.Instance.AddCoins(25);
        // A bar showing the real balance must ignore the running total, so 999 never appears.
        Hub.OnCoinsAmountChangedVirtual.Publish(999);
        Assert.Equal("000175", label.text);

        Objects.Destroy(bar);
        _host.Step();
        // A destroyed bar that was still subscribed would write 000005 here.
        Hub.OnCoinsAmountChangedReal.Publish(5);
        Assert.Equal("000175", label.text);
    }

    [Fact]
    public void A_virtual_coin_bar_keeps_its_scene_text_until_the_running_total_comes()
    {
        PlayerData.Instance.AddCoins(100);
        var label = Label("Coins");
        // With IsRealAmountUpdated off the bar listens only to the running total: neither the
        // stored 100 nor the real event below may replace the scene text.
        label.SceneObject.AddComponent(new CoinBar { coinsAmountText = label, IsRealAmountUpdated = false });
        Assert.Equal("scene text", label.text);

        Hub.OnCoinsAmountChangedReal.Publish(100);
        Assert.Equal("scene text", label.text);
        Hub.OnCoinsAmountChangedVirtual.Publish(107);
        Assert.Equal("000107", label.text);
    }

    [Fact]
    public void Progress_past_the_finish_line_is_formatted_once_per_percent()
    {
        Assert.Equal("117% 通过", ProgressReport.Format(117));
        // Same compares references, so the second call has to return the very string made by the
        // first.
        Assert.Same(ProgressReport.Format(117), ProgressReport.Format(117));
        Assert.Equal("1200% 通过", ProgressReport.Format(1200));
    }

    [Fact]
    public void A_running_coin_bar_makes_no_string_per_coin_once_the_level_has_started()
    {
        var label = Label("Coins");
        var bar = new CoinBar { coinsAmountText = label, IsRealAmountUpdated = false };
        label.SceneObject.AddComponent(bar);
        // These two calls come before the measurement, so the texts made ahead and the cost of
        // first calls are not counted.
        Hub.OnCoinsAmountChangedVirtual.Publish(1000);
        Hub.OnCoinsAmountChangedVirtual.Publish(1001);

        // The counter covers this thread alone, so work on other threads cannot disturb the zero
        // expected below.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var total = 1002; total < 1000 + CoinBar.RunningWindow; total += 3) Hub.OnCoinsAmountChangedVirtual.Publish(total);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The loop goes up by 3 from 1002 and stops below 1000 + RunningWindow. With a window of
        // 512, which the 001519 below implies (1000 + 512 + 7), the last total is 1509, or 3 short
        // of the end.
        Assert.Equal(CoinBar.Format(1000 + CoinBar.RunningWindow - 3), label.text);
        // Past the texts made ahead, and back to a new level's balance below them: still the right text.
        Hub.OnCoinsAmountChangedVirtual.Publish(1000 + CoinBar.RunningWindow + 7);
        Assert.Equal("001519", label.text);
        Hub.OnCoinsAmountChangedVirtual.Publish(40);
        Assert.Equal("000040", label.text);
    }

    // A later level starts from a balance that has grown by what the earlier ones paid out: its running
    // totals are made while it loads, so picking coins up deep into the level still makes no string.
    [Fact]
    public void A_running_coin_bar_starts_its_texts_at_each_new_levels_balance()
    {
        var label = Label("Coins");
        label.SceneObject.AddComponent(new CoinBar { coinsAmountText = label, IsRealAmountUpdated = false });
        // This starts the texts at 0, so they reach 511 with a window of 512. From an empty purse
        // the balance then becomes 492, and the measured loop runs to 1002, far past them. It
        // stays free of allocations only if InitCompleted starts the texts again at the new
        // balance, so the coins must be added before that event.
        Hub.OnCoinsAmountChangedVirtual.Publish(0);
        PlayerData.Instance.AddCoins(CoinBar.RunningWindow - 20);
        Hub.InitCompleted.Publish();
        var balance = PlayerData.Instance.CoinsAmount;
        Hub.OnCoinsAmountChangedVirtual.Publish(balance);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var total = balance; total < balance + CoinBar.RunningWindow; total += 5) Hub.OnCoinsAmountChangedVirtual.Publish(total);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Steps of 5 from the balance end at 510 within a window of 512, hence the 2.
        Assert.Equal(CoinBar.Format(balance + CoinBar.RunningWindow - 2), label.text);
    }

    [Fact]
    public void A_manual_coin_bar_changes_only_when_told()
    {
        PlayerData.Instance.AddCoins(100);
        var label = Label("Coins");
        // IsOnlyManualUpdate shuts out the stored balance and both events, leaving UpdateInfo as
        // the way to change the text.
        var bar = new CoinBar { coinsAmountText = label, IsOnlyManualUpdate = true };
        label.SceneObject.AddComponent(bar);

        Hub.OnCoinsAmountChangedReal.Publish(1);
        Hub.OnCoinsAmountChangedVirtual.Publish(2);
        Assert.Equal("scene text", label.text);
        bar.UpdateInfo(140);
        Assert.Equal("000140", label.text);
    }

    /// <summary>
    /// The flag moves the pair down by one: level 12 shows 11 and 12 with it, 12 and 13 without. It
    /// is read at each call, so it may change between updates.
    /// </summary>
    [Fact]
    public void A_progress_bar_for_the_previous_level_shows_the_level_before_and_the_current_one()
    {
        var bar = new ProgressBar { curLevelTxt = new UiText(), nextLevelTxt = new UiText(), fillerImg = new UiImage(), isForPreviousLevel = true };
        bar.UpdateLevelNumbers(12);
        Assert.Equal(("11", "12"), (bar.curLevelTxt.text, bar.nextLevelTxt.text));

        bar.isForPreviousLevel = false;
        bar.UpdateLevelNumbers(12);
        Assert.Equal(("12", "13"), (bar.curLevelTxt.text, bar.nextLevelTxt.text));

        // A win at the top level number plays it again: the bar must not promise a negative one.
        bar.UpdateLevelNumbers(int.MaxValue);
        Assert.Equal(("2147483647", "2147483647"), (bar.curLevelTxt.text, bar.nextLevelTxt.text));
    }

    /// <summary>
    /// A progress of -1 gives an empty bar here, while the percentage text shows the same value as
    /// -100%.
    /// </summary>
    [Theory]
    [InlineData(0.4f, 0.4f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(1f, 1f)]
    public void The_fill_follows_the_progress_and_never_goes_below_empty(float progress, float fill)
    {
        var bar = new ProgressBar { fillerImg = new UiImage() };
        bar.UpdateFill(progress);
        Assert.Equal(fill, bar.fillerImg.fillAmount);
    }

    [Fact]
    public void Without_a_player_the_progress_widgets_keep_their_scene_values()
    {
        var root = _scene.CreateObject("Hud");
        var cur = Label("Cur", "7");
        var next = Label("Next", "8");
        var percent = Label("Percent", "--% 通过");
        var filler = _scene.CreateObject("Filler").AddComponent<UiImage>();
        filler.fillAmount = 0.3f;
        root.AddComponent(new ProgressBar { curLevelTxt = cur, nextLevelTxt = next, fillerImg = filler });
        root.AddComponent(new ProgressReport { amountText = percent });

        // Switching the root off and on runs the widgets' enabling code once more, and the three
        // frames run their updates; neither may overwrite the scene's values when there is no
        // player to read from.
        root.SetActive(false);
        root.SetActive(true);
        _host.Step(3);

        Assert.Equal(("7", "8", "--% 通过", 0.3f), (cur.text, next.text, percent.text, filler.fillAmount));
    }

    [Fact]
    public void The_scale_inverter_undoes_its_parents_scale_after_each_change()
    {
        var parent = _scene.CreateObject("Panel");
        var child = Objects.Create("Label", parent.Transform);
        child.AddComponent<InvertScaleOfParent>();
        // Each axis gets its reciprocal: 2 gives 0.5 and 0.5 gives 2. Zero has none, so that axis
        // falls back to 1 instead of becoming infinite. The factors are powers of two, which lets
        // the vectors be compared exactly.
        parent.Transform.LocalScale = new Vector3(2f, 0f, 0.5f);

        _host.Step();
        Assert.Equal(new Vector3(0.5f, 1f, 2f), child.Transform.LocalScale);

        parent.Transform.LocalScale = new Vector3(4f, 1f, 1f);
        _host.Step();
        Assert.Equal(new Vector3(0.25f, 1f, 1f), child.Transform.LocalScale);
    }

    [Fact]
    public void The_level_label_and_the_lifetime_score_are_written_when_enabled()
    {
        // Level and score are set before the widgets are added, because these read them on being
        // enabled and no frame is stepped here.
        PlayerData.Instance.currentLevel.LevelId = 12;
        PlayerData.Instance.lifetimeScore = 4560;
        var level = Label("Level");
        var score = Label("Score");
        var root = _scene.CreateObject("Hud");
        var bar = new ScoreBar { scoreText = score };
        root.AddComponent(bar);
        root.AddComponent(new LifetimeScoreDisplay { scoreBar = bar });
        root.AddComponent(new LevelNumberLabel { label = level });

        Assert.Equal(("第12关", "得分:004560"), (level.text, score.text));
        PlayerData.Instance.currentLevel.LevelId = 13;
        // The new level number is picked up by enabling the root again.
        root.SetActive(false);
        root.SetActive(true);
        Assert.Equal("第13关", level.text);
    }
}

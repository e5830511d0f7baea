/*
 * Checks the game's texts in English and Chinese: the two tables, the names taken from them, the
 * glyphs the font needs, how the language is picked and stored, and what the built screens show.
 * The current language is static state in GameTexts, shared by the whole process, so a test sets
 * the language it needs before reading any text. The screen tests build a ScreensFixture in a
 * given language, step its host so the labels get written, and scan them through AssertAllIn.
 */
using System.Text.RegularExpressions;
using RungRunner.Core;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.Storage;
using RungRunner.Platform.UI;
using RungRunner.Tests.TestSupport;
using RungRunner.UI;

namespace RungRunner.Tests.UI;

public sealed class GameTextsTests
{
    /// <summary>
    /// Goes by code point alone: '中' (0x4E2D) and full-width punctuation such as ':' (0xFF1A)
    /// count, while Latin letters, digits and '…' (0x2026) do not.
    /// </summary>
    private static bool IsChinese(char c) => c >= 0x2E80;

    [Fact]
    public void Both_tables_hold_every_text_with_the_same_placeholders_and_the_chinese_one_the_screens_own_texts()
    {
        var english = GameTexts.TableOf(Language.English);
        var chinese = GameTexts.TableOf(Language.Chinese);
        // The tables are indexed by the enum's number, so their entries must stay in the order of
        // TextId. Walking the enum makes a newly added id fail here until both languages have a
        // text for it.
        foreach (var id in Enum.GetValues<TextId>())
        {
            Assert.False(string.IsNullOrWhiteSpace(english[(int)id]), $"{id} in English");
            Assert.False(string.IsNullOrWhiteSpace(chinese[(int)id]), $"{id} in Chinese");
            // The placeholders are compared in order and with their format, so a translation that
            // swaps {0} and {1}, or turns D6 into D2, fails.
            Assert.Equal(Placeholders(english[(int)id]), Placeholders(chinese[(int)id]));
            Assert.DoesNotContain(english[(int)id], IsChinese);
            // Placeholders are cut out first, because the D in {0:D6} would otherwise count as a
            // Latin letter.
            Assert.DoesNotMatch("[A-Za-z]", Regex.Replace(chinese[(int)id], @"\{[^}]*\}", ""));
        }
        Assert.Equal("得分:{0:D6}", chinese[(int)TextId.ScoreFormat]);
        Assert.Equal("{0:D2}% 通过", chinese[(int)TextId.ProgressFormat]);
        Assert.Equal("加载中", chinese[(int)TextId.Loading]);
        Assert.Equal("SCORE:{0:D6}", english[(int)TextId.ScoreFormat]);
        Assert.Equal("{0:D2}% PASSED", english[(int)TextId.ProgressFormat]);
    }

    [Fact]
    public void Every_look_and_every_world_theme_has_its_name_in_both_languages()
    {
        foreach (var look in LookCatalogue.All) Assert.True(ProgressTexts.NameIdOf(look) is not null, look.Id);
        GameTexts.Use(Language.Chinese);
        // The finally block puts English back even when an assertion fails, so Chinese does not
        // leak into later tests. The two English checks after it rely on this as well.
        try
        {
            var themes = LevelThemes.All.Select(ProgressTexts.ThemeName).ToList();
            Assert.All(themes, name => Assert.DoesNotMatch("[A-Za-z]", name));
            // Two themes sharing one translated name would make the distinct count smaller.
            Assert.Equal(themes.Count, themes.Distinct().Count());
            Assert.Equal("礼帽", ProgressTexts.NameOf(LookCatalogue.Find("cap-tophat")!));
        }
        finally
        {
            GameTexts.Use(Language.English);
        }
        Assert.Equal("TOP HAT", ProgressTexts.NameOf(LookCatalogue.Find("cap-tophat")!));
        Assert.Equal("VOLCANO", ProgressTexts.ThemeName(LevelThemes.Get("volcano")));
    }

    [Fact]
    public void The_game_font_has_every_character_of_the_chinese_table()
    {
        // The check reads the character list that goes with the font, not the font itself, so the
        // two have to be renewed together. A new Chinese text with a character outside the list
        // fails here.
        var glyphs = File.ReadAllText(GlyphSet.ListPathFor(Path.Combine(DataPaths.ContentDir, "fonts", "NotoSansSC-Bold-subset.ttf")));
        // Characters up to 126 ('~'), the ASCII range, are left out of the check.
        var missing = GameTexts.TableOf(Language.Chinese).SelectMany(t => t).Where(c => c > 126 && !glyphs.Contains(c)).Distinct();
        Assert.Empty(missing);
    }

    /// <summary>
    /// The first variable that is not empty decides, even when it does not name Chinese: LC_ALL "C"
    /// gives English although LANG is zh_CN. Empty strings count as unset, so three of them fall
    /// through to the OS tag. The zu_ZA row shows that a leading z is not enough, and the klingon
    /// row that an unknown stored value is passed over instead of forcing a language.
    /// </summary>
    [Theory]
    // stored, LC_ALL, LC_MESSAGES, LANG, the OS UI language → language
    [InlineData(null, null, null, "zh_CN.UTF-8", "en-US", Language.Chinese)]
    [InlineData(null, null, null, "en_GB.UTF-8", "zh-Hans", Language.English)]
    [InlineData(null, "zh_TW.UTF-8", null, "en_US.UTF-8", "en-US", Language.Chinese)]
    [InlineData(null, "C", null, "zh_CN.UTF-8", "en-US", Language.English)]
    [InlineData(null, null, "zh_CN", "en_US", "en-US", Language.Chinese)]
    [InlineData(null, null, null, "zh", "en-US", Language.Chinese)]
    [InlineData(null, null, null, "zu_ZA.UTF-8", "en-US", Language.English)]
    [InlineData(null, "", "", "", "zh-Hans", Language.Chinese)]
    [InlineData(null, null, null, null, "fr-FR", Language.English)]
    [InlineData(null, null, null, null, null, Language.English)]
    [InlineData("en", null, null, "zh_CN.UTF-8", "zh-Hans-CN", Language.English)]
    [InlineData("zh", "en_US.UTF-8", null, "en_US.UTF-8", "en-US", Language.Chinese)]
    [InlineData("klingon", null, null, "zh_CN.UTF-8", "en-US", Language.Chinese)]
    public void The_stored_choice_wins_then_the_locale_variables_in_order_then_the_os_language(
        string? stored, string? lcAll, string? lcMessages, string? lang, string? osTag, Language expected)
    {
        // Resolve takes its lookups as functions, so the rows never depend on the environment of
        // the machine running the tests.
        var env = new Dictionary<string, string?> { ["LC_ALL"] = lcAll, ["LC_MESSAGES"] = lcMessages, ["LANG"] = lang };
        Assert.Equal(expected, GameTexts.Resolve(stored, n => env.GetValueOrDefault(n), () => osTag));
    }

    [Fact]
    public void A_chosen_language_is_stored_and_comes_back_at_the_next_launch()
    {
        using var data = new TempGameData();
        GameTexts.Use(Language.English);
        GameTexts.Choose(Language.Chinese);
        Assert.True(SettingsStore.Shared.Save());

        // Both the shared store and the remembered language are dropped, as they would be in a new
        // process. Without this the checks below could pass on values still held in memory.
        SettingsStore.ResetShared();
        GameTexts.Forget();
        // A store newly made from the path shows that the choice reached the file.
        Assert.Equal("zh", new SettingsStore(SettingsStore.Shared.FilePath).GetString(GameTexts.LanguageKey));
        Assert.Equal(Language.Chinese, GameTexts.Current);
    }

    [Theory]
    [InlineData(Language.English)]
    [InlineData(Language.Chinese)]
    public void No_screen_mixes_the_languages_as_built_and_after_a_switch(Language language)
    {
        using var f = new ScreensFixture(language: language);
        f.Host.Step(3);
        f.SettleLoading();
        f.Host.Step(3);
        AssertAllIn(f, language);

        // The first check has switched on everything below the canvas, so labels that are already
        // showing must follow the change of language too.
        var other = language == Language.English ? Language.Chinese : Language.English;
        GameTexts.Use(other);
        f.Host.Step(2);
        // Hidden screens write their numbers when they come up: the win card's score, the HUD's progress.
        f.Rig.WinScore.UpdateInfo(120);
        f.Rig.FailProgressReport.UpdateInfo(0.3f);
        AssertAllIn(f, other);

    }

    [Fact]
    public void The_language_button_switches_every_label_and_stores_the_choice()
    {
        using var f = new ScreensFixture(language: Language.English);
        f.SettleLoading();
        f.Host.Step(2);
        // The button is labelled with the language in use, not the one it would switch to: ENGLISH
        // before the click, 中文 after it.
        var button = f.Rig.SettingsPopup.languageBtn!;
        Assert.Equal("ENGLISH", button.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!.text);

        button.Click();
        Assert.Equal(Language.Chinese, GameTexts.Current);
        Assert.Equal("中文", button.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!.text);
        Assert.Equal("开始", f.Rig.Menu.playBtn!.Transform.Find("Label")!.SceneObject.GetComponent<UiText>()!.text);
        Assert.Equal("高画质", f.Rig.SettingsPopup.qualityLabel!.text);
        // The labels above are checked straight after the click; the level label is checked only
        // after a further frame.
        f.Host.Step();
        Assert.Equal("第1关", f.Rig.MenuLevel.label!.text);
        Assert.Equal("zh", new SettingsStore(SettingsStore.Shared.FilePath).GetString(GameTexts.LanguageKey));
    }

    // Every label as it shows when it comes up: everything below the canvas is switched on first (screens,
    // the hint, the banner, the save warning).
    private static void AssertAllIn(ScreensFixture f, Language language)
    {
        var canvas = f.Rig.Canvas.SceneObject;
        foreach (var t in canvas.GetComponentsInChildren<UiRect>(includeInactive: true)) t.SceneObject.SetActive(true);
        // One frame lets the objects just switched on write their texts before these are read.
        f.Host.Step();
        var texts = canvas.GetComponentsInChildren<UiText>(includeInactive: true).Where(t => t.text.Length > 0).ToList();
        // With no labels found the loop below would pass without checking anything.
        Assert.NotEmpty(texts);
        foreach (var t in texts)
        {
            // Each language only bans the other's letters, so digits and signs such as "100%" pass
            // on both kinds of screen.
            if (language == Language.English) Assert.False(t.text.Any(IsChinese), $"'{t.text}' ({t.SceneObject.Name}) on an English screen");
            else Assert.False(t.text.Any(char.IsAsciiLetter), $"'{t.text}' ({t.SceneObject.Name}) on a Chinese screen");
        }
    }

    /// <summary>
    /// "得分:{0:D6}" gives the single entry "{0:D6}"; a text without placeholders gives an empty
    /// array, which equals only another empty one.
    /// </summary>
    private static string[] Placeholders(string format) => Regex.Matches(format, @"\{[^}]*\}").Select(m => m.Value).ToArray();
}

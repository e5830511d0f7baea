/*
 * Turns a TextId into the words a screen shows, by using the id's number as an index into one
 * string array per language. Get and Format read Current, which settles the language once through
 * Resolve and then keeps it in _current until Use or Forget replaces it. A player's choice goes
 * through Choose, which stores the code and hands over to Use; Use sets the field and then raises
 * Changed. LocalizedText, HudProgressLabel and LoadingScreen rewrite their labels on that event,
 * while LevelNumberLabel compares Current each frame. Changed is static and holds its subscribers,
 * so components unsubscribe when destroyed.
 */
using System.Globalization;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Storage;

namespace RungRunner.UI;

/// <summary>The languages the screens can speak; one at a time, never mixed on a screen.</summary>
public enum Language { English = 0, Chinese = 1 }

/// <summary>Every text the screens show, one per <see cref="Language"/>.</summary>
public enum TextId
{
    /// <summary>
    /// The members' numbers are the table indexes, so they must run from 0 without gaps: Title is 0
    /// and ThemeBonus 73. A new member may go anywhere, as the rows name their ids, but it needs a
    /// row in both tables.
    /// </summary>
    Title,
    /// <summary>
    /// Members ending in Format hold placeholders and go through Format; plain Get would put the
    /// raw "{0}" on the screen.
    /// </summary>
    LevelFormat,
    Play,
    HoldToClimb,
    SaveWarning,
    Settings,
    Sound,
    Vibration,
    HighQuality,
    LowQuality,
    LanguageName,
    Music,
    Effects,
    LevelFailed,
    TryAgain,
    Restart,
    LevelComplete,
    Continue,
    Paused,
    Exit,
    /// <summary>
    /// Carries no dots, because LoadingScreen appends them itself. That screen also estimates the
    /// width from these characters to centre them: 7 capitals at 0.68 give 4.76 ems, 3 Chinese
    /// glyphs give 3.
    /// </summary>
    Loading,
    /// <summary>
    /// D6 pads to six digits, so 42 reads "SCORE:000042"; a longer number is not cut. D accepts
    /// only integer types, which the long overload of Format ensures.
    /// </summary>
    ScoreFormat,
    /// <summary>
    /// D2 pads to two digits: 7 reads "07% PASSED" and 100 stays whole.
    /// </summary>
    ProgressFormat,
    BonusTitle,
    BonusSubtitle,
    Shop,
    Map,
    Daily,
    DailyChest,
    NewBest,
    Ladder,
    Back,
    WorldFormat,
    Worn,
    Owned,
    Replay,
    Locked,
    BoughtFormat,
    WearingFormat,
    /// <summary>
    /// The one text with two placeholders, the number first and the name second, so it needs the
    /// two-argument Format; the long overload would throw a FormatException. With 30 and "CROWN" it
    /// reads "30 MORE COINS NEEDED FOR CROWN".
    /// </summary>
    TooFewCoinsFormat,
    NothingSpent,
    CoinsGainedFormat,
    ComeBackTomorrow,
    /// <summary>
    /// DailyScreen shows this for every claim error other than "already opened today", which gets
    /// ComeBackTomorrow.
    /// </summary>
    TryLater,
    OpenFormat,
    Opened,
    DayFormat,
    LookClassic,
    LookRedCap,
    LookWorldBlocks,
    LookSky,
    LookBlueCap,
    LookForest,
    LookBeanie,
    LookCandy,
    LookSunset,
    LookTopHat,
    LookGold,
    LookRoyal,
    LookIce,
    LookNinja,
    LookRainbow,
    LookCrown,
    ThemeMeadow,
    ThemeDesert,
    ThemeAutumn,
    ThemeSnow,
    ThemeDusk,
    ThemeCoral,
    ThemeNight,
    ThemeVolcano,
    ThemeJungle,
    ThemeSkyway,
    ThemeBonus,
}

/// <summary>
/// The string tables and the language in use. The language is the one stored in the settings when the player
/// chose one, else the system's (LC_ALL, LC_MESSAGES, LANG, then the OS UI language). Labels follow
/// <see cref="Changed"/> when the player switches.
/// Listens to: nothing. Publishes: <see cref="Changed"/>.
/// </summary>
public static class GameTexts
{
    /// <summary>Settings key of the player's choice: "en" or "zh"; absent when the system decides.</summary>
    public const string LanguageKey = "language";

    /// <summary>
    /// Row order is free, since each row carries its id. Placeholders must agree with the Chinese
    /// table, because callers pass the same arguments whatever the language.
    /// </summary>
    private static readonly string[] EnglishTable = Table(
        (TextId.Title, "RUNG RUNNER"),
        (TextId.LevelFormat, "LEVEL {0}"),
        (TextId.Play, "PLAY"),
        (TextId.HoldToClimb, "HOLD TO CLIMB"),
        (TextId.SaveWarning, "PROGRESS WILL NOT BE SAVED"),
        (TextId.Settings, "SETTINGS"),
        (TextId.Sound, "SOUND"),
        (TextId.Vibration, "VIBRATION"),
        (TextId.HighQuality, "HIGH QUALITY"),
        (TextId.LowQuality, "LOW QUALITY"),
        (TextId.LanguageName, "ENGLISH"),
        (TextId.Music, "MUSIC"),
        (TextId.Effects, "EFFECTS"),
        (TextId.LevelFailed, "LEVEL FAILED"),
        (TextId.TryAgain, "TRY AGAIN!"),
        (TextId.Restart, "RESTART"),
        (TextId.LevelComplete, "LEVEL COMPLETE"),
        (TextId.Continue, "CONTINUE"),
        (TextId.Paused, "PAUSED"),
        (TextId.Exit, "EXIT"),
        (TextId.Loading, "LOADING"),
        (TextId.ScoreFormat, "SCORE:{0:D6}"),
        (TextId.ProgressFormat, "{0:D2}% PASSED"),
        (TextId.BonusTitle, "BONUS LEVEL"),
        (TextId.BonusSubtitle, "GRAB ALL THE COINS!"),
        (TextId.Shop, "SHOP"),
        (TextId.Map, "MAP"),
        (TextId.Daily, "DAILY"),
        (TextId.DailyChest, "DAILY CHEST"),
        (TextId.NewBest, "NEW BEST!"),
        (TextId.Ladder, "LADDER"),
        (TextId.Back, "BACK"),
        (TextId.WorldFormat, "WORLD {0}"),
        (TextId.Worn, "WORN"),
        (TextId.Owned, "OWNED"),
        (TextId.Replay, "REPLAY"),
        (TextId.Locked, "LOCKED"),
        (TextId.BoughtFormat, "{0} BOUGHT AND WORN"),
        (TextId.WearingFormat, "WEARING {0}"),
        (TextId.TooFewCoinsFormat, "{0} MORE COINS NEEDED FOR {1}"),
        (TextId.NothingSpent, "COULD NOT SAVE: NOTHING WAS SPENT"),
        (TextId.CoinsGainedFormat, "+{0} COINS!"),
        (TextId.ComeBackTomorrow, "COME BACK TOMORROW"),
        (TextId.TryLater, "COULD NOT SAVE: TRY AGAIN LATER"),
        (TextId.OpenFormat, "OPEN +{0}"),
        (TextId.Opened, "OPENED"),
        (TextId.DayFormat, "DAY {0}"),
        (TextId.LookClassic, "CLASSIC"),
        (TextId.LookRedCap, "RED CAP"),
        (TextId.LookWorldBlocks, "WORLD BLOCKS"),
        (TextId.LookSky, "SKY"),
        (TextId.LookBlueCap, "BLUE CAP"),
        (TextId.LookForest, "FOREST"),
        (TextId.LookBeanie, "BEANIE"),
        (TextId.LookCandy, "CANDY"),
        (TextId.LookSunset, "SUNSET"),
        (TextId.LookTopHat, "TOP HAT"),
        (TextId.LookGold, "GOLD"),
        (TextId.LookRoyal, "ROYAL"),
        (TextId.LookIce, "ICE"),
        (TextId.LookNinja, "NINJA"),
        (TextId.LookRainbow, "RAINBOW"),
        (TextId.LookCrown, "CROWN"),
        (TextId.ThemeMeadow, "MEADOW"),
        (TextId.ThemeDesert, "DESERT"),
        (TextId.ThemeAutumn, "AUTUMN"),
        (TextId.ThemeSnow, "SNOW"),
        (TextId.ThemeDusk, "DUSK"),
        (TextId.ThemeCoral, "CORAL"),
        (TextId.ThemeNight, "NIGHT"),
        (TextId.ThemeVolcano, "VOLCANO"),
        (TextId.ThemeJungle, "JUNGLE"),
        (TextId.ThemeSkyway, "SKYWAY"),
        (TextId.ThemeBonus, "BONUS"));

    private static readonly string[] ChineseTable = Table(
        (TextId.Title, "阶梯跑者"),
        (TextId.LevelFormat, "第{0}关"),
        (TextId.Play, "开始"),
        (TextId.HoldToClimb, "按住攀爬"),
        (TextId.SaveWarning, "进度将不会被保存"),
        (TextId.Settings, "设置"),
        (TextId.Sound, "声音"),
        (TextId.Vibration, "振动"),
        (TextId.HighQuality, "高画质"),
        (TextId.LowQuality, "低画质"),
        (TextId.LanguageName, "中文"),
        (TextId.Music, "音乐"),
        (TextId.Effects, "音效"),
        (TextId.LevelFailed, "关卡失败"),
        (TextId.TryAgain, "再试一次！"),
        (TextId.Restart, "重新开始"),
        (TextId.LevelComplete, "关卡完成"),
        (TextId.Continue, "继续"),
        (TextId.Paused, "暂停"),
        (TextId.Exit, "退出"),
        (TextId.Loading, "加载中"),
        (TextId.ScoreFormat, "得分:{0:D6}"),
        (TextId.ProgressFormat, "{0:D2}% 通过"),
        (TextId.BonusTitle, "奖励关卡"),
        (TextId.BonusSubtitle, "收集所有金币！"),
        (TextId.Shop, "商店"),
        (TextId.Map, "地图"),
        (TextId.Daily, "每日"),
        (TextId.DailyChest, "每日宝箱"),
        (TextId.NewBest, "新纪录！"),
        (TextId.Ladder, "梯子"),
        (TextId.Back, "返回"),
        (TextId.WorldFormat, "世界{0}"),
        (TextId.Worn, "穿戴中"),
        (TextId.Owned, "已拥有"),
        (TextId.Replay, "重玩"),
        (TextId.Locked, "未解锁"),
        (TextId.BoughtFormat, "已购买并穿戴{0}"),
        (TextId.WearingFormat, "正在穿戴{0}"),
        (TextId.TooFewCoinsFormat, "还差{0}金币才能买{1}"),
        (TextId.NothingSpent, "无法保存：未花费金币"),
        (TextId.CoinsGainedFormat, "+{0}金币！"),
        (TextId.ComeBackTomorrow, "明天再来"),
        (TextId.TryLater, "无法保存：请稍后再试"),
        (TextId.OpenFormat, "打开 +{0}"),
        (TextId.Opened, "已打开"),
        (TextId.DayFormat, "第{0}天"),
        (TextId.LookClassic, "经典"),
        (TextId.LookRedCap, "红帽"),
        (TextId.LookWorldBlocks, "世界方块"),
        (TextId.LookSky, "天空"),
        (TextId.LookBlueCap, "蓝帽"),
        (TextId.LookForest, "森林"),
        (TextId.LookBeanie, "毛线帽"),
        (TextId.LookCandy, "糖果"),
        (TextId.LookSunset, "日落"),
        (TextId.LookTopHat, "礼帽"),
        (TextId.LookGold, "黄金"),
        (TextId.LookRoyal, "皇家"),
        (TextId.LookIce, "冰块"),
        (TextId.LookNinja, "忍者"),
        (TextId.LookRainbow, "彩虹"),
        (TextId.LookCrown, "皇冠"),
        (TextId.ThemeMeadow, "草地"),
        (TextId.ThemeDesert, "沙漠"),
        (TextId.ThemeAutumn, "秋天"),
        (TextId.ThemeSnow, "雪原"),
        (TextId.ThemeDusk, "黄昏"),
        (TextId.ThemeCoral, "珊瑚"),
        (TextId.ThemeNight, "夜晚"),
        (TextId.ThemeVolcano, "火山"),
        (TextId.ThemeJungle, "森林"),
        (TextId.ThemeSkyway, "天空"),
        (TextId.ThemeBonus, "奖励"));

    /// <summary>
    /// Null means not settled yet, which differs from English, whose value is 0.
    /// </summary>
    private static Language? _current;

    /// <summary>Raised after the language changed; labels write their text again.</summary>
    public static event Action? Changed;

    /// <summary>The language in use, settled on first use from the stored choice or the system.</summary>
    public static Language Current => _current ??= Resolve(SettingsStore.Shared.GetString(LanguageKey), Environment.GetEnvironmentVariable, SystemLanguage.UiLanguageTag);

    /// <summary>
    /// Any value other than Chinese gets the English table, the same fallback CodeOf uses.
    /// </summary>
    public static IReadOnlyList<string> TableOf(Language language) => language == Language.Chinese ? ChineseTable : EnglishTable;

    public static string Get(TextId id) => TableOf(Current)[(int)id];

    /// <summary>
    /// The invariant culture keeps number formatting independent of the OS region. LevelFormat with
    /// 12 gives "LEVEL 12" or "第12关".
    /// </summary>
    public static string Format(TextId id, long value) => string.Format(CultureInfo.InvariantCulture, Get(id), value);

    public static string Format(TextId id, object first, object second) => string.Format(CultureInfo.InvariantCulture, Get(id), first, second);

    /// <summary>Switches the screens to <paramref name="language"/> and stores the choice (saved with the settings).</summary>
    public static void Choose(Language language)
    {
        // Stored before the switch, so handlers of Changed already find the new choice in the
        // settings. It is written even when the language stays the same, which pins it against
        // later changes of the system locale.
        SettingsStore.Shared.SetString(LanguageKey, CodeOf(language));
        Use(language);
    }

    /// <summary>Switches the screens without storing anything (tools, tests).</summary>
    public static void Use(Language language)
    {
        // Compares the field, not Current, so nothing is resolved here. While the field is null
        // the comparison is true, and Changed is raised whichever language comes in.
        var changed = _current != language;
        // Must precede the event: handlers read Current, and would otherwise write the old
        // language again.
        _current = language;
        if (changed) Changed?.Invoke();
    }

    /// <summary>Forgets the language, so the next use settles it again (a new data folder, a test).</summary>
    public static void Forget() => _current = null;

    /// <summary>
    /// The codes must match those FromCode accepts, or a stored choice would be ignored at the next
    /// start.
    /// </summary>
    public static string CodeOf(Language language) => language == Language.Chinese ? "zh" : "en";

    /// <summary>
    /// The stored choice when it names a language; else the first POSIX locale variable that is set, in the
    /// C library's order; else the OS UI language. Anything not Chinese is English.
    /// </summary>
    public static Language Resolve(string? stored, Func<string, string?> environment, Func<string?> osLanguageTag)
    {
        // Null or an unknown code such as "fr" falls through to the system's language.
        if (FromCode(stored) is { } chosen) return chosen;
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            // The first non-empty variable decides alone, even when it isn't Chinese: LC_ALL "C"
            // with LANG "zh_CN.UTF-8" gives English, and the OS is not asked.
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        // Reached only when all three variables are unset or empty; a null tag counts as English.
        return osLanguageTag() is { } tag && FromLocale(tag) == Language.Chinese ? Language.Chinese : Language.English;
    }

    /// <summary>
    /// The match is exact and case-sensitive, so "ZH" is no choice.
    /// </summary>
    private static Language? FromCode(string? code) => code switch
    {
        "en" => Language.English,
        "zh" => Language.Chinese,
        _ => null,
    };

    // "zh_CN.UTF-8", "zh_TW", "zh", "zh-Hans" are Chinese; "C", "POSIX", "en_GB.UTF-8", "de_DE" are not.
    private static Language FromLocale(string locale) =>
        locale.StartsWith("zh", StringComparison.OrdinalIgnoreCase) && (locale.Length == 2 || !char.IsLetter(locale[2]))
            ? Language.Chinese : Language.English;

    private static string[] Table(params (TextId id, string text)[] rows)
    {
        // The member count serves as the length, 74 slots for indexes 0 to 73, which is why the
        // ids must have no gaps. An id without a row stays null, and of two rows with one id the
        // later wins, both without an error.
        var table = new string[Enum.GetValues<TextId>().Length];
        foreach (var (id, text) in rows) table[(int)id] = text;
        return table;
    }
}

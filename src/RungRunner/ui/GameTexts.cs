using System.Globalization;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Storage;

namespace RungRunner.UI;

/// <summary>The languages the screens can speak; one at a time, never mixed on a screen.</summary>
public enum Language { English = 0, Chinese = 1 }

/// <summary>Every text the screens show, one per <see cref="Language"/>.</summary>
public enum TextId
{
    Title,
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
    Loading,
    ScoreFormat,
    ProgressFormat,
    BonusTitle,
    BonusSubtitle,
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
        (TextId.BonusSubtitle, "GRAB ALL THE COINS!"));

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
        (TextId.BonusSubtitle, "收集所有金币！"));

    private static Language? _current;

    /// <summary>Raised after the language changed; labels write their text again.</summary>
    public static event Action? Changed;

    /// <summary>The language in use, settled on first use from the stored choice or the system.</summary>
    public static Language Current => _current ??= Resolve(SettingsStore.Shared.GetString(LanguageKey), Environment.GetEnvironmentVariable, SystemLanguage.UiLanguageTag);

    public static IReadOnlyList<string> TableOf(Language language) => language == Language.Chinese ? ChineseTable : EnglishTable;

    public static string Get(TextId id) => TableOf(Current)[(int)id];

    public static string Format(TextId id, long value) => string.Format(CultureInfo.InvariantCulture, Get(id), value);

    /// <summary>Switches the screens to <paramref name="language"/> and stores the choice (saved with the settings).</summary>
    public static void Choose(Language language)
    {
        SettingsStore.Shared.SetString(LanguageKey, CodeOf(language));
        Use(language);
    }

    /// <summary>Switches the screens without storing anything (tools, tests).</summary>
    public static void Use(Language language)
    {
        var changed = _current != language;
        _current = language;
        if (changed) Changed?.Invoke();
    }

    /// <summary>Forgets the language, so the next use settles it again (a new data folder, a test).</summary>
    public static void Forget() => _current = null;

    public static string CodeOf(Language language) => language == Language.Chinese ? "zh" : "en";

    /// <summary>
    /// The stored choice when it names a language; else the first POSIX locale variable that is set, in the
    /// C library's order; else the OS UI language. Anything not Chinese is English.
    /// </summary>
    public static Language Resolve(string? stored, Func<string, string?> environment, Func<string?> osLanguageTag)
    {
        if (FromCode(stored) is { } chosen) return chosen;
        foreach (var name in (string[])["LC_ALL", "LC_MESSAGES", "LANG"])
        {
            var value = environment(name);
            if (!string.IsNullOrEmpty(value)) return FromLocale(value);
        }
        return osLanguageTag() is { } tag && FromLocale(tag) == Language.Chinese ? Language.Chinese : Language.English;
    }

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
        var table = new string[Enum.GetValues<TextId>().Length];
        foreach (var (id, text) in rows) table[(int)id] = text;
        return table;
    }
}

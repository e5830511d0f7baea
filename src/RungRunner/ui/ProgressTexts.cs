using RungRunner.Core;
using RungRunner.Levels.Templates;

namespace RungRunner.UI;

/// <summary>The shown names of the looks and the worlds' themes, which the catalogue and the level data know only by id.</summary>
public static class ProgressTexts
{
    private static readonly Dictionary<string, TextId> LookNames = new()
    {
        [LookCatalogue.ClassicOutfit] = TextId.LookClassic,
        [LookCatalogue.RedCap] = TextId.LookRedCap,
        [LookCatalogue.LevelBlocks] = TextId.LookWorldBlocks,
        ["outfit-sky"] = TextId.LookSky,
        ["cap-blue"] = TextId.LookBlueCap,
        ["outfit-forest"] = TextId.LookForest,
        ["cap-beanie"] = TextId.LookBeanie,
        ["blocks-candy"] = TextId.LookCandy,
        ["outfit-sunset"] = TextId.LookSunset,
        ["cap-tophat"] = TextId.LookTopHat,
        ["blocks-gold"] = TextId.LookGold,
        ["outfit-royal"] = TextId.LookRoyal,
        ["blocks-ice"] = TextId.LookIce,
        ["outfit-ninja"] = TextId.LookNinja,
        ["blocks-rainbow"] = TextId.LookRainbow,
        ["cap-crown"] = TextId.LookCrown,
    };

    private static readonly Dictionary<string, TextId> ThemeNames = new(StringComparer.OrdinalIgnoreCase)
    {
        ["meadow"] = TextId.ThemeMeadow,
        ["desert"] = TextId.ThemeDesert,
        ["autumn"] = TextId.ThemeAutumn,
        ["snow"] = TextId.ThemeSnow,
        ["dusk"] = TextId.ThemeDusk,
        ["coral"] = TextId.ThemeCoral,
        ["night"] = TextId.ThemeNight,
        ["volcano"] = TextId.ThemeVolcano,
        ["jungle"] = TextId.ThemeJungle,
        ["skyway"] = TextId.ThemeSkyway,
        ["bonus"] = TextId.ThemeBonus,
    };

    /// <summary>The text id of a look's name; null for a look without one.</summary>
    public static TextId? NameIdOf(Look look) => LookNames.TryGetValue(look.Id, out var id) ? id : null;

    /// <summary>A look's name in the language in use (the catalogue's own name for a look the tables lack).</summary>
    public static string NameOf(Look look) => NameIdOf(look) is { } id ? GameTexts.Get(id) : look.Name;

    /// <summary>A theme's name in the language in use; an unknown one shows the first world's.</summary>
    public static string ThemeName(LevelTheme theme) =>
        GameTexts.Get(ThemeNames.TryGetValue(theme.Name, out var id) ? id : TextId.ThemeMeadow);
}

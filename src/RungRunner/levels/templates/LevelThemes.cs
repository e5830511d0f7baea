/*
 * Holds the table of colour themes, built once when the class is first used, and looks a theme up
 * by name. Get scans the table in order and falls back to Meadow, while IsKnown runs the same
 * case-insensitive comparison and reports whether a name would be found. Because Get gives no sign
 * of a fallback, a misspelt name such as "dessert" only shows up through IsKnown. The themes are
 * shared instances with init-only properties, so a variant needs a copy made with a "with"
 * expression.
 */
using RungRunner.Platform.Rendering;

namespace RungRunner.Levels.Templates;

/// <summary>The worlds' colour themes by the name a level's tuning gives; bonus runs have a look of their own.</summary>
public static class LevelThemes
{
    /// <summary>
    /// Keeps the table rows short. It runs inside the static initialisers, so an exception thrown
    /// while reading a colour would surface as a type initialisation failure at the first use of
    /// this class, not at the faulty row.
    /// </summary>
    private static Colour C(string hex) => Colour.FromHex(hex);

    /// <summary>
    /// Must stay above All: static initialisers run in textual order, so placed below it the
    /// table's first entry would be null. Only the sky gradient is set, and the rest comes from
    /// LevelTheme's defaults. Left out, the top of the sky would be the default Sky (150, 200, 240)
    /// scaled by 0.78, about (117, 156, 187).
    /// </summary>
    public static readonly LevelTheme Meadow = new() { Name = "meadow", SkyTop = new(96, 164, 232), SkyHorizon = new(165, 206, 244) };

    /// <summary>
    /// Names must differ by more than letter case, since the first match wins and a later duplicate
    /// could not be reached. The entries after Meadow set all eighteen base colours but no SkyTop
    /// or SkyHorizon, so their gradient is derived: the desert horizon lies halfway between Sky and
    /// Fog, its green near 211 from 201 and 221. A colour left out would silently take the first
    /// world's default. Two equal colours in one theme, such as Cloud and Snow in "snow", do no
    /// harm, because Recolouring keys its map by the template's colour.
    /// </summary>
    public static IReadOnlyList<LevelTheme> All { get; } =
    [
        Meadow,
        new()
        {
            Name = "desert", Road = C("#EBC48E"), Kerb = C("#C4733A"), Wall = C("#D9653B"), Platform = C("#3FB6A8"), Bridge = C("#A8764A"),
            Sky = C("#F4C98E"), Fog = C("#F7DDB3"), Sea = C("#2FB8B0"), Grass = C("#E6C47C"), Earth = C("#C0894F"),
            Pine = C("#6E9A45"), Leaves = C("#9DB84A"), Bush = C("#8FA544"), Flower = C("#FF6F59"), Rock = C("#D4A373"),
            Cloud = C("#FFF4E0"), Mountain = C("#D98E5A"), Snow = C("#F6E2C0"),
        },
        new()
        {
            Name = "autumn", Road = C("#EBCFA8"), Kerb = C("#B5562B"), Wall = C("#C0392B"), Platform = C("#5E9E6E"), Bridge = C("#9A6233"),
            Sky = C("#F2C6A0"), Fog = C("#F5D9BF"), Sea = C("#4A90A4"), Grass = C("#D9A441"), Earth = C("#8E5B3A"),
            Pine = C("#A44A1F"), Leaves = C("#E07B22"), Bush = C("#C8642A"), Flower = C("#FFD166"), Rock = C("#B08968"),
            Cloud = C("#FFF1E6"), Mountain = C("#9C6B98"), Snow = C("#F3E6F0"),
        },
        new()
        {
            Name = "snow", Road = C("#E3EEF7"), Kerb = C("#7FA7C9"), Wall = C("#4A7BD0"), Platform = C("#5FC9D9"), Bridge = C("#8C6A52"),
            Sky = C("#CFE3F5"), Fog = C("#E8F1FA"), Sea = C("#5B8FC7"), Grass = C("#F4F8FC"), Earth = C("#A9B9C9"),
            Pine = C("#2F6F5E"), Leaves = C("#D8E6F0"), Bush = C("#B9CFDF"), Flower = C("#E94F64"), Rock = C("#9FB1C3"),
            Cloud = C("#FFFFFF"), Mountain = C("#AFC3DA"), Snow = C("#FFFFFF"),
        },
        new()
        {
            Name = "dusk", Road = C("#E7B99A"), Kerb = C("#9B4F7A"), Wall = C("#7B3FA0"), Platform = C("#E0823D"), Bridge = C("#8A5A44"),
            Sky = C("#E89A8C"), Fog = C("#EDB7A5"), Sea = C("#4F6FB0"), Grass = C("#7FA86A"), Earth = C("#7A5A6A"),
            Pine = C("#3F6B5A"), Leaves = C("#8AAE5E"), Bush = C("#6E9A5A"), Flower = C("#FFB3C6"), Rock = C("#A88AA0"),
            Cloud = C("#FFD3C4"), Mountain = C("#6C5A9C"), Snow = C("#F7D9E3"),
        },
        new()
        {
            Name = "coral", Road = C("#FBE3C8"), Kerb = C("#FF7F6E"), Wall = C("#FF4F7B"), Platform = C("#3FBF8F"), Bridge = C("#C58B5A"),
            Sky = C("#9EE6E0"), Fog = C("#C7F2EE"), Sea = C("#1EC8D8"), Grass = C("#F7D794"), Earth = C("#E0A96D"),
            Pine = C("#3FBF8F"), Leaves = C("#5ED6A0"), Bush = C("#FF9AA2"), Flower = C("#FFE066"), Rock = C("#F3B391"),
            Cloud = C("#F4FFFD"), Mountain = C("#5FB8B0"), Snow = C("#E8FFFB"),
        },
        new()
        {
            Name = "night", Road = C("#A7B0D0"), Kerb = C("#FFD166"), Wall = C("#E94F64"), Platform = C("#39C0BA"), Bridge = C("#8A6A5A"),
            Sky = C("#1D2450"), Fog = C("#2A3366"), Sea = C("#17306B"), Grass = C("#3E6B5A"), Earth = C("#4A4060"),
            Pine = C("#1F4D46"), Leaves = C("#2F6B55"), Bush = C("#2C5E4E"), Flower = C("#FFE066"), Rock = C("#5A5A7A"),
            Cloud = C("#5C6699"), Mountain = C("#2F3A70"), Snow = C("#C9D3FF"),
        },
        new()
        {
            Name = "volcano", Road = C("#9C8A82"), Kerb = C("#FF7B29"), Wall = C("#D7263D"), Platform = C("#FFB238"), Bridge = C("#6B4A3A"),
            Sky = C("#7A4A44"), Fog = C("#9A5A48"), Sea = C("#E25822"), Grass = C("#5A5A52"), Earth = C("#3A302C"),
            Pine = C("#3D3D3D"), Leaves = C("#6B4A3A"), Bush = C("#5E4B3C"), Flower = C("#FF6A2B"), Rock = C("#2E2A2A"),
            Cloud = C("#8C7A78"), Mountain = C("#3B2F2F"), Snow = C("#FF6A2B"),
        },
        new()
        {
            Name = "jungle", Road = C("#C9A66B"), Kerb = C("#3E7A2E"), Wall = C("#C2542D"), Platform = C("#E8B83A"), Bridge = C("#7A5230"),
            Sky = C("#7FC8A0"), Fog = C("#A8DDBA"), Sea = C("#1F8A70"), Grass = C("#2E8B3E"), Earth = C("#6B4A2E"),
            Pine = C("#1F6B3A"), Leaves = C("#2FA050"), Bush = C("#3C8F3F"), Flower = C("#FF4F81"), Rock = C("#7C8C6A"),
            Cloud = C("#EAF7EE"), Mountain = C("#3E7A5A"), Snow = C("#D8F0DC"),
        },
        new()
        {
            Name = "skyway", Road = C("#F4F1FF"), Kerb = C("#7B6CF0"), Wall = C("#F25C54"), Platform = C("#3FA7F2"), Bridge = C("#B08A6A"),
            Sky = C("#6FB7FF"), Fog = C("#D6E9FF"), Sea = C("#FBFAFF"), Grass = C("#E4DDFF"), Earth = C("#A99BE0"),
            Pine = C("#9C8CF0"), Leaves = C("#C7B8FF"), Bush = C("#B9A8F5"), Flower = C("#FFD23F"), Rock = C("#B7B0E0"),
            Cloud = C("#FFFFFF"), Mountain = C("#8FA8F0"), Snow = C("#FFFFFF"),
        },
        new()
        {
            Name = "bonus", Road = C("#FFE08A"), Kerb = C("#FFB020"), Wall = C("#FF5DA2"), Platform = C("#7C6CFF"), Bridge = C("#D9A040"),
            Sky = C("#C7A6FF"), Fog = C("#E0CCFF"), Sea = C("#8E7CFF"), Grass = C("#A6F0C6"), Earth = C("#C78BD9"),
            Pine = C("#4CC38A"), Leaves = C("#7FE0A8"), Bush = C("#FF9ACB"), Flower = C("#FFF3B0"), Rock = C("#E5B8F4"),
            Cloud = C("#FFF6FF"), Mountain = C("#B28DFF"), Snow = C("#FFF3B0"),
        },
    ];

    /// <summary>The theme of that name; the first world's for an empty or unknown name.</summary>
    public static LevelTheme Get(string? name)
    {
        // Null and empty names skip the scan. Other names are compared as they stand, without
        // trimming, so "SNOW" finds the snow theme but " snow" does not.
        if (!string.IsNullOrEmpty(name))
            foreach (var t in All)
                if (string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase)) return t;
        // Reached by unset and unmatched names alike, without a log entry, so the caller needs no
        // null check but cannot tell the two apart.
        return Meadow;
    }

    /// <summary>Whether a level's tuning names a theme that exists (an empty name is the first world's).</summary>
    public static bool IsKnown(string? name) => string.IsNullOrEmpty(name) || All.Any(t => string.Equals(t.Name, name, StringComparison.OrdinalIgnoreCase));
}

/*
 * Gives the template builders one base colour for each kind of surface, and gives LevelTheme its
 * default values. LevelTheme.Recolouring uses many of the same fields as keys, so a template
 * painted from here can be matched to a world's colour. A surface painted with a literal colour
 * instead would have no entry in that map. The cutter, coin and chest colours are not among the
 * keys.
 */
using RungRunner.Platform.Rendering;

namespace RungRunner.Levels.Templates;

/// <summary>The level's colours, in one place so the world keeps one palette.</summary>
internal static class LevelColours
{
    public static readonly Colour Road = Colour.FromHex("#F0CF9C");
    public static readonly Colour RoadSide = Colour.FromHex("#F2A65A");
    /// <summary>
    /// A theme has no property for this shade: Recolouring maps it to the theme's Road scaled by
    /// 0.88.
    /// </summary>
    public static readonly Colour RoadBelly = Colour.FromHex("#D9A877");
    /// <summary>
    /// Odd planks use this scaled by 0.9, and Recolouring builds a key with the same factor, so the
    /// two factors must change together.
    /// </summary>
    public static readonly Colour BridgeDeck = Colour.FromHex("#C28A5C");
    public static readonly Colour BridgeRope = Colour.FromHex("#7A4E2D");
    public static readonly Colour Platform = Colour.FromHex("#41C7C7");
    public static readonly Colour PlatformTop = Colour.FromHex("#8BE3DF");
    public static readonly Colour Wall = Colour.FromHex("#EF5B6C");
    public static readonly Colour WallBand = Colour.FromHex("#C9405A");
    public static readonly Colour WallCap = Colour.FromHex("#FF8FA0");
    /// <summary>
    /// Also colours block pickups when their scheme is missing or yields no colour.
    /// </summary>
    public static readonly Colour CutterPost = Colour.FromHex("#FFC93C");
    public static readonly Colour CutterBlade = Colour.FromHex("#E63946");
    public static readonly Colour CutterTooth = Colour.FromHex("#FFF1E6");
    public static readonly Colour Coin = Colour.FromHex("#FFC107");
    public static readonly Colour CoinRim = Colour.FromHex("#F59E0B");
    public static readonly Colour Label = Colour.FromHex("#FFFFFF");
    public static readonly Colour ChestBody = Colour.FromHex("#A0522D");
    public static readonly Colour ChestLid = Colour.FromHex("#C06A35");
    public static readonly Colour ChestTrim = Colour.FromHex("#FFD54F");
    public static readonly Colour FinishPlatform = Colour.FromHex("#FF7AA2");

    public static readonly Colour Sea = Colour.FromHex("#3FA9E0");
    public static readonly Colour Grass = Colour.FromHex("#8CD36B");
    public static readonly Colour Earth = Colour.FromHex("#B07A50");
    public static readonly Colour Trunk = Colour.FromHex("#8B5A2B");
    public static readonly Colour Pine = Colour.FromHex("#2F9E6A");
    public static readonly Colour PineLight = Colour.FromHex("#45B97F");
    public static readonly Colour Leaves = Colour.FromHex("#6CC24A");
    public static readonly Colour Bush = Colour.FromHex("#4FAF5A");
    public static readonly Colour Flower = Colour.FromHex("#FF8FB1");
    public static readonly Colour Rock = Colour.FromHex("#C7A98E");
    public static readonly Colour RockDark = Colour.FromHex("#A88C74");
    public static readonly Colour Cloud = Colour.FromHex("#FFFFFF");
    public static readonly Colour Mountain = Colour.FromHex("#7F9FD6");
    public static readonly Colour Snow = Colour.FromHex("#F4F8FF");
}

/*
 * Checks how a palette hands out colours, either by a clamped index or by seeded random picks that
 * avoid an immediate repeat. The test palettes write each entry's index into its colour, and
 * IndexOf turns a returned colour back into that index. ClockSeed is static, so its value is kept
 * when a test object is made and restored in Dispose.
 */
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Levels;

public sealed class MaterialSchemeTests : IDisposable
{
    private readonly Func<int> _clockWas = MaterialScheme.ClockSeed;

    public void Dispose() => MaterialScheme.ClockSeed = _clockWas;

    private static MaterialScheme Palette(int count)
    {
        var scheme = new MaterialScheme { materials = new Colour[count] };
        // Red holds the low byte and green the high one: entry 999 becomes red 231 and green 3,
        // and 231 + 256 * 3 is 999 again.
        for (var i = 0; i < count; i++) scheme.materials[i] = new Colour((byte)(i & 255), (byte)(i >> 8), 0);
        return scheme;
    }

    private static int IndexOf(Colour? c) => c!.Value.R + 256 * c.Value.G;

    [Theory]
    [InlineData(-4, 0)]
    [InlineData(0, 0)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(50, 2)]
    public void A_material_by_index_is_clamped_into_the_palette(int index, int expected)
    {
        Assert.Equal(expected, IndexOf(Palette(3).GetMaterialData(index)));
    }

    [Fact]
    public void An_empty_palette_gives_no_material()
    {
        var empty = Palette(0);
        Assert.Null(empty.GetMaterialData(0));
        Assert.Null(empty.GetRandomMaterialData(3));
        // A null array must behave like an empty one.
        Assert.Null(new MaterialScheme { materials = null! }.GetRandomMaterialData(3));
    }

    [Fact]
    public void Picks_never_repeat_back_to_back_and_a_single_material_always_comes()
    {
        var one = Palette(1);
        for (var i = 0; i < 5; i++) Assert.Equal(0, IndexOf(one.GetRandomMaterialData(4)));

        var two = Palette(2);
        var picks = Enumerable.Range(0, 10).Select(_ => IndexOf(two.GetRandomMaterialData(4))).ToArray();
        // With two materials, the no-repeat rule forces the picks to alternate.
        for (var i = 1; i < picks.Length; i++) Assert.NotEqual(picks[i - 1], picks[i]);

        var five = Palette(5);
        // No index is -1, so the first pick passes the comparison.
        var last = -1;
        var seen = new HashSet<int>();
        for (var i = 0; i < 200; i++)
        {
            var p = IndexOf(five.GetRandomMaterialData(11));
            Assert.NotEqual(last, p);
            seen.Add(p);
            last = p;
        }
        Assert.Equal(5, seen.Count);
    }

    [Fact]
    public void One_seed_continues_its_sequence_and_another_seed_starts_its_own()
    {
        // A large palette keeps the no-repeat rule out of the way of these draws.
        var reference = new SeededRandom(7);
        var seven = new[] { reference.Next(1000), reference.Next(1000) };
        var nine = new SeededRandom(9).Next(1000);
        // Were two of these draws equal, the no-repeat rule could alter a pick, or a change of
        // seed could go unseen.
        Assert.True(seven[0] != seven[1] && seven[1] != nine && nine != seven[0]);

        var scheme = Palette(1000);
        // The last 7 comes after a 9 and starts again at the first draw: only the latest seed is
        // remembered, not a position for each.
        var picks = new[] { scheme.GetRandomMaterialData(7), scheme.GetRandomMaterialData(7), scheme.GetRandomMaterialData(9), scheme.GetRandomMaterialData(7) };

        Assert.Equal(new[] { seven[0], seven[1], nine, seven[0] }, picks.Select(IndexOf));
    }

    [Fact]
    public void A_first_request_with_the_starting_seed_draws_from_the_clock()
    {
        MaterialScheme.ClockSeed = () => 1234;
        // The clock is pinned to 1234, so the draw it seeds can be predicted.
        var expected = new SeededRandom(1234).Next(1000);

        Assert.Equal(expected, IndexOf(Palette(1000).GetRandomMaterialData(-1)));
        Assert.Equal(IndexOf(Palette(1000).GetRandomMaterialData(5)), IndexOf(Palette(1000).GetRandomMaterialData(5)));
    }

    [Fact]
    public void A_palette_asset_reads_its_colours_from_hex_texts()
    {
        var scheme = JsonRecords.FromJson("{\"materials\":[\"#FF8000\",\"#00FF0080\"],\"lastSeed\":3}", LevelsJson.Default.MaterialScheme)!;

        // Six digits give an opaque colour; a further pair is the alpha, here 80 hex, which is
        // 128.
        Assert.Equal(new[] { new Colour(255, 128, 0), new Colour(0, 255, 0, 128) }, scheme.materials);
        // The lastSeed key is accepted on reading but is not written back.
        Assert.Equal("{\"materials\":[\"#FF8000\",\"#00FF0080\"]}", JsonRecords.ToJson(scheme, LevelsJson.Default.MaterialScheme));
    }
}

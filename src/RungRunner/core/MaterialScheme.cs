using System.Text.Json.Serialization;
using RungRunner.Platform.Rendering;

namespace RungRunner.Core;

/// <summary>
/// A palette with a seeded pick that never gives the same material twice in a row. The pick state is
/// not stored: it lives with the loaded asset and is shared by everyone who uses it.
/// </summary>
public sealed class MaterialScheme
{
    /// <summary>Seeds the generator when the very first request uses the starting seed; swapped in tests.</summary>
    internal static Func<int> ClockSeed = () => Environment.TickCount;

    private SeededRandom? generator;
    private int lastMaterialIndex = -1;
    private int lastSeed = -1;

    [JsonConverter(typeof(HexColourArrayConverter))]
    public Colour[] materials = Array.Empty<Colour>();

    /// <summary>The material at the index, clamped into the palette; none when the palette is empty.</summary>
    public Colour? GetMaterialData(int index)
    {
        if (materials is not { Length: > 0 }) return null;
        return materials[Math.Clamp(index, 0, materials.Length - 1)];
    }

    /// <summary>A seeded pick that differs from the previous pick while the palette holds two or more.</summary>
    public Colour? GetRandomMaterialData(int seed)
    {
        if (materials is not { Length: > 0 }) return null;
        int drawn;
        do
        {
            drawn = GetGenerator(seed).Next(materials.Length);
        }
        while (materials.Length != 1 && drawn == lastMaterialIndex);
        lastMaterialIndex = drawn;
        return materials[drawn];
    }

    // One seed continues its sequence; another seed starts its own from the beginning.
    private SeededRandom GetGenerator(int seed)
    {
        if (seed == lastSeed) return generator ??= new SeededRandom(ClockSeed());
        lastSeed = seed;
        generator = new SeededRandom(seed);
        return generator;
    }
}

using RungRunner.Platform.Rendering;

namespace RungRunner.Core;

/// <summary>What a look dresses: the character's outfit, its cap, or the blocks and ladder steps.</summary>
public enum LookSlot
{
    Outfit = 0,
    Cap = 1,
    Blocks = 2,
}

/// <summary>How a cap is shaped on the head.</summary>
public enum CapStyle
{
    Peaked = 0,
    Beanie = 1,
    TopHat = 2,
    Crown = 3,
}

/// <summary>One look the shop sells (or the free one each slot starts with). Looks only paint: they change nothing in a run.</summary>
public sealed class Look
{
    public required string Id { get; init; }
    public required string Name { get; init; }
    public required LookSlot Slot { get; init; }
    /// <summary>Coins it costs; 0 for the look every player starts with.</summary>
    public int Price { get; init; }
    /// <summary>Outfit: shirt, trim, trousers. Cap: the cap. Blocks: the colours the steps take in turn (none: the level's own).</summary>
    public IReadOnlyList<Colour> Colours { get; init; } = [];
    public CapStyle Cap { get; init; }

    public bool IsFree => Price == 0;
}

/// <summary>
/// Every look, cheapest first within the shop. Prices follow what the bot earns: about 400 coins after three
/// levels and 23 000 after forty, so the first look is bought after about three levels and the dearest after about forty.
/// </summary>
public static class LookCatalogue
{
    private static Colour C(string hex) => Colour.FromHex(hex);

    public const string ClassicOutfit = "outfit-classic";
    public const string RedCap = "cap-red";
    public const string LevelBlocks = "blocks-level";

    public static IReadOnlyList<Look> All { get; } =
    [
        new() { Id = ClassicOutfit, Name = "CLASSIC", Slot = LookSlot.Outfit, Colours = [C("#F6F8FB"), C("#E63946"), C("#2E3F7A")] },
        new() { Id = RedCap, Name = "RED CAP", Slot = LookSlot.Cap, Colours = [C("#E63946")] },
        new() { Id = LevelBlocks, Name = "WORLD BLOCKS", Slot = LookSlot.Blocks },
        new() { Id = "outfit-sky", Name = "SKY", Slot = LookSlot.Outfit, Price = 400, Colours = [C("#4FC3F7"), C("#0277BD"), C("#263A5E")] },
        new() { Id = "cap-blue", Name = "BLUE CAP", Slot = LookSlot.Cap, Price = 580, Colours = [C("#1E88E5")] },
        new() { Id = "outfit-forest", Name = "FOREST", Slot = LookSlot.Outfit, Price = 830, Colours = [C("#7CC96B"), C("#2E7D32"), C("#5D4037")] },
        new() { Id = "cap-beanie", Name = "BEANIE", Slot = LookSlot.Cap, Price = 1200, Cap = CapStyle.Beanie, Colours = [C("#43A047")] },
        new() { Id = "blocks-candy", Name = "CANDY", Slot = LookSlot.Blocks, Price = 1700, Colours = [C("#FF7EB6"), C("#FFF1F7")] },
        new() { Id = "outfit-sunset", Name = "SUNSET", Slot = LookSlot.Outfit, Price = 2500, Colours = [C("#FFB74D"), C("#E65100"), C("#4E342E")] },
        new() { Id = "cap-tophat", Name = "TOP HAT", Slot = LookSlot.Cap, Price = 3600, Cap = CapStyle.TopHat, Colours = [C("#22252E")] },
        new() { Id = "blocks-gold", Name = "GOLD", Slot = LookSlot.Blocks, Price = 5200, Colours = [C("#FFD24A"), C("#F2A81D")] },
        new() { Id = "outfit-royal", Name = "ROYAL", Slot = LookSlot.Outfit, Price = 7500, Colours = [C("#7E57C2"), C("#FFD54F"), C("#311B92")] },
        new() { Id = "blocks-ice", Name = "ICE", Slot = LookSlot.Blocks, Price = 10500, Colours = [C("#BFEFFF"), C("#7FD3F7"), C("#E8FBFF")] },
        new() { Id = "outfit-ninja", Name = "NINJA", Slot = LookSlot.Outfit, Price = 15000, Colours = [C("#2B2F3A"), C("#E53935"), C("#1B1D24")] },
        new() { Id = "blocks-rainbow", Name = "RAINBOW", Slot = LookSlot.Blocks, Price = 18000,
            Colours = [C("#FF4D4D"), C("#FF9F1C"), C("#FFE14D"), C("#4CD964"), C("#3FA9F5"), C("#8E6CFF")] },
        new() { Id = "cap-crown", Name = "CROWN", Slot = LookSlot.Cap, Price = 22000, Cap = CapStyle.Crown, Colours = [C("#FFC82E")] },
    ];

    /// <summary>The look of that id, or null for an id this build does not know.</summary>
    public static Look? Find(string? id)
    {
        if (id is null) return null;
        // Indexed: a foreach over the interface would allocate its enumerator on every call.
        var all = All;
        for (var i = 0; i < all.Count; i++)
            if (all[i].Id == id) return all[i];
        return null;
    }

    /// <summary>The look a slot starts with.</summary>
    public static Look Default(LookSlot slot) => slot switch
    {
        LookSlot.Outfit => Find(ClassicOutfit)!,
        LookSlot.Cap => Find(RedCap)!,
        _ => Find(LevelBlocks)!,
    };
}

using RungRunner.Platform.Rendering;

namespace RungRunner.Levels.Templates;

/// <summary>
/// The colours of one world: road, kerbs, walls, raised platforms, bridges, sky, fog, scenery and sea.
/// Blocks and finish platforms keep their own palettes. A theme left at its defaults is the first world.
/// </summary>
public sealed record LevelTheme
{
    public string Name { get; init; } = "";
    public Colour Road { get; init; } = LevelColours.Road;
    public Colour Kerb { get; init; } = LevelColours.RoadSide;
    public Colour Wall { get; init; } = LevelColours.Wall;
    public Colour Platform { get; init; } = LevelColours.Platform;
    public Colour Bridge { get; init; } = LevelColours.BridgeDeck;
    public Colour Sky { get; init; } = new(150, 200, 240);
    public Colour Fog { get; init; } = new(190, 220, 245);
    /// <summary>The sky gradient: its colour at the top of the view and at the horizon (a derived one when left out).</summary>
    public Colour? SkyTop { get; init; }
    public Colour? SkyHorizon { get; init; }

    public Colour SkyTopColour => SkyTop ?? Sky.Scaled(0.78f);
    public Colour SkyHorizonColour => SkyHorizon ?? Colour.Lerp(Sky, Fog, 0.5f);
    public Colour Sea { get; init; } = LevelColours.Sea;
    public Colour Grass { get; init; } = LevelColours.Grass;
    public Colour Earth { get; init; } = LevelColours.Earth;
    public Colour Pine { get; init; } = LevelColours.Pine;
    public Colour Leaves { get; init; } = LevelColours.Leaves;
    public Colour Bush { get; init; } = LevelColours.Bush;
    public Colour Flower { get; init; } = LevelColours.Flower;
    public Colour Rock { get; init; } = LevelColours.Rock;
    public Colour Cloud { get; init; } = LevelColours.Cloud;
    public Colour Mountain { get; init; } = LevelColours.Mountain;
    public Colour Snow { get; init; } = LevelColours.Snow;

    /// <summary>Template colour → this world's colour, for every colour of the templates a theme changes.</summary>
    public Dictionary<Colour, Colour> Recolouring()
    {
        var map = new Dictionary<Colour, Colour>();
        void Add(Colour from, Colour to) => map.TryAdd(from, to);
        Add(LevelColours.Road, Road);
        Add(LevelColours.RoadBelly, Road.Scaled(0.88f));
        Add(LevelColours.RoadSide, Kerb);
        Add(LevelColours.Wall, Wall);
        Add(LevelColours.WallBand, Wall.Scaled(0.82f));
        Add(LevelColours.WallCap, Colour.Lerp(Wall, Colour.White, 0.35f));
        Add(LevelColours.Platform, Platform);
        Add(LevelColours.PlatformTop, Colour.Lerp(Platform, Colour.White, 0.4f));
        Add(LevelColours.BridgeDeck, Bridge);
        Add(LevelColours.BridgeDeck.Scaled(0.9f), Bridge.Scaled(0.9f));
        Add(LevelColours.BridgeRope, Bridge.Scaled(0.6f));
        Add(LevelColours.Sea, Sea);
        Add(LevelColours.Grass, Grass);
        Add(LevelColours.Earth, Earth);
        Add(LevelColours.Earth.Scaled(0.85f), Earth.Scaled(0.85f));
        Add(LevelColours.Pine, Pine);
        Add(LevelColours.PineLight, Pine.Scaled(1.2f));
        Add(LevelColours.Leaves, Leaves);
        Add(LevelColours.Leaves.Scaled(1.08f), Leaves.Scaled(1.08f));
        Add(LevelColours.Bush, Bush);
        Add(LevelColours.Bush.Scaled(1.1f), Bush.Scaled(1.1f));
        Add(LevelColours.Flower, Flower);
        Add(LevelColours.Rock, Rock);
        Add(LevelColours.RockDark, Rock.Scaled(0.85f));
        Add(LevelColours.Cloud, Cloud);
        Add(LevelColours.Mountain, Mountain);
        Add(LevelColours.Snow, Snow);
        return map;
    }
}

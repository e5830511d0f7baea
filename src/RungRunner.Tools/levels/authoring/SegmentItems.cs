using RungRunner.Composition.Templates;
using RungRunner.Levels.Templates;

namespace RungRunner.Tools.Levels.Authoring;

/// <summary>Places objects on one stretch of a course, by distance from the stretch's start.</summary>
public sealed class SegmentItems
{
    private readonly CourseBuilder _course;
    private readonly float _start;

    internal SegmentItems(CourseBuilder course, float start)
    {
        _course = course;
        _start = start;
    }

    /// <summary>A pile of 1 to 5 blocks.</summary>
    public SegmentItems Blocks(float at, int amount, float lift = 0f)
    {
        if (amount is < 1 or > 5) throw new ArgumentOutOfRangeException(nameof(amount), "A pile holds 1 to 5 blocks.");
        _course.PlaceAt(RoadTemplates.Blocks(amount), _start + at, lift);
        return this;
    }

    /// <summary>A row of coins along the road.</summary>
    public SegmentItems Coins(float at, int count, float spacing = 1.5f, float lift = 0f)
    {
        for (var i = 0; i < count; i++) _course.PlaceAt(RoadTemplates.Coin, _start + at + i * spacing, lift);
        return this;
    }

    /// <summary>A wall across the road, 1 to 4 high.</summary>
    public SegmentItems Wall(float at, int height, float lift = 0f)
    {
        if (height is < 1 or > 4) throw new ArgumentOutOfRangeException(nameof(height), "Walls are 1 to 4 high.");
        _course.PlaceAt(RoadTemplates.Wall(height), _start + at, lift);
        return this;
    }

    /// <summary>A wall 1 or 2 high that slides back and forth along the road around <paramref name="at"/>.</summary>
    public SegmentItems SlidingWall(float at, int height)
    {
        if (height is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(height), "Sliding walls are 1 or 2 high.");
        _course.PlaceAt(RoadTemplates.SlidingWall(height), _start + at);
        return this;
    }

    /// <summary>A blade swinging across the road from a gantry at <paramref name="at"/>.</summary>
    public SegmentItems SwingingCutter(float at)
    {
        _course.PlaceAt(RoadTemplates.SwingingCutter, _start + at);
        return this;
    }

    public SegmentItems Cutter(float at, float lift = 0f)
    {
        _course.PlaceAt(RoadTemplates.Cutter, _start + at, lift);
        return this;
    }

    /// <summary>A raised block to stand on, 1 or 2 high, centred at <paramref name="at"/> (its length is <see cref="RoadTemplates.PlatformLength"/>).</summary>
    public SegmentItems Platform(float at, int height)
    {
        if (height is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(height), "Platforms are 1 or 2 high.");
        _course.PlaceAt(RoadTemplates.Platform(height), _start + at);
        return this;
    }
}

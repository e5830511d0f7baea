/*
 * Draws top-down plans of small courses and samples pixels to check what was painted where. Each
 * test builds or fills level data, passes it to LevelPreview.Draw, and turns course positions into
 * pixels with ToPixel, where Z runs along the road and X to its side. Expected colours are the
 * preview's own constants, so a palette change does not break the tests but a shape out of place
 * does. The last test checks the saved PNG instead of the drawing.
 */
using System.Numerics;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Rendering;
using RungRunner.Tests.TestSupport;
using RungRunner.Tools.Levels.Authoring;
using RungRunner.Tools.Levels.Preview;

namespace RungRunner.Tests.Levels;

/// <summary>The plan of a small course: every piece drawn where the course put it, and nothing where there is nothing.</summary>
public sealed class LevelPreviewTests : IDisposable
{
    private readonly TempGameData _data = new();

    public LevelPreviewTests()
    {
        ShippedContent.CopyTo(_data.ContentDir);
        // The road and ambient lists hold template names, so the templates behind them are defined
        // before a test builds a course.
        LevelTemplates.DefineAll();
    }

    public void Dispose() => _data.Dispose();

    [Fact]
    public void The_plan_of_a_fixture_course_has_each_shape_where_it_belongs()
    {
        var road = DataList.LoadFromContent("Road")!;
        var course = new CourseBuilder(road, DataList.LoadFromContent("Ambient")!);
        // The first number of each call is the distance along the road, which the samples below
        // reuse.
        course.Straight(40, s => s.Blocks(4, 3).Wall(12, 2).Cutter(20).Coins(26, 1).Platform(34, 1));
        course.Gap(6);
        course.Straight(12);
        var data = course.Build(1);
        var config = new LevelConfig { maxMultiplier = 5 };
        var scheme = new MaterialScheme { materials = [Colour.FromHex("#111111"), Colour.FromHex("#222222"), Colour.FromHex("#333333")] };

        var preview = LevelPreview.Draw(data, config, road, scheme);
        Colour At(float along, float side = 0f)
        {
            // ToPixel gives fractional coordinates; the cast drops the fraction to select the
            // pixel containing the point.
            var (x, y) = preview.ToPixel(new Vector3(side, 0f, along));
            return preview.Image[(int)x, (int)y];
        }

        Assert.Equal(LevelPreview.RoadColour, At(8));
        // The blocks were placed with 3, and they take the third colour of the scheme.
        Assert.Equal(Colour.FromHex("#333333"), At(4));
        Assert.Equal(LevelPreview.WallColour, At(12));
        Assert.Equal(LevelPreview.CutterColour, At(20));
        Assert.Equal(LevelPreview.CoinColour, At(26));
        // The platform was placed at 34 but is sampled at 32, so its shape must reach at least 2
        // units back.
        Assert.Equal(LevelPreview.PlatformColour, At(32));
        // The gap is open sea; the road picks up beyond it and runs into the finish (its third step here).
        Assert.Equal(LevelPreview.Background, At(43));
        // The lengths add up: 40 of road and 6 of gap put the second stretch at 46 to 58, so 50 is
        // road and the finish follows 58.
        Assert.Equal(LevelPreview.RoadColour, At(50));
        // With five steps, the third is shaded 0.75 + 0.25 * 3 / 5 = 0.9 of the finish colour. The
        // sample lies 1.5 to the side, at 61 along.
        Assert.Equal(LevelPreview.FinishColour.Scaled(0.75f + 0.25f * 3 / 5), At(58.5f + 2.5f, 1.5f));
        // Beside the road: the sea, and the wall's height written next to it.
        Assert.Equal(LevelPreview.Background, At(8, 6f));
        Assert.True(PixelsNear(preview, new Vector3(4.2f, 0f, 12f), LevelPreview.WallColour));
        // The same search beside a stretch without a wall finds nothing, so the hit above is not
        // some stray wall-coloured mark.
        Assert.False(PixelsNear(preview, new Vector3(4.2f, 0f, 8f), LevelPreview.WallColour));
    }

    [Fact]
    public void The_plan_shows_a_sliding_wall_over_the_stretch_it_slides_along_and_a_swinging_blade()
    {
        var road = DataList.LoadFromContent("Road")!;
        var course = new CourseBuilder(road, DataList.LoadFromContent("Ambient")!);
        course.Straight(30, s => s.SlidingWall(8, 1).SwingingCutter(20));
        var preview = LevelPreview.Draw(course.Build(1), new LevelConfig { maxMultiplier = 5 }, road, null);
        Colour At(float along)
        {
            var (x, y) = preview.ToPixel(new Vector3(0f, 0f, along));
            return preview.Image[(int)x, (int)y];
        }

        Assert.Equal(LevelPreview.WallColour, At(8));
        // At the far end of its slide the wall is drawn in a darker shade, which sets the reach
        // apart from the wall's own place.
        Assert.Equal(LevelPreview.WallColour.Scaled(0.6f), At(8 + RoadTemplates.SlideReach));
        // Another 1.5 units on, plain road must show again, so the shaded stretch cannot run on
        // unnoticed.
        Assert.Equal(LevelPreview.RoadColour, At(8 + RoadTemplates.SlideReach + 1.5f));
        Assert.Equal(LevelPreview.CutterColour, At(20));
        Assert.Equal(LevelPreview.RoadColour, At(25));
    }

    [Fact]
    public void The_plan_saves_as_a_png_of_its_size()
    {
        var data = new LevelData();
        data.roadPoints.Add(new SplineSegmentData { position = Vector3.Zero });
        data.roadPoints.Add(new SplineSegmentData { position = new Vector3(0f, 0f, 10f) });
        // Two bare points and no tuning are enough to draw a plan.
        var preview = LevelPreview.Draw(data, null, DataList.LoadFromContent("Road")!);
        var path = Path.Combine(_data.Root, "plan.png");

        preview.Image.SavePng(path);

        var bytes = File.ReadAllBytes(path);
        // The eight signature bytes that open every PNG file.
        Assert.Equal([137, 80, 78, 71, 13, 10, 26, 10], bytes[..8]);
        // The signature takes 8 bytes and the header chunk's length and type 4 each, so the width
        // starts at 16 and the height at 20, both big-endian.
        Assert.Equal(preview.Image.Width, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(preview.Image.Height, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));
    }

    /// <summary>
    /// Searches a square of 17 by 17 pixels around the point for an exact colour match, since the
    /// strokes of a written number cannot be pinned to one pixel. The bounds check lets the square
    /// hang over the image edge.
    /// </summary>
    private static bool PixelsNear(LevelPreview preview, Vector3 at, Colour colour)
    {
        var (cx, cy) = preview.ToPixel(at);
        for (var dy = -8; dy <= 8; dy++)
            for (var dx = -8; dx <= 8; dx++)
            {
                int x = (int)cx + dx, y = (int)cy + dy;
                if (x >= 0 && y >= 0 && x < preview.Image.Width && y < preview.Image.Height && preview.Image[x, y] == colour) return true;
            }
        return false;
    }
}

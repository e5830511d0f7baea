/*
 * Projects a level onto its X and Z axes and paints it into a PlanImage, dropping height. Draw is
 * the way in: it samples the road into short spans, measures the bounds of spans and objects,
 * creates the canvas from those bounds, then paints the road, the objects and last the labels. The
 * bounds must be final before the canvas exists, because each shape goes through ToPixel, which
 * works from the left and top edges fixed in the constructor. Nothing is sorted by depth, so what
 * is painted later covers what came before.
 */
using System.Numerics;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tools.Levels.Preview;

/// <summary>
/// The plan of a level seen from above, drawn from its text: the road along its spline (gaps left
/// open, bridges in plank colour), walls and platforms with their heights, cutters, block piles with
/// their counts, coins and the finish staircase. The course runs up the picture.
/// </summary>
public sealed class LevelPreview
{
    /// <summary>
    /// The scale is fixed, so a larger level gives a larger picture, up to the clamp in Draw. One
    /// pixel is a quarter of a unit.
    /// </summary>
    public const float PixelsPerUnit = 4f;
    /// <summary>
    /// In world units, so 32 pixels on each side. The bounds hold only centre points; this leaves
    /// room for the road's half-width and for labels set 4.2 or 4.5 units to the side.
    /// </summary>
    private const float Margin = 8f;

    public static readonly Colour Background = Colour.FromHex("#BFE3F5");
    public static readonly Colour RoadColour = Colour.FromHex("#F0CF9C");
    public static readonly Colour KerbColour = Colour.FromHex("#C98A4B");
    public static readonly Colour BridgeColour = Colour.FromHex("#A8703F");
    public static readonly Colour WallColour = Colour.FromHex("#E63946");
    public static readonly Colour CutterColour = Colour.FromHex("#FFB000");
    public static readonly Colour PlatformColour = Colour.FromHex("#2BB5B5");
    public static readonly Colour CoinColour = Colour.FromHex("#FFD000");
    public static readonly Colour FinishColour = Colour.FromHex("#FF5C93");
    public static readonly Colour ChestColour = Colour.FromHex("#8B4513");
    public static readonly Colour RampUpColour = Colour.FromHex("#FFE6BF");
    public static readonly Colour RampDownColour = Colour.FromHex("#D9B27F");
    private static readonly Colour Ink = Colour.FromHex("#1D2B3A");
    private static readonly Colour DefaultBlockColour = Colour.FromHex("#7ED957");

    /// <summary>
    /// World X of the picture's left edge and, below, world Z of its top edge, margin included.
    /// With _minX at -8 and _maxZ at 100, the world point (0, 0, 90) lands on pixel (32, 40).
    /// </summary>
    private readonly float _minX;
    private readonly float _maxZ;

    private LevelPreview(PlanImage image, float minX, float maxZ)
    {
        Image = image;
        _minX = minX;
        _maxZ = maxZ;
    }

    public PlanImage Image { get; }

    /// <summary>Where a world position lands in the picture.</summary>
    public (float x, float y) ToPixel(Vector3 world) => ((world.X - _minX) * PixelsPerUnit, (_maxZ - world.Z) * PixelsPerUnit);

    /// <summary>Draws <paramref name="data"/> with the templates of <paramref name="road"/>; the block colours from <paramref name="blocks"/> when given.</summary>
    public static LevelPreview Draw(LevelData data, LevelConfig? config, DataList road, MaterialScheme? blocks = null)
    {
        var spans = SampleRoad(data.roadPoints);
        // Without a config the finish gets 5 steps. It must not fall below 1, because DrawObjects
        // divides by it when shading the steps.
        var maxMultiplier = Math.Max(1, config?.maxMultiplier ?? 5);

        // The corners start inverted, so the first point passed to Grow replaces both. Their Y
        // holds world Z.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        void Grow(Vector3 p)
        {
            min = Vector2.Min(min, new Vector2(p.X, p.Z));
            max = Vector2.Max(max, new Vector2(p.X, p.Z));
        }
        foreach (var s in spans) Grow(s.at);
        foreach (var o in data.roadObjectsList)
        {
            // Inactive objects widen the picture too, although DrawObjects skips them.
            Grow(o.position);
            // The staircase runs forward from the object's position, so its far end has to be
            // measured as well: with a multiplier of 5 this point lies 7 units ahead, past the
            // last step's edge at 4.95.
            if (Name(road, o.id) == FinishTemplates.FinishComplex) Grow(o.position + Forward(o.rotation.Y) * (maxMultiplier + 2f));
        }
        // Corners that are still inverted mean no spans and no objects. The bounds then collapse
        // to the origin, and the margin alone gives 16 by 16 units, or 64 by 64 pixels.
        if (min.X > max.X) min = max = Vector2.Zero;
        min -= new Vector2(Margin);
        max += new Vector2(Margin);

        // The scale does not shrink to fit 8000 pixels (2000 units). ToPixel counts from the left
        // and top edges, so on a larger level the parts with the greatest X or the smallest Z fall
        // off the canvas, where PlanImage ignores them.
        var width = Math.Clamp((int)MathF.Ceiling((max.X - min.X) * PixelsPerUnit), 16, 8000);
        var height = Math.Clamp((int)MathF.Ceiling((max.Y - min.Y) * PixelsPerUnit), 16, 8000);
        var preview = new LevelPreview(new PlanImage(width, height, Background), min.X, max.Y);
        preview.DrawRoad(spans);
        preview.DrawObjects(data, road, blocks, maxMultiplier);
        return preview;
    }

    /// <summary>
    /// Gaps are sampled like the rest, so they count in the bounds; DrawRoad leaves them unpainted.
    /// </summary>
    private enum SpanKind { Road, Gap, Bridge }

    /// <summary>
    /// The forward vector is horizontal and of unit length, as Quad needs. This type has no type
    /// parameter, so it does not clash with the library's generic Span used in Quad.
    /// </summary>
    private readonly record struct Span(Vector3 at, Vector3 forward, SpanKind kind);

    /// <summary>Points every quarter unit along the road's Bezier segments, each with the kind of road it is.</summary>
    private static List<Span> SampleRoad(List<SplineSegmentData> points)
    {
        var spans = new List<Span>();
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = points[i];
            var b = points[i + 1];
            // Either end decides for the whole segment, and a gap wins over a bridge: Void beside
            // Bridge gives Gap. One Void point therefore opens the segments on both sides of it.
            var kind = a.controlPointType == (int)ControlPointType.Void || b.controlPointType == (int)ControlPointType.Void ? SpanKind.Gap
                : a.controlPointType == (int)ControlPointType.Bridge || b.controlPointType == (int)ControlPointType.Bridge ? SpanKind.Bridge
                : SpanKind.Road;
            // Handles are offsets from their own point, so each is added to a position to get the
            // Bezier control points.
            var p0 = a.position;
            var p1 = a.position + a.handleOut;
            var p2 = b.position + b.handleIn;
            var p3 = b.position;
            // Counted from the straight distance between the ends: 10 units give 40 steps. A curve
            // longer than that gets wider spacing. The minimum of 2 keeps a segment whose ends
            // coincide from vanishing.
            var steps = Math.Max(2, (int)MathF.Ceiling(Vector3.Distance(p0, p3) * 4f));
            for (var k = 0; k < steps; k++)
            {
                // Samples the middle of each step, so with 40 steps t runs from 0.0125 to 0.9875
                // and a point shared by two segments is not sampled twice.
                var t = (k + 0.5f) / steps;
                var u = 1f - t;
                var p = u * u * u * p0 + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * p3;
                // The derivative of the cubic; only its direction is used.
                var d = 3f * u * u * (p1 - p0) + 6f * u * t * (p2 - p1) + 3f * t * t * (p3 - p2);
                var flat = new Vector3(d.X, 0f, d.Z);
                // A vertical or zero tangent has no direction on the plan, and normalising it
                // would give NaN, so it falls back to +Z.
                flat = flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.UnitZ;
                spans.Add(new Span(p, flat, kind));
            }
        }
        return spans;
    }

    private void DrawRoad(List<Span> spans)
    {
        // Kerbs first and a little wider, so the road's edge reads against the sea.
        foreach (var pass in new[] { 0, 1 })
        {
            foreach (var s in spans)
            {
                if (s.kind == SpanKind.Gap) continue;
                var halfWidth = s.kind == SpanKind.Bridge ? 1.5f : RoadTemplates.RoadWidth * 0.5f;
                var colour = pass == 0 ? KerbColour : s.kind == SpanKind.Bridge ? BridgeColour : RoadColour;
                // Each piece is 0.6 units long while samples lie about 0.25 apart, so neighbours
                // overlap and bends stay closed. Because of that overlap the kerbs need a full
                // pass of their own: in a single pass the next piece's kerb would cover the
                // surface just painted. A bridge gets a kerb half-width of 1.75 and a deck of 1.4.
                Quad(s.at, s.forward, pass == 0 ? halfWidth + 0.25f : halfWidth - 0.1f, 0.3f, colour);
            }
        }
    }

    private void DrawObjects(LevelData data, DataList road, MaterialScheme? blocks, int maxMultiplier)
    {
        // Flat things first, then what stands on them, then the labels on top.
        var labels = new List<(string text, Vector3 at, Colour colour)>();
        foreach (var pass in new[] { 0, 1 })
        {
            foreach (var o in data.roadObjectsList)
            {
                if (!o.isActive) continue;
                var name = Name(road, o.id);
                var f = Forward(o.rotation.Y);
                // At yaw 0 forward is +Z, up the picture, and this is +X, to the right.
                var right = new Vector3(f.Z, 0f, -f.X);
                if (pass == 0)
                {
                    if (name.StartsWith("RampUp", StringComparison.Ordinal)) Quad(o.position, f, RoadTemplates.RoadWidth * 0.5f - 0.1f, RoadTemplates.RampRun * 0.5f, RampUpColour);
                    else if (name.StartsWith("RampDown", StringComparison.Ordinal)) Quad(o.position, f, RoadTemplates.RoadWidth * 0.5f - 0.1f, RoadTemplates.RampRun * 0.5f, RampDownColour);
                    else if (name.StartsWith("Platform", StringComparison.Ordinal))
                    {
                        Quad(o.position, f, RoadTemplates.RoadWidth * 0.5f, RoadTemplates.PlatformLength * 0.5f, PlatformColour);
                        // The label is whatever follows the prefix in the template's name, so
                        // "Platform2" shows "2". Walls and blocks do the same.
                        labels.Add((name["Platform".Length..], o.position, Colour.White));
                    }
                    else if (name == FinishTemplates.FinishComplex)
                    {
                        for (var step = 1; step <= maxMultiplier; step++)
                        {
                            // Steps brighten towards the top: with 5 of them the factor goes from
                            // 0.8 to 1.
                            var shade = FinishColour.Scaled(0.75f + 0.25f * step / maxMultiplier);
                            Quad(o.position + f * (step - 0.5f), f, RoadTemplates.RoadWidth * 0.5f, 0.45f, shade);
                        }
                        Quad(o.position + f * (maxMultiplier - 0.5f), f, 0.6f, 0.4f, ChestColour);
                        labels.Add(("X" + maxMultiplier.ToString(System.Globalization.CultureInfo.InvariantCulture), o.position + f * maxMultiplier + right * 4.5f, FinishColour));
                    }
                    // Each kind of object is drawn in one pass only, so its label is added once.
                    continue;
                }
                if (name.StartsWith("SlidingWall", StringComparison.Ordinal))
                {
                    // The whole stretch it slides over, pale, and the wall at rest in the middle.
                    Quad(o.position, f, RoadTemplates.RoadWidth * 0.5f + 0.1f, RoadTemplates.SlideReach + 0.5f, WallColour.Scaled(0.6f));
                    Quad(o.position, f, RoadTemplates.RoadWidth * 0.5f + 0.2f, 0.5f, WallColour);
                    labels.Add((name["SlidingWall".Length..], o.position + right * 4.2f, WallColour));
                }
                else if (name == RoadTemplates.SwingingCutter)
                {
                    Quad(o.position, f, RoadTemplates.RoadWidth * 0.5f + 0.4f, 0.3f, CutterColour.Scaled(0.6f));
                    var (x, y) = ToPixel(o.position);
                    Image.FillCircle(x, y, 0.8f * PixelsPerUnit, CutterColour);
                    Quad(o.position - right * 2.1f, f, 0.45f, 0.45f, Ink);
                    Quad(o.position + right * 2.1f, f, 0.45f, 0.45f, Ink);
                }
                else if (name.StartsWith("Wall", StringComparison.Ordinal))
                {
                    Quad(o.position, f, RoadTemplates.RoadWidth * 0.5f + 0.2f, 0.5f, WallColour);
                    labels.Add((name["Wall".Length..], o.position + right * 4.2f, WallColour));
                }
                else if (name == RoadTemplates.Cutter)
                {
                    Quad(o.position, f, RoadTemplates.RoadWidth * 0.5f + 0.4f, 0.6f, CutterColour);
                    Quad(o.position - right * 2.1f, f, 0.45f, 0.45f, Ink);
                    Quad(o.position + right * 2.1f, f, 0.45f, 0.45f, Ink);
                }
                else if (name.StartsWith("Blocks", StringComparison.Ordinal))
                {
                    // A suffix that is not a number counts as one block for the colour, though the
                    // label still shows the suffix itself.
                    var amount = int.TryParse(name.AsSpan("Blocks".Length), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : 1;
                    // Colours are indexed from 0, so a pile of 3 takes entry 2. Without a scheme
                    // the default colour is used.
                    var colour = blocks?.GetMaterialData(amount - 1) ?? DefaultBlockColour;
                    Quad(o.position, f, 0.7f, 0.7f, colour);
                    // Counts go to the left of the road and wall heights to the right, which keeps
                    // them apart when a pile stands near a wall.
                    labels.Add((name["Blocks".Length..], o.position - right * 4.2f, Ink));
                }
                else if (name == RoadTemplates.Coin)
                {
                    var (x, y) = ToPixel(o.position);
                    Image.FillCircle(x, y, 0.45f * PixelsPerUnit, CoinColour);
                }
            }
        }
        foreach (var (text, at, colour) in labels)
        {
            var (x, y) = ToPixel(at);
            // White labels get a dark outline and the others a white one, so the text stands out
            // from whatever lies under it.
            Image.DrawText(text, x, y, 2, colour, colour == Colour.White ? Ink : Colour.White);
        }
    }

    /// <summary>A rectangle centred on <paramref name="centre"/>, <paramref name="halfWidth"/> across and <paramref name="halfLength"/> along <paramref name="forward"/>.</summary>
    private void Quad(Vector3 centre, Vector3 forward, float halfWidth, float halfLength, Colour colour)
    {
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // The corners go round the edge in order. FillPolygon joins neighbours in the list, so
        // swapping two would cross the outline.
        Span<(float, float)> corners =
        [
            ToPixel(centre + forward * halfLength - right * halfWidth),
            ToPixel(centre + forward * halfLength + right * halfWidth),
            ToPixel(centre - forward * halfLength + right * halfWidth),
            ToPixel(centre - forward * halfLength - right * halfWidth),
        ];
        Image.FillPolygon(corners, colour);
    }

    /// <summary>
    /// Only yaw matters on the plan: 0 degrees gives +Z and 90 gives +X. The result has unit
    /// length.
    /// </summary>
    private static Vector3 Forward(float yawDegrees)
    {
        var h = yawDegrees * MathF.PI / 180f;
        return new Vector3(MathF.Sin(h), 0f, MathF.Cos(h));
    }

    /// <summary>
    /// An id outside the list gives an empty name, which matches none of the prefixes in
    /// DrawObjects, instead of an index error.
    /// </summary>
    private static string Name(DataList road, int id) => id >= 0 && id < road.Count ? road.templates[id] : "";
}

using System.Numerics;
using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Player;
using RungRunner.UI;
using static RungRunner.Levels.Templates.TemplateKit;

namespace RungRunner.Composition.Templates;

/// <summary>
/// The objects levels place on the road. A piece's origin is the middle of its top face (road pieces,
/// ramps, bridges) or the middle of its foot on the road (everything standing on it); +Z runs forward.
/// </summary>
public static class RoadTemplates
{
    public const float RoadWidth = 4f;
    public const float RoadThickness = 1f;
    public const float RampRun = 8f;
    /// <summary>How high above the road a cutter's blade runs: over the runner's head, through a tall backpack.</summary>
    public const float CutterHeight = 2.4f;
    public const float PlatformLength = 8f;

    public static readonly int[] RoadLengths = [2, 4, 8, 16];
    public static readonly int[] BridgeLengths = [4, 8];

    public static string Road(int length) => "Road" + length.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string RampUp(int rise) => "RampUp" + rise.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string RampDown(int rise) => "RampDown" + rise.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Bridge(int length) => "Bridge" + length.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Platform(int height) => "Platform" + height.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Wall(int height) => "Wall" + height.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string Blocks(int amount) => "Blocks" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public const string Cutter = "Cutter";
    public const string Coin = "Coin";
    public static string SlidingWall(int height) => "SlidingWall" + height.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public const string SwingingCutter = "SwingingCutter";

    /// <summary>How far a sliding wall goes either way along the road, and its seconds there and back.</summary>
    public const float SlideReach = 2f;
    public const float SlidePeriod = 2.4f;
    /// <summary>The swinging blade: its pivot's height, arm, widest angle and seconds of a full swing.</summary>
    public const float SwingPivot = 4.6f;
    public const float SwingArm = 3.4f;
    public const float SwingAngle = 65f;
    public const float SwingPeriod = 2f;
    public const float SwingBlade = 1.2f;

    internal static void Define(Func<MaterialScheme?> blocksScheme)
    {
        var id = 100;
        foreach (var length in RoadLengths)
        {
            var partId = id++;
            TemplateLibrary.Define(Road(length), () => RoadPiece(Road(length), partId, length));
        }
        foreach (var rise in new[] { 1, 2 })
        {
            var upId = id++;
            var downId = id++;
            TemplateLibrary.Define(RampUp(rise), () => Ramp(RampUp(rise), upId, rise));
            TemplateLibrary.Define(RampDown(rise), () => Ramp(RampDown(rise), downId, -rise));
        }
        foreach (var length in BridgeLengths)
        {
            var partId = id++;
            TemplateLibrary.Define(Bridge(length), () => BridgePiece(Bridge(length), partId, length));
        }
        foreach (var height in new[] { 1, 2 })
        {
            var partId = id++;
            TemplateLibrary.Define(Platform(height), () => RaisedPlatform(Platform(height), partId, height));
        }
        for (var height = 1; height <= 4; height++)
        {
            var h = height;
            var partId = id++;
            TemplateLibrary.Define(Wall(h), () => WallPiece(Wall(h), partId, h));
        }
        var cutterId = id++;
        TemplateLibrary.Define(Cutter, () => CutterBar(cutterId));
        for (var amount = 1; amount <= 5; amount++)
        {
            var a = amount;
            var partId = id++;
            TemplateLibrary.Define(Blocks(a), () => BlockPickup(Blocks(a), partId, a, blocksScheme()));
        }
        var coinId = id++;
        TemplateLibrary.Define(Coin, () => CoinPickup(coinId));
        // The moving hazards came later: their part ids start past the first set, which keeps its own.
        id = 130;
        foreach (var height in new[] { 1, 2 })
        {
            var h = height;
            var partId = id++;
            TemplateLibrary.Define(SlidingWall(h), () => SlidingWallPiece(SlidingWall(h), partId, h));
        }
        var swingId = id++;
        TemplateLibrary.Define(SwingingCutter, () => SwingingCutterPiece(swingId));
    }

    /// <summary>A wall on rails that slides back and forth along the road on the level clock.</summary>
    private static SceneObject SlidingWallPiece(string name, int partId, int height)
    {
        var o = Root<RoadPart>(name, partId);
        // The rails show how far it goes.
        foreach (var x in new[] { -RoadWidth * 0.5f + 0.25f, RoadWidth * 0.5f - 0.25f })
            Box(o, new Vector3(0.18f, 0.08f, SlideReach * 2f + 1.2f), new Vector3(x, 0.04f, 0f), LevelColours.CutterPost);
        var mover = Child(o, "Slider", Vector3.Zero);
        mover.AddComponent<StaticObstacle>();
        const float width = RoadWidth + 0.4f;
        const float depth = 1f;
        Box(mover, new Vector3(width, height - 0.15f, depth), new Vector3(0f, (height - 0.15f) * 0.5f, 0f), LevelColours.Wall);
        Box(mover, new Vector3(width + 0.1f, 0.15f, depth + 0.1f), new Vector3(0f, height - 0.075f, 0f), LevelColours.CutterPost);
        // Chevrons on its face say it moves.
        for (var i = 0; i < 3; i++)
            Box(mover, new Vector3(0.5f, 0.12f, depth + 0.04f), new Vector3(-1.2f + i * 1.2f, height * 0.5f, 0f), LevelColours.CutterTooth);
        Collider(mover, new Vector3(width, height, depth), new Vector3(0f, height * 0.5f, 0f));
        var motion = o.AddComponent<HazardMotion>();
        motion.kind = HazardMotionKind.Slide;
        motion.amplitude = SlideReach;
        motion.period = SlidePeriod;
        motion.mover = mover.Transform;
        return o;
    }

    /// <summary>A blade on an arm that swings across the road from a gantry, low enough at the bottom to meet a runner.</summary>
    private static SceneObject SwingingCutterPiece(int partId)
    {
        var o = Root<RoadPart>(SwingingCutter, partId);
        const float postX = RoadWidth * 0.5f + 0.3f;
        foreach (var x in new[] { -postX, postX })
            Box(o, new Vector3(0.35f, SwingPivot + 0.3f, 0.35f), new Vector3(x, (SwingPivot + 0.3f) * 0.5f, 0f), LevelColours.CutterPost);
        Box(o, new Vector3(postX * 2f + 0.35f, 0.3f, 0.35f), new Vector3(0f, SwingPivot + 0.15f, 0f), LevelColours.CutterPost);
        var pivot = Child(o, "Pivot", new Vector3(0f, SwingPivot, 0f));
        Box(pivot, new Vector3(0.14f, SwingArm, 0.14f), new Vector3(0f, -SwingArm * 0.5f, 0f), LevelColours.RoadSide);
        var blade = Child(pivot, "Blade", new Vector3(0f, -SwingArm, 0f));
        blade.AddComponent<ResourceCutterObstacle>();
        Box(blade, new Vector3(SwingBlade, 0.3f, 0.3f), Vector3.Zero, LevelColours.CutterBlade);
        for (var i = 0; i < 3; i++)
        {
            var tooth = Child(blade, "Tooth", new Vector3(-0.4f + i * 0.4f, -0.15f, 0f), new Vector3(0f, 0f, 45f));
            Box(tooth, new Vector3(0.2f, 0.2f, 0.32f), Vector3.Zero, LevelColours.CutterTooth);
        }
        Collider(blade, new Vector3(SwingBlade, 0.4f, 0.4f), Vector3.Zero, trigger: true);
        var motion = o.AddComponent<HazardMotion>();
        motion.kind = HazardMotionKind.Swing;
        motion.amplitude = SwingAngle;
        motion.period = SwingPeriod;
        motion.mover = pivot.Transform;
        return o;
    }

    /// <summary>A flat slab with raised kerbs; its top face is the road surface.</summary>
    private static SceneObject RoadPiece(string name, int partId, float length)
    {
        var o = Root<RoadPart>(name, partId);
        AddSlab(o, length);
        SetLayer(o, RoadLayer);
        return o;
    }

    /// <summary>A slab pitched so its top rises <paramref name="rise"/> over <see cref="RampRun"/>; the origin is the middle of the slope.</summary>
    private static SceneObject Ramp(string name, int partId, int rise)
    {
        var o = Root<RoadPart>(name, partId);
        var pitch = -MathF.Atan2(rise, RampRun) * MathUtil.Rad2Deg;
        var slab = Child(o, "Slope", Vector3.Zero, new Vector3(pitch, 0f, 0f));
        AddSlab(slab, MathF.Sqrt(RampRun * RampRun + rise * rise));
        SetLayer(o, RoadLayer);
        return o;
    }

    private static void AddSlab(SceneObject o, float length)
    {
        Box(o, new Vector3(RoadWidth, RoadThickness * 0.7f, length), new Vector3(0f, -RoadThickness * 0.35f, 0f), LevelColours.Road);
        Box(o, new Vector3(RoadWidth * 0.9f, RoadThickness * 0.3f, length), new Vector3(0f, -RoadThickness * 0.85f, 0f), LevelColours.RoadBelly);
        Collider(o, new Vector3(RoadWidth, RoadThickness, length), new Vector3(0f, -RoadThickness * 0.5f, 0f));
        var side = RoadWidth * 0.5f - 0.15f;
        Box(o, new Vector3(0.3f, 0.16f, length), new Vector3(-side, 0.08f, 0f), LevelColours.RoadSide);
        Box(o, new Vector3(0.3f, 0.16f, length), new Vector3(side, 0.08f, 0f), LevelColours.RoadSide);
    }

    /// <summary>A narrower plank deck between rope rails.</summary>
    private static SceneObject BridgePiece(string name, int partId, int length)
    {
        var o = Root<RoadPart>(name, partId);
        const float deckWidth = 3f;
        const float deckThickness = 0.3f;
        Collider(o, new Vector3(deckWidth, deckThickness, length), new Vector3(0f, -deckThickness * 0.5f, 0f));
        // Planks a little apart, so the deck reads as wood.
        for (var i = 0; i < length * 2; i++)
            Box(o, new Vector3(deckWidth, deckThickness, 0.42f), new Vector3(0f, -deckThickness * 0.5f, -length * 0.5f + 0.25f + i * 0.5f),
                i % 2 == 0 ? LevelColours.BridgeDeck : LevelColours.BridgeDeck.Scaled(0.9f));
        foreach (var x in new[] { -deckWidth * 0.5f - 0.1f, deckWidth * 0.5f + 0.1f })
        {
            Box(o, new Vector3(0.12f, 0.12f, length), new Vector3(x, 0.9f, 0f), LevelColours.BridgeRope);
            for (var z = -length * 0.5f; z <= length * 0.5f + 0.01f; z += 2f)
                Box(o, new Vector3(0.18f, 1.2f, 0.18f), new Vector3(x, 0.4f, z), LevelColours.BridgeRope);
        }
        SetLayer(o, RoadLayer);
        return o;
    }

    /// <summary>A block standing on the road that the runner can stand on; its origin is the middle of its foot.</summary>
    private static SceneObject RaisedPlatform(string name, int partId, int height)
    {
        var o = Root<RoadPart>(name, partId);
        Box(o, new Vector3(RoadWidth, height - 0.2f, PlatformLength), new Vector3(0f, (height - 0.2f) * 0.5f, 0f), LevelColours.Platform);
        Box(o, new Vector3(RoadWidth, 0.2f, PlatformLength), new Vector3(0f, height - 0.1f, 0f), LevelColours.PlatformTop);
        Collider(o, new Vector3(RoadWidth, height, PlatformLength), new Vector3(0f, height * 0.5f, 0f));
        SetLayer(o, PlatformLayer);
        return o;
    }

    private static SceneObject WallPiece(string name, int partId, int height)
    {
        var o = Root<RoadPart>(name, partId);
        o.AddComponent<StaticObstacle>();
        const float width = RoadWidth + 0.4f;
        const float depth = 1f;
        Box(o, new Vector3(width, height - 0.15f, depth), new Vector3(0f, (height - 0.15f) * 0.5f, 0f), LevelColours.Wall);
        Box(o, new Vector3(width + 0.1f, 0.15f, depth + 0.1f), new Vector3(0f, height - 0.075f, 0f), LevelColours.WallCap);
        // Mortar lines every half unit, so the height can be read step by step.
        for (var y = 0.5f; y < height - 0.1f; y += 0.5f)
            Box(o, new Vector3(width + 0.02f, 0.06f, depth + 0.02f), new Vector3(0f, y, 0f), LevelColours.WallBand);
        Collider(o, new Vector3(width, height, depth), new Vector3(0f, height * 0.5f, 0f));
        return o;
    }

    /// <summary>A blade across the road between two posts; its trigger slices what runs into it.</summary>
    private static SceneObject CutterBar(int partId)
    {
        var o = Root<RoadPart>(Cutter, partId);
        o.AddComponent<ResourceCutterObstacle>();
        // The posts stand on the kerbs; the blade spans the road between them.
        const float postX = RoadWidth * 0.5f - 0.2f;
        const float span = postX * 2f;
        Box(o, new Vector3(span, 0.18f, 0.3f), new Vector3(0f, CutterHeight, 0f), LevelColours.CutterBlade);
        for (var i = 0; i < 6; i++)
        {
            var tooth = Child(o, "Tooth", new Vector3(-span * 0.5f + 0.45f + i * (span - 0.9f) / 5f, CutterHeight, 0f), new Vector3(0f, 0f, 45f));
            Box(tooth, new Vector3(0.22f, 0.22f, 0.34f), Vector3.Zero, LevelColours.CutterTooth);
        }
        foreach (var x in new[] { -postX, postX })
            Box(o, new Vector3(0.35f, CutterHeight + 0.5f, 0.35f), new Vector3(x, (CutterHeight + 0.5f) * 0.5f, 0f), LevelColours.CutterPost);
        Collider(o, new Vector3(span, 0.3f, 0.4f), new Vector3(0f, CutterHeight, 0f), trigger: true);
        return o;
    }

    /// <summary>A little pile of <paramref name="amount"/> blocks with its "X{n}" tag, in the palette colour of its amount.</summary>
    private static SceneObject BlockPickup(string name, int partId, int amount, MaterialScheme? scheme)
    {
        var o = Root<RoadPart>(name, partId);
        var pickup = o.AddComponent<LadderResources>();
        pickup.amount = amount;
        pickup.materialScheme = scheme;
        var colour = scheme?.GetMaterialData(amount - 1) ?? LevelColours.CutterPost;
        const float cube = 0.45f;
        // The pile and its tag turn; the collider on the root stays still.
        var spin = Child(o, "Spin", Vector3.Zero);
        pickup.spinPart = spin.Transform;
        // Two blocks side by side per layer, the odd one on top.
        var pile = Child(spin, "Pile", Vector3.Zero);
        for (var i = 0; i < amount; i++)
        {
            var layer = i / 2;
            var x = amount - i == 1 && i % 2 == 0 ? 0f : (i % 2 == 0 ? -0.25f : 0.25f);
            var look = Box(pile, new Vector3(cube, cube, cube), new Vector3(x, cube * 0.5f + layer * (cube + 0.02f), 0f), colour);
            pickup.renderer ??= look;
        }
        var top = ((amount + 1) / 2) * (cube + 0.02f);
        var tag = Child(spin, "Amount", new Vector3(0f, top + 0.45f, 0f));
        pickup.visualAmountText = [Text(tag, "X" + amount.ToString(System.Globalization.CultureInfo.InvariantCulture), 0.5f, Vector3.Zero, LevelColours.Label)];
        Collider(o, new Vector3(1.6f, MathF.Max(1.4f, top + 0.4f), 1.2f), new Vector3(0f, MathF.Max(0.7f, (top + 0.4f) * 0.5f), 0f), trigger: true);
        Items.ItemShadows.AddStill(o, 0.55f);
        return o;
    }

    private static SceneObject CoinPickup(int partId)
    {
        var o = Root<RoadPart>(Coin, partId);
        var coin = o.AddComponent<Coin>();
        coin.amount = 1;
        // The disc turns; the collider on the root stays still.
        var spin = Child(o, "Spin", Vector3.Zero);
        coin.spinPart = spin.Transform;
        // The disc stands upright, facing along the road.
        var disc = Child(spin, "Disc", new Vector3(0f, 1f, 0f), new Vector3(90f, 0f, 0f));
        Look(disc, ShapeKind.Cylinder, new Vector3(0.8f, 0.14f, 0.8f), Vector3.Zero, LevelColours.Coin);
        Look(disc, ShapeKind.Cylinder, new Vector3(0.9f, 0.1f, 0.9f), Vector3.Zero, LevelColours.CoinRim);
        Collider(o, new Vector3(1f, 1f, 0.6f), new Vector3(0f, 1f, 0f), trigger: true);
        Items.ItemShadows.AddStill(o, 0.35f);
        return o;
    }
}

/*
 * Builds the template objects for the sea and the scenery around a level out of coloured primitive
 * shapes. Define registers one factory per name with TemplateLibrary, and each factory closes over
 * its own part id. A factory creates a root carrying an AmbientPart under that name and id, hangs
 * shapes on it by size and centre offset, and returns it. Apart from the cloud, whose origin is
 * the centre of its largest ball, the offsets are chosen against y = 0 as the surface or ground
 * level, so changing a height usually means moving its centre too.
 */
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

/// <summary>Scenery: the sea under the world, floating islands, trees, rocks, bushes, clouds and mountains. None of it collides.</summary>
public static class SceneryTemplates
{
    /// <summary>
    /// Each name serves both as the key registered in Define and as the name given to the
    /// template's root.
    /// </summary>
    public const string Sea = "Sea";
    public const string Island = "Island";
    public const string PineTree = "PineTree";
    public const string RoundTree = "RoundTree";
    public const string Rock = "Rock";
    public const string Bush = "Bush";
    public const string Cloud = "Cloud";
    public const string Mountain = "Mountain";

    /// <summary>Radius of an island's top at scale 1.</summary>
    public const float IslandRadius = 3f;
    /// <summary>
    /// Thickness of grass and earth together, without the cone below. It must stay above the 0.4 of
    /// the grass, or the earth layer gets no height.
    /// </summary>
    public const float IslandHeight = 1.2f;

    internal static void Define()
    {
        // Ids follow registration order, from 500 for the sea to 507 for the mountain, so
        // inserting an entry midway shifts those after it. Each id is copied to its own local
        // because a lambda captures the variable, not its value: sharing id would give every
        // factory run after this method 508.
        var id = 500;
        var seaId = id++;
        TemplateLibrary.Define(Sea, () => SeaPlane(seaId));
        var islandId = id++;
        TemplateLibrary.Define(Island, () => FloatingIsland(islandId));
        var pineId = id++;
        TemplateLibrary.Define(PineTree, () => Pine(pineId));
        var roundId = id++;
        TemplateLibrary.Define(RoundTree, () => Round(roundId));
        var rockId = id++;
        TemplateLibrary.Define(Rock, () => Stones(rockId));
        var bushId = id++;
        TemplateLibrary.Define(Bush, () => Shrub(bushId));
        var cloudId = id++;
        TemplateLibrary.Define(Cloud, () => Puff(cloudId));
        var mountainId = id++;
        TemplateLibrary.Define(Mountain, () => Peak(mountainId));
    }

    /// <summary>The sea is part of the base level scene; levels only move it.</summary>
    private static SceneObject SeaPlane(int partId)
    {
        var o = Root<AmbientPart>(Sea, partId);
        // The null-forgiving access relies on Root having attached the AmbientPart.
        o.GetComponent<AmbientPart>()!.alreadyInTheScene = true;
        // One unit thick and centred at -0.5, so the water surface lies exactly at y = 0.
        var look = Box(o, new Vector3(3000f, 1f, 3000f), new Vector3(0f, -0.5f, 0f), LevelColours.Sea);
        look.castsShadow = false;
        return o;
    }

    /// <summary>A grassy disc over an earth cone; its origin is the middle of the grass.</summary>
    private static SceneObject FloatingIsland(int partId)
    {
        var o = Root<AmbientPart>(Island, partId);
        var d = IslandRadius * 2f;
        Look(o, ShapeKind.Cylinder, new Vector3(d, 0.4f, d), new Vector3(0f, -0.2f, 0f), LevelColours.Grass);
        // Fills the space from the grass's underside to IslandHeight: 0.8 high, centred at -0.8,
        // so it spans -0.4 to -1.2.
        Look(o, ShapeKind.Cylinder, new Vector3(d * 0.98f, IslandHeight - 0.4f, d * 0.98f), new Vector3(0f, -0.4f - (IslandHeight - 0.4f) * 0.5f, 0f), LevelColours.Earth);
        // The half turn about X makes the child's up point down, so the cone's positive offset of
        // 1.75 hangs it from -1.2 to a tip at -4.7.
        var under = Child(o, "Under", new Vector3(0f, -IslandHeight, 0f), new Vector3(180f, 0f, 0f));
        Look(under, ShapeKind.Cone, new Vector3(d * 0.95f, 3.5f, d * 0.95f), new Vector3(0f, 1.75f, 0f), LevelColours.Earth.Scaled(0.85f));
        return o;
    }

    private static SceneObject Pine(int partId)
    {
        var o = Root<AmbientPart>(PineTree, partId);
        Look(o, ShapeKind.Cylinder, new Vector3(0.35f, 1.2f, 0.35f), new Vector3(0f, 0.6f, 0f), LevelColours.Trunk);
        // The cones overlap so no gap shows: trunk 0 to 1.2, lower cone 0.9 to 3.1, upper cone 2.2
        // to 4.0.
        Look(o, ShapeKind.Cone, new Vector3(2.2f, 2.2f, 2.2f), new Vector3(0f, 2.0f, 0f), LevelColours.Pine);
        Look(o, ShapeKind.Cone, new Vector3(1.6f, 1.8f, 1.6f), new Vector3(0f, 3.1f, 0f), LevelColours.PineLight);
        return o;
    }

    private static SceneObject Round(int partId)
    {
        var o = Root<AmbientPart>(RoundTree, partId);
        Look(o, ShapeKind.Cylinder, new Vector3(0.4f, 1.6f, 0.4f), new Vector3(0f, 0.8f, 0f), LevelColours.Trunk);
        Look(o, ShapeKind.Sphere, new Vector3(2.2f, 2.2f, 2.2f), new Vector3(0f, 2.4f, 0f), LevelColours.Leaves);
        // Set off-centre so that it bulges out of the crown; at the centre the larger ball would
        // hide it.
        Look(o, ShapeKind.Sphere, new Vector3(1.4f, 1.4f, 1.4f), new Vector3(0.6f, 2.0f, 0.4f), LevelColours.Leaves.Scaled(1.08f));
        return o;
    }

    private static SceneObject Stones(int partId)
    {
        var o = Root<AmbientPart>(Rock, partId);
        // A centre lower than the radius sinks the ball's underside to -0.35, so the stone looks
        // embedded in the ground.
        Look(o, ShapeKind.Sphere, new Vector3(1.4f, 1.4f, 1.4f), new Vector3(0f, 0.35f, 0f), LevelColours.Rock);
        Look(o, ShapeKind.Sphere, new Vector3(0.9f, 0.9f, 0.9f), new Vector3(0.8f, 0.2f, 0.3f), LevelColours.RockDark);
        return o;
    }

    private static SceneObject Shrub(int partId)
    {
        var o = Root<AmbientPart>(Bush, partId);
        Look(o, ShapeKind.Sphere, new Vector3(1.1f, 1.1f, 1.1f), new Vector3(0f, 0.4f, 0f), LevelColours.Bush);
        Look(o, ShapeKind.Sphere, new Vector3(0.8f, 0.8f, 0.8f), new Vector3(0.5f, 0.3f, 0.2f), LevelColours.Bush.Scaled(1.1f));
        // Placed near the surface of the large ball, so most of the flower shows; moved further
        // inwards it would vanish.
        Look(o, ShapeKind.Sphere, new Vector3(0.22f, 0.22f, 0.22f), new Vector3(0.1f, 0.95f, -0.3f), LevelColours.Flower);
        return o;
    }

    private static SceneObject Puff(int partId)
    {
        var o = Root<AmbientPart>(Cloud, partId);
        Look(o, ShapeKind.Sphere, new Vector3(3f, 3f, 3f), Vector3.Zero, LevelColours.Cloud);
        Look(o, ShapeKind.Sphere, new Vector3(2.2f, 2.2f, 2.2f), new Vector3(-2f, -0.4f, 0.2f), LevelColours.Cloud);
        Look(o, ShapeKind.Sphere, new Vector3(2.4f, 2.4f, 2.4f), new Vector3(2.1f, -0.3f, -0.1f), LevelColours.Cloud);
        Look(o, ShapeKind.Sphere, new Vector3(1.8f, 1.8f, 1.8f), new Vector3(0.9f, 0.9f, 0.3f), LevelColours.Cloud);
        o.AddComponent<CloudBelowHud>();
        return o;
    }

    /// <summary>A peak standing on the sea; its origin is the middle of its foot.</summary>
    private static SceneObject Peak(int partId)
    {
        var o = Root<AmbientPart>(Mountain, partId);
        Look(o, ShapeKind.Cone, new Vector3(40f, 36f, 40f), new Vector3(0f, 18f, 0f), LevelColours.Mountain);
        // The snow shares the peak's tip at 36 and starts at 24, where the rock is about 13.33
        // wide (40 × 12 / 36). The width of 13.4 keeps it just outside the rock, so resizing one
        // cone means resizing the other.
        Look(o, ShapeKind.Cone, new Vector3(13.4f, 12f, 13.4f), new Vector3(0f, 30f, 0f), LevelColours.Snow);
        // A wooded foot where the peak meets the sea, so it stands on something rather than floats.
        Look(o, ShapeKind.Cone, new Vector3(52f, 7f, 52f), new Vector3(0f, 3.5f, 0f), LevelColours.Pine);
        return o;
    }
}

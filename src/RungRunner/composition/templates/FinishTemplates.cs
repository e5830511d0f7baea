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
using RungRunner.Platform.Animation;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.UI;
using static RungRunner.Levels.Templates.TemplateKit;

namespace RungRunner.Composition.Templates;

/// <summary>The finish staircase and its parts: one platform, its multiplier label and the chest.</summary>
public static class FinishTemplates
{
    public const string FinishComplex = "FinishComplex";
    public const string FinishPlatform = "FinishPlatform";
    public const string FinishLabel = "FinishLabel";
    public const string Chest = "Chest";

    /// <summary>The platform is a box of one unit in height and length, as wide as the road.</summary>
    public static readonly Vector3 PlatformSize = new(RoadTemplates.RoadWidth, 1f, 1f);

    internal static void Define(Func<MaterialScheme?> finishScheme, int complexId, int platformId, int labelId, int chestId)
    {
        TemplateLibrary.Define(FinishPlatform, () => Platform(platformId));
        TemplateLibrary.Define(FinishLabel, () => Label(labelId));
        TemplateLibrary.Define(Chest, () => ChestPiece(chestId));
        TemplateLibrary.Define(FinishComplex, () => Complex(complexId, finishScheme()));
    }

    private static SceneObject Complex(int partId, MaterialScheme? scheme)
    {
        var o = Root<RoadPart>(FinishComplex, partId);
        var complex = o.AddComponent<RoadFinishComplex>();
        complex.roadFinishTemplate = TemplateLibrary.Get(FinishPlatform);
        complex.visualMultiplierTemplate = TemplateLibrary.Get(FinishLabel);
        complex.chest = TemplateLibrary.Get(Chest)?.GetComponent<Items.Chest>();
        complex.roadFinishMaterialScheme = scheme;
        complex.reversingTime = 2f;
        return o;
    }

    /// <summary>A unit-high platform on the road layer (finish platforms count as road underfoot).</summary>
    private static SceneObject Platform(int partId)
    {
        var o = Root<RoadPart>(FinishPlatform, partId);
        var platform = o.AddComponent<RoadFinish>();
        platform.renderer = Box(o, PlatformSize, Vector3.Zero, LevelColours.FinishPlatform);
        Collider(o, PlatformSize, Vector3.Zero);
        SetLayer(o, RoadLayer);
        return o;
    }

    private static SceneObject Label(int partId)
    {
        var o = Root<RoadPart>(FinishLabel, partId);
        var visual = o.AddComponent<RoadFinishMultiplierVisual>();
        // Near the front edge of the step and low over it, so the label reads as its own step's, not the next one's.
        var text = Child(o, "Text", new Vector3(0f, 0.2f, -0.3f));
        visual.multText = [Text(text, "X1", 0.75f, Vector3.Zero, LevelColours.Label)];
        return o;
    }

    /// <summary>A chest whose origin is 0.375 above its foot, as the staircase seats it.</summary>
    private static SceneObject ChestPiece(int partId)
    {
        var o = Root<RoadPart>(Chest, partId);
        o.AddComponent<Items.Chest>();
        o.AddComponent<Animator>().controller = ChestAnimation.CreateController("Lid");
        Box(o, new Vector3(1.1f, 0.5f, 0.75f), new Vector3(0f, -0.125f, 0f), LevelColours.ChestBody);
        Box(o, new Vector3(1.16f, 0.08f, 0.8f), new Vector3(0f, 0.1f, 0f), LevelColours.ChestTrim);
        // The lid's origin is its hinge at the back, so opening swings it up about its x axis.
        var lid = Child(o, "Lid", new Vector3(0f, 0.14f, -0.375f));
        Box(lid, new Vector3(1.1f, 0.28f, 0.75f), new Vector3(0f, 0.14f, 0.375f), LevelColours.ChestLid);
        Box(lid, new Vector3(0.18f, 0.2f, 0.06f), new Vector3(0f, 0.02f, 0.78f), LevelColours.ChestTrim);
        Collider(o, new Vector3(1.3f, 1.2f, 1f), new Vector3(0f, 0.2f, 0f), trigger: true);
        return o;
    }
}

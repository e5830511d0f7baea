/*
 * Registers small named templates with TemplateLibrary and supplies two lists that refer to them
 * by name. The lists carry only strings, so Define has to run before those names are resolved.
 * Each template is a factory that builds a SceneObject; the road and ambient ones go through Part,
 * which sets the id, while the finish also takes its platform, label and chest from the library.
 */
using System.Numerics;
using RungRunner.Finish;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.TestSupport;

/// <summary>
/// Small templates for the level builder and the finish: a road piece, a second road kind, a finish
/// complex made of unit-cube platforms, scenery and a sea that the base scene already holds.
/// </summary>
public static class TestLevelTemplates
{
    public const string Piece = "Test.Piece";
    public const string Other = "Test.Other";
    public const string Finish = "Test.Finish";
    public const string Platform = "Test.Platform";
    public const string Label = "Test.Label";
    public const string Chest = "Test.Chest";
    public const string Tree = "Test.Tree";
    public const string Sea = "Test.Sea";

    /// <summary>
    /// Ids are written onto the part component and are separate from list positions: in RoadList id
    /// 11 sits at index 0, while id 13 stands at both index 2 and index 3.
    /// </summary>
    public const int PieceId = 11;
    public const int OtherId = 12;
    public const int FinishId = 13;
    public const int TreeId = 21;
    public const int SeaId = 22;

    /// <summary>
    /// Static and not set back here, so repeated Define calls from many tests register the
    /// templates only once per process.
    /// </summary>
    private static bool _defined;

    /// <summary>Road list: piece, other, finish, finish again (for the two-finish case).</summary>
    public static DataList RoadList() => new() { Name = "TestRoadList", templates = [Piece, Other, Finish, Finish] };

    public static DataList AmbientList() => new() { Name = "TestAmbientList", templates = [Tree, Sea] };

    public static void Define()
    {
        if (_defined) return;
        _defined = true;
        TemplateLibrary.Define(Piece, () => Part<RoadPart>(Piece, PieceId, withCollider: true));
        TemplateLibrary.Define(Other, () => Part<RoadPart>(Other, OtherId, withCollider: false));
        TemplateLibrary.Define(Tree, () => Part<AmbientPart>(Tree, TreeId, withCollider: false));
        TemplateLibrary.Define(Sea, () =>
        {
            var o = Part<AmbientPart>(Sea, SeaId, withCollider: false);
            // Part returns the object rather than the component, so the part is fetched back to
            // set the flag.
            o.GetComponent<AmbientPart>()!.alreadyInTheScene = true;
            return o;
        });
        TemplateLibrary.Define(Platform, () =>
        {
            var o = new SceneObject(Platform);
            var platform = o.AddComponent<RoadFinish>();
            platform.renderer = o.AddComponent<ShapeLook>();
            // No Size is set, so the platform keeps the collider's default, unlike the 4 by 1 by 2
            // box that Part gives.
            o.AddComponent<BoxCollider>();
            return o;
        });
        TemplateLibrary.Define(Label, () =>
        {
            var o = new SceneObject(Label);
            var visual = o.AddComponent<RoadFinishMultiplierVisual>();
            visual.multText = [o.AddComponent<TextLook>(), o.AddComponent<TextLook>()];
            return o;
        });
        TemplateLibrary.Define(Chest, () =>
        {
            var o = new SceneObject(Chest);
            o.AddComponent<Chest>();
            return o;
        });
        TemplateLibrary.Define(Finish, () =>
        {
            var o = Part<RoadPart>(Finish, FinishId, withCollider: false);
            var complex = o.AddComponent<RoadFinishComplex>();
            // Platform, Label and Chest are registered earlier in Define, so these lookups find
            // them whenever this factory runs.
            complex.roadFinishTemplate = TemplateLibrary.Get(Platform);
            complex.visualMultiplierTemplate = TemplateLibrary.Get(Label);
            complex.chest = TemplateLibrary.Get(Chest)!.GetComponent<Chest>();
            return o;
        });
    }

    private static SceneObject Part<T>(string name, int id, bool withCollider) where T : ObjectPart, new()
    {
        var o = new SceneObject(name);
        o.AddComponent<T>().id = id;
        if (withCollider) o.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 2f);
        return o;
    }
}

using System.Numerics;
using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.Splines;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

/// <summary>
/// The base level scene every level is built into: the road spline's root with its first two points,
/// the road objects root, the scenery root with the sea already in it, the level picker, the climb
/// path, and lights of its own that the level loader takes away.
/// </summary>
public static class BaseLevelScene
{
    public const string Name = SceneNames.BaseLevel;

    /// <summary>Registers the scene (and defines the templates it and the levels use).</summary>
    public static void Register(GameEngine engine)
    {
        LevelTemplates.DefineAll();
        engine.Scenes.Register(Name, Build);
    }

    public static void Build(Scene scene)
    {
        LevelTemplates.DefineAll();

        var roadObject = scene.CreateObject("RoadPoints");
        var roadPoints = roadObject.AddComponent<RoadPoints>();
        roadPoints.spline = roadObject.AddComponent<Spline>();
        AddPoint(roadObject, new Vector3(0f, 0f, -4f));
        AddPoint(roadObject, Vector3.Zero);

        scene.CreateObject("RoadObjectsRoot").AddComponent<RoadObjectsRoot>();

        var ambient = scene.CreateObject("AmbientObjectsRoot");
        ambient.AddComponent<AmbientObjectsRoot>();
        if (TemplateLibrary.Get(SceneryTemplates.Sea) is { } sea)
            Objects.Copy(sea, ambient.Transform).Transform.LocalPosition = new Vector3(0f, -40f, 0f);

        scene.CreateObject("LevelPicker").AddComponent<LevelPicker>();

        var climb = scene.CreateObject("PlayerPathfinder");
        climb.AddComponent<PlayerPathfinderController>().me = climb.AddComponent<Spline>();

        var authoring = scene.CreateObject("LevelAuthoring");
        authoring.AddComponent<CopyTransform>().roadPoints = roadPoints;
        authoring.AddComponent<RefreshModule>();

        var sun = scene.CreateObject("Sun").AddComponent<LightLook>();
        sun.kind = LightKind.Directional;
        sun.colour = new Colour(255, 244, 228);
        var fill = scene.CreateObject("AmbientLight").AddComponent<LightLook>();
        fill.kind = LightKind.Ambient;
        fill.colour = new Colour(170, 190, 220);
        fill.intensity = 0.6f;
    }

    private static void AddPoint(SceneObject splineObject, Vector3 position)
    {
        var point = new SceneObject("ControlPoint");
        point.Transform.SetParent(splineObject.Transform, keepWorld: false);
        point.Transform.LocalPosition = position;
        point.AddComponent<SplineControlPoint>().ControlPointType = (int)ControlPointType.Regular;
    }
}

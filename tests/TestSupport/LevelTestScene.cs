/*
 * Sets up the scene that LevelsDataParser.ParseLevelsData builds a level into, so a test needs
 * only a record and its checks. The constructor fills the parser's static template lists, then
 * lays out the road, the two object roots and the picker. Record, Road and Ambient make the input,
 * and Build hands it to the parser with the scene's root objects. The lists are shared by the
 * whole process, so Dispose has to run before other code relies on them.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Splines;

namespace RungRunner.Tests.TestSupport;

/// <summary>
/// A live level scene with the four marker roots, on a headless engine, and the test template lists
/// handed to the builder. Base control point i sits at (100 + i, 7, i) typed Bridge, so tests can tell
/// a point the builder left alone.
/// </summary>
public sealed class LevelTestScene : IDisposable
{
    public LevelTestScene(int basePoints = 2, bool withSea = true)
    {
        TestLevelTemplates.Define();
        LevelsDataParser.roadObjectsTemplatesList = TestLevelTemplates.RoadList();
        LevelsDataParser.ambientObjectsTemplatesList = TestLevelTemplates.AmbientList();

        Host = new HeadlessHost();
        Scene = Engine.Scenes.CreateEmpty("BaseLevel");
        var road = Scene.CreateObject("RoadPoints");
        RoadPoints = road.AddComponent<RoadPoints>();
        // Build reaches this spline through the RoadPoints component, and the Spline property
        // asserts it is not null, so it is attached here by hand.
        RoadPoints.spline = road.AddComponent<Spline>();
        for (var i = 0; i < basePoints; i++)
        {
            var point = Scene.CreateObject("Base" + i, road.Transform).AddComponent<SplineControlPoint>();
            point.Transform.LocalPosition = BasePoint(i);
            point.ControlPointType = (int)ControlPointType.Bridge;
        }
        RoadRoot = Scene.CreateObject("RoadObjectsRoot").AddComponent<RoadObjectsRoot>().Transform;
        AmbientRoot = Scene.CreateObject("AmbientObjectsRoot").AddComponent<AmbientObjectsRoot>().Transform;
        // Without the sea BaseSea stays null and the ambient root starts with no children.
        if (withSea) BaseSea = Objects.Copy(TemplateLibrary.Get(TestLevelTemplates.Sea)!, AmbientRoot);
        Picker = Scene.CreateObject("LevelPicker").AddComponent<LevelPicker>();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public Scene Scene { get; }
    public RoadPoints RoadPoints { get; }
    public Spline Spline => RoadPoints.Spline!;
    public Transform RoadRoot { get; }
    public Transform AmbientRoot { get; }
    public SceneObject? BaseSea { get; }
    public LevelPicker Picker { get; }
    /// <summary>
    /// A new list on each read: objects added to the scene later do not show up in a list taken
    /// earlier.
    /// </summary>
    public List<SceneObject> Roots => new(Scene.RootObjects);

    public static Vector3 BasePoint(int i) => new(100 + i, 7, i);

    public void Build(LevelData data, int maxMultiplier = 5, bool fromEditor = false) =>
        LevelsDataParser.ParseLevelsData(Roots, data, new LevelConfig { maxMultiplier = maxMultiplier }, fromEditor);

    /// <summary>A record of <paramref name="points"/> road points along +Z at height 1, point i at z = 10 i.</summary>
    public static LevelData Record(int points, int levelId = 4)
    {
        var data = new LevelData { levelId = levelId };
        // Record(3) gives points at z = 0, 10 and 20; zero points leave the road empty.
        for (var i = 0; i < points; i++)
            data.roadPoints.Add(new SplineSegmentData(false, (int)ControlPointType.Regular, -1f, new Vector3(0, 0, -1), new Vector3(0, 0, 1), new Vector3(0, 1, 10 * i)));
        return data;
    }

    /// <summary>
    /// Rotation and scale are nullable because Vector3.One cannot be a default parameter value; a
    /// plain default would be a zero scale.
    /// </summary>
    public static RoadObjectData Road(int id, Vector3 position, Vector3? rotation = null, Vector3? scale = null, bool active = true) =>
        new() { id = id, position = position, rotation = rotation ?? Vector3.Zero, scale = scale ?? Vector3.One, isActive = active };

    public static AmbientObjectData Ambient(int id, Vector3 position, Vector3? rotation = null, Vector3? scale = null, bool active = true) =>
        new() { id = id, position = position, rotation = rotation ?? Vector3.Zero, scale = scale ?? Vector3.One, isActive = active };

    public void Dispose()
    {
        // The static lists outlive the host, so they are dropped here to keep test templates out
        // of the next test.
        LevelsDataParser.ForgetTemplateLists();
        Host.Dispose();
    }
}

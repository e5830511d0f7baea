using System.Numerics;
using RungRunner.App;
using RungRunner.Audio;
using RungRunner.Composition;
using RungRunner.Core;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Splines;
using RungRunner.Player;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Player;

/// <summary>
/// A headless engine running one physics step per frame, with a "Main" scene (game manager and the
/// player rig) and a "BaseLevel" scene holding a road spline, road boxes on the "Road" layer and the
/// road objects' root. The climb path finder is played by a stand-in; so are the backpack, the ladder
/// creator and the sound facade, unless the real items rig is asked for.
/// </summary>
internal sealed class PlayerStage : IDisposable
{
    public const float Dt = EngineTime.DefaultFixedDelta;

    private readonly TempGameData _data = new();

    public PlayerStage(LevelConfig? config = null, bool withItems = false)
    {
        ProcessState.Forget();
        Host = new HeadlessHost(frameDelta: Dt);
        Main = Engine.Scenes.CreateEmpty("Main");
        Config = config ?? new LevelConfig { speed = 10f, gravity = -10f, maxMultiplier = 7 };
        Main.CreateObject("GameManager").AddComponent<GameManager>().CurrentLevelConfig = Config;
        Rig = PlayerRig.Build(Main);
        Level = Engine.Scenes.CreateEmpty("BaseLevel");
        RoadObjects = Level.CreateObject("RoadObjects");
        RoadObjects.AddComponent<RoadObjectsRoot>();
        var roadObject = Level.CreateObject("RoadPoints");
        Road = roadObject.AddComponent<Spline>();
        roadObject.AddComponent<RoadPoints>().spline = Road;

        Steps = new StandInSteps(Level);
        ClimbPath = StandInClimbPath.Put(Level, () => Road);
        if (withItems)
        {
            var anchor = Main.CreateObject("BackAnchor", Rig.Player.Transform).Transform;
            anchor.LocalPosition = new Vector3(0f, 1f, -0.4f);
            Items = ItemsRig.Build(Main, Rig.Player.Transform, anchor);
            Rig.SplineController.ladderCreator = Items.LadderCreator;
            return;
        }
        Rig.Controller.Blocks = Blocks;
        Rig.SplineController.ladderCreator = Steps;
        Rig.Animation.sounds = Sounds;
    }

    /// <summary>The real items rig, when the stage was made with it.</summary>
    public ItemsRigParts? Items { get; }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public Scene Main { get; }
    public Scene Level { get; }
    public LevelConfig Config { get; }
    public PlayerRigObjects Rig { get; }
    public Spline Road { get; }
    public SceneObject RoadObjects { get; }
    public StandInBlocks Blocks { get; } = new();
    public StandInSteps Steps { get; }
    public StandInClimbPath ClimbPath { get; }
    public StandInSounds Sounds { get; } = new();
    public TempGameData Data => _data;

    public PlayerController Player => Rig.Controller;
    public PlayerSplineController Follower => Rig.SplineController;
    public GroundController Ground => Rig.Ground;
    public Vector3 Position => Rig.Player.Transform.Position;

    /// <summary>Appends a road point with straight segments between the points.</summary>
    public SplineControlPoint Point(Vector3 position, ControlPointType type = ControlPointType.Regular)
    {
        var p = Road.AddControlPoint();
        p.HandleMode = SplineHandleMode.Free;
        p.Position = position;
        p.ControlPointType = (int)type;
        return p;
    }

    /// <summary>A straight road along +Z at height 0: start point at z 0, progress finish at 80, finish at 100.</summary>
    public PlayerStage FlatRoad(float length = 100f, bool withFinish = true)
    {
        Point(new Vector3(0, 0, -10));
        Point(Vector3.Zero, ControlPointType.Start);
        if (withFinish)
        {
            Point(new Vector3(0, 0, length * 0.8f), ControlPointType.ProgressFinish);
            Point(new Vector3(0, 0, length), ControlPointType.Finish);
        }
        else Point(new Vector3(0, 0, length));
        RoadBox(new Vector3(0, 0, -10), new Vector3(0, 0, length + 5f));
        return this;
    }

    /// <summary>A solid road box on the "Road" layer whose top face runs from <paramref name="a"/> to <paramref name="b"/>.</summary>
    public BoxCollider RoadBox(Vector3 a, Vector3 b, float width = 3f, float thickness = 1f, string layer = "Road")
    {
        var o = Level.CreateObject("RoadPiece");
        o.LayerName = layer;
        var along = b - a;
        var rotation = MathUtil.LookRotation(along, Vector3.UnitY);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        o.Transform.Position = (a + b) * 0.5f - up * (thickness * 0.5f);
        o.Transform.Rotation = rotation;
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(width, thickness, along.Length());
        return box;
    }

    /// <summary>Level initialisation (the player goes to the start), then the given number of frames.</summary>
    public PlayerStage Init(int frames = 2)
    {
        Hub.InitCompleted.Publish();
        Step(frames);
        return this;
    }

    /// <summary>Play pressed: the player starts running.</summary>
    public PlayerStage Run(int frames = 0)
    {
        Hub.LevelStarted.Publish();
        Step(frames);
        return this;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    /// <summary>Steps until the condition holds; fails the test when it never does.</summary>
    public int StepUntil(Func<bool> condition, int maxFrames = 2000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return i;
            Step();
        }
        Assert.Fail($"The condition did not hold within {maxFrames} frames (state {Player.State}, position {Position}).");
        return -1;
    }

    public void Dispose()
    {
        Host.Dispose();
        ProcessState.Forget();
        _data.Dispose();
    }
}

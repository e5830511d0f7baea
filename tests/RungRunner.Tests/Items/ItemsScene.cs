using System.Numerics;
using RungRunner.App;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Haptics;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Rendering;
using RungRunner.Tests.TestSupport;

namespace RungRunner.Tests.Items;

/// <summary>
/// A headless engine with one live scene, whose every frame is one physics step by default; the
/// items' outside calls go to a <see cref="FakeItemsLinks"/>, the haptics to a recorder, the player
/// record to a temp folder.
/// </summary>
internal sealed class ItemsScene : IDisposable
{
    private readonly TempGameData _data = new();

    public ItemsScene(float frameDelta = EngineTime.DefaultFixedDelta)
    {
        Host = new HeadlessHost(frameDelta);
        Scene = Engine.Scenes.CreateEmpty("Items");
        Haptics = RecordingHaptics.Install(Engine);
        ItemsLinks.Current = Links;
        ProcessState.Forget();
    }

    public HeadlessHost Host { get; }
    public GameEngine Engine => Host.Engine;
    public Scene Scene { get; }
    public FakeItemsLinks Links { get; } = new();
    public RecordingHaptics Haptics { get; }
    public List<(LogLevel level, string line)> LogLines => _data.LogLines;
    public string SettingsFile => _data.SettingsFile;

    /// <summary>Makes an object with a component whose fields are set before it is created.</summary>
    public T Make<T>(string name, Action<T>? setup = null, Transform? parent = null) where T : Component, new()
    {
        var o = Scene.CreateObject(name, parent);
        o.SetActive(false);
        var c = o.AddComponent<T>();
        setup?.Invoke(c);
        o.SetActive(true);
        return c;
    }

    /// <summary>A box collider (static unless given a body) at a world position.</summary>
    public BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false, string? layer = null)
    {
        var o = Scene.CreateObject(name);
        if (layer is not null) o.LayerName = layer;
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = trigger;
        return c;
    }

    /// <summary>A block template like the game's: kinematic trigger body, collider, block component, visible child.</summary>
    public static LadderResourcesInBackpack BlockTemplate(Vector3 size)
    {
        var o = new SceneObject("Block");
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.IsTrigger = true;
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var block = o.AddComponent<LadderResourcesInBackpack>();
        block.visiblePart = Child(o, "Visual");
        o.SetActive(false);
        TemplateLibrary.Mark(o);
        return block;
    }

    /// <summary>A step template: solid collider, kinematic body, step component, visible child (a box look when <paramref name="look"/> is set).</summary>
    public static Ladder StepTemplate(Vector3 size, Colour? look = null)
    {
        var o = new SceneObject("Step");
        o.AddComponent<BoxCollider>().Size = size;
        var rb = o.AddComponent<RigidBody>();
        rb.IsKinematic = true;
        rb.UseGravity = false;
        var step = o.AddComponent<Ladder>();
        step.visiblePart = Child(o, "Visual");
        if (look is { } colour)
        {
            var shape = step.visiblePart.AddComponent<ShapeLook>();
            shape.size = size;
            shape.colour = colour;
        }
        o.SetActive(false);
        TemplateLibrary.Mark(o);
        return step;
    }

    /// <summary>A label template with a text of the given height.</summary>
    public static PickedItemInfo LabelTemplate(float textSize = 0.5f)
    {
        var o = new SceneObject("Label");
        var text = o.AddComponent<TextLook>();
        text.size = textSize;
        o.AddComponent<PickedItemInfo>().infoText = text;
        o.SetActive(false);
        TemplateLibrary.Mark(o);
        return o.GetComponent<PickedItemInfo>()!;
    }

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose()
    {
        ItemsLinks.Current = ItemsLinks.Real;
        ProcessState.Forget();
        Host.Dispose();
        _data.Dispose();
    }

    private static SceneObject Child(SceneObject parent, string name)
    {
        var v = new SceneObject(name);
        v.Transform.SetParent(parent.Transform, keepWorld: false);
        return v;
    }
}

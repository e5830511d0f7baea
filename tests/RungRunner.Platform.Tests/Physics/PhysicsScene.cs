/*
 * Wraps a headless host and one empty scene for the physics tests. A test places colliders with
 * Box, adds a body or recorder to the collider's object, then calls Step and reads the results.
 * Disposing the scene disposes the host with its engine.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Hosts;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

/// <summary>A headless engine whose every frame is exactly one physics step, with helpers to place boxes.</summary>
internal sealed class PhysicsScene : IDisposable
{
    public PhysicsScene()
    {
        // Frame and fixed step must be equal, or Step(n) would no longer mean n physics steps.
        Host = new HeadlessHost(frameDelta: EngineTime.DefaultFixedDelta);
        Scene = Host.Engine.Scenes.CreateEmpty("Physics");
    }

    public HeadlessHost Host { get; }
    public Scene Scene { get; }
    public PhysicsWorld World => PhysicsWorld.Install(Host.Engine);

    public BoxCollider Box(string name, Vector3 position, Vector3? size = null, bool trigger = false, string? layer = null, Transform? parent = null)
    {
        var o = Scene.CreateObject(name, parent);
        if (layer is not null) o.LayerName = layer;
        // Set after parenting, so position is in world space for a child too.
        o.Transform.Position = position;
        var c = o.AddComponent<BoxCollider>();
        c.Size = size ?? Vector3.One;
        c.IsTrigger = trigger;
        return c;
    }

    public static RigidBody Body(BoxCollider c, bool kinematic = false)
    {
        var rb = c.SceneObject.AddComponent<RigidBody>();
        rb.IsKinematic = kinematic;
        return rb;
    }

    public static ReportRecorder Recorder(Component on) => on.SceneObject.AddComponent<ReportRecorder>();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Dispose() => Host.Dispose();
}

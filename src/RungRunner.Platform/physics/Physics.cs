using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Physics;

/// <summary>Queries of the running engine's physics world, for components that hold no reference to it.</summary>
public static class Physics
{
    public const int AllLayers = ~0;

    public static PhysicsWorld? World => GameEngine.Current is { } e ? PhysicsWorld.Of(e) : null;

    /// <inheritdoc cref="PhysicsWorld.OverlapBox"/>
    public static int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion rotation, int layerMask, List<BoxCollider> results, bool includeTriggers = false)
    {
        if (World is { } w) return w.OverlapBox(center, halfExtents, rotation, layerMask, results, includeTriggers);
        results.Clear();
        return 0;
    }

    /// <inheritdoc cref="PhysicsWorld.Raycast"/>
    public static bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit, bool includeTriggers = false)
    {
        if (World is { } w) return w.Raycast(origin, direction, maxDistance, layerMask, out hit, includeTriggers);
        hit = default;
        return false;
    }

    /// <summary>A ray for looks: it sees the world as the last physics step left it and changes nothing.</summary>
    public static bool RaycastForLooks(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, out RaycastHit hit)
    {
        if (World is { } w) return w.Raycast(origin, direction, maxDistance, layerMask, out hit, false, syncFirst: false);
        hit = default;
        return false;
    }
}

using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RungRunner.Platform.Physics;

/// <summary>
/// Jitter grows its sets and lists the first time a body, an island or the world holds more than it ever
/// did, and makes its solver's scratch heap on each thread's first deep contact: garbage in the middle of a
/// run, mostly in a process's first level. This grows them while a level loads instead, to sizes a level of
/// this game stays under (the largest seen: 3 contacts on a body, 13 bodies in an island, 14 contacts in
/// the world, 361 bodies), with room to spare. It changes no state Jitter computes with: only capacities,
/// and the pools of spare arbiters and islands it takes from before making new ones.
/// The fields are Jitter 2.13's own; a missing one throws here, at level load, where a test sees it.
/// </summary>
internal static class JitterReserve
{
    public const int ContactsPerBody = 12;
    public const int ConnectionsPerBody = 12;
    public const int BodiesPerIsland = 32;
    public const int ContactsInWorld = 256;
    public const int SpareIslands = 32;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    /// <summary>Room in every body's sets, and in its island's when it may move.</summary>
    public static void Body(JBody body, bool mayMove, int shapes)
    {
        Contacts(body).EnsureCapacity(ContactsPerBody);
        if (shapes > 1) Shapes(body).EnsureCapacity(shapes);
        if (!mayMove) return;
        Connections(body).EnsureCapacity(ConnectionsPerBody);
        IslandBodies(body.Island).EnsureCapacity(BodiesPerIsland);
    }

    /// <summary>Room in the world's own tables for <paramref name="bodies"/> bodies, and spare arbiters and islands.</summary>
    public static void World(World world, int bodies)
    {
        HandleToIsland(world).EnsureCapacity(bodies);
        InactivateIslands(world).EnsureCapacity(bodies);
        var arbiters = ArbiterPool(world);
        arbiters.EnsureCapacity(ContactsInWorld * 2);
        while (arbiters.Count < ContactsInWorld) arbiters.Push(new Arbiter());
        DispatchArbiters(world).EnsureCapacity(ContactsInWorld);
        RetiredArbiters(world).EnsureCapacity(ContactsInWorld);
        var islands = IslandPool(world);
        islands.EnsureCapacity(bodies + SpareIslands);
        foreach (var island in islands) IslandBodies(island).EnsureCapacity(BodiesPerIsland);
        while (islands.Count < SpareIslands)
        {
            var island = new Island();
            IslandBodies(island).EnsureCapacity(BodiesPerIsland);
            islands.Push(island);
        }
        ReserveInternals(world, bodies);
        // The deterministic solver's ordering pass, run once now on the world as it stands (it only rebuilds
        // tables the next step rebuilds again): its first run makes the sort's comparers.
        try
        {
            PrepareIslandSolveOrder(world);
        }
        catch (KeyNotFoundException)
        {
            // A body halfway out of the world while the level loads: the next step orders it.
        }
    }

    /// <summary>Room in <paramref name="tree"/>'s list of free nodes for every node it has, and <paramref name="more"/> besides.</summary>
    public static void Tree(DynamicTree tree, int more) => FreeNodes(tree).EnsureCapacity(tree.Nodes.Length + more);

    /// <summary>The solver's per-thread scratch (its polytope heap, the manifold's tables), made on this thread now.</summary>
    public static void Thread()
    {
        var a = new BoxSupport(new JVector(0.5f));
        var b = new BoxSupport(new JVector(0.5f));
        var at = new JVector(0.5f, 0.3f, 0.2f);
        var turn = JQuaternion.Identity;
        // Deep enough that the solver goes on from its first guess to the polytope search.
        NarrowPhase.MprEpa(a, b, turn, turn, JVector.Zero, at, out var pa, out var pb, out var normal, out _);
        var manifold = default(CollisionManifold);
        manifold.BuildManifold(a, b, turn, turn, JVector.Zero, at, pa, pb, normal);
        IslandSearch();
        // Lists of these are searched (List.Remove) when shapes and colliders leave bodies.
        _ = EqualityComparer<Jitter2.Collision.Shapes.RigidBodyShape>.Default;
        _ = EqualityComparer<BoxCollider>.Default;
        _ = EqualityComparer<ArbiterKey>.Default;
        _ = EqualityComparer<Arbiter>.Default;
        _ = EqualityComparer<JBody>.Default;
    }

    // The island splitter's search queues and lists, made per thread on its first split and grown with the islands.
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "The helper's properties are kept by the DynamicDependency attribute.")]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The helper's properties are kept by the DynamicDependency attribute.")]
    [DynamicDependency(DynamicallyAccessedMemberTypes.NonPublicProperties, "Jitter2.Collision.IslandHelper", "Jitter2")]
    private static void IslandSearch()
    {
        if (typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper") is not { } helper) return;
        const BindingFlags statics = BindingFlags.Static | BindingFlags.NonPublic;
        foreach (var name in (ReadOnlySpan<string>)["LeftSearchQueue", "RightSearchQueue"])
            (helper.GetProperty(name, statics)?.GetValue(null) as Queue<JBody>)?.EnsureCapacity(BodiesPerIsland);
        foreach (var name in (ReadOnlySpan<string>)["VisitedBodiesLeft", "VisitedBodiesRight"])
            (helper.GetProperty(name, statics)?.GetValue(null) as List<JBody>)?.EnsureCapacity(BodiesPerIsland);
    }

    // Tables whose types are Jitter's internal ones: found by name and grown through the interfaces they
    // implement, so a Jitter that renamed them only loses the head start.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "The members are kept by the DynamicDependency attributes.")]
    [DynamicDependency("EnsureCapacity", "Jitter2.DataStructures.SlimBag`1", "Jitter2")]
    [DynamicDependency("dictionaries", "Jitter2.DataStructures.ShardedDictionary`2", "Jitter2")]
    private static void ReserveInternals(World world, int bodies)
    {
        var w = typeof(World);
        if (w.GetField("arbiters", Private)?.GetValue(world) is { } sharded &&
            sharded.GetType().GetField("dictionaries", Private)?.GetValue(sharded) is Dictionary<ArbiterKey, Arbiter>[] shards)
        {
            foreach (var shard in shards) shard.EnsureCapacity(Math.Max(8, ContactsInWorld / shards.Length * 2));
        }
        GrowBag(w.GetField("deferredArbiters", Private)?.GetValue(world), ContactsInWorld);
        GrowBag(w.GetField("brokenArbiters", Private)?.GetValue(world), ContactsInWorld);
        GrowBag(typeof(DynamicTree).GetField("movedProxies", Private)?.GetValue(world.DynamicTree), bodies);
        GrowStructList(w.GetField("sortedContacts", Private)?.GetValue(world), ContactsInWorld);
        GrowStructList(w.GetField("islandRanges", Private)?.GetValue(world), bodies);
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "SlimBag's EnsureCapacity is kept by the caller's DynamicDependency.")]
    private static void GrowBag(object? bag, int capacity) =>
        bag?.GetType().GetMethod("EnsureCapacity", Private)?.Invoke(bag, [capacity]);

    // A list of one of Jitter's private structs, emptied (Jitter clears these before each use) and given room.
    // Native AOT keeps no reflection data for List<T>.Capacity unless asked: without the dependency the
    // property is not found there and the list silently keeps its size.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "List<T>'s Capacity is kept by the DynamicDependency attribute.")]
    [DynamicDependency("Capacity", typeof(List<>))]
    private static void GrowStructList(object? list, int capacity)
    {
        if (list is not IList items || list.GetType().GetProperty("Capacity") is not { } property) return;
        if ((int)property.GetValue(list)! >= capacity) return;
        items.Clear();
        property.SetValue(list, capacity);
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "PrepareIslandSolveOrder")]
    private static extern void PrepareIslandSolveOrder(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "freeNodes")]
    private static extern ref Stack<int> FreeNodes(DynamicTree tree);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalShapes")]
    private static extern ref List<Jitter2.Collision.Shapes.RigidBodyShape> Shapes(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> IslandBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "handleToIsland")]
    private static extern ref Dictionary<int, int> HandleToIsland(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "inactivateIslands")]
    private static extern ref Stack<(Island Island, bool RaiseEvent)> InactivateIslands(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "arbiterPool")]
    private static extern ref Stack<Arbiter> ArbiterPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> IslandPool(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "dispatchArbiters")]
    private static extern ref List<Arbiter> DispatchArbiters(World world);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "retiredArbiters")]
    private static extern ref List<Arbiter> RetiredArbiters(World world);
}

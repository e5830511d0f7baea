using RungRunner.Platform.Engine;

namespace RungRunner.Items;

/// <summary>
/// Keeps idle, hidden copies of one template as its own children and hands them out last-in,
/// first-out; a new batch is made only when none is idle. The stack does not know which template an
/// object came from, so each pool serves one template.
/// Listens to nothing; publishes nothing.
/// </summary>
public class Pool : Component
{
    /// <summary>How many objects one creation batch makes.</summary>
    public int amountForCreate = 10;

    /// <summary>The idle objects; the last one returned is the first one handed out.</summary>
    public Stack<IPoolable> poolList = new();

    /// <summary>A copy of <paramref name="origin"/>'s object under <paramref name="newParent"/>, shown; none when the pool has nothing to give.</summary>
    public SceneObject? GetFromPool(IPoolable origin, Transform newParent)
    {
        CreateNewObjects(origin);
        if (poolList.Count == 0) return null;
        var poolable = poolList.Pop();
        var sceneObject = poolable.GetSceneObject();
        sceneObject.Transform.SetParent(newParent, keepWorld: true);
        poolable.Show();
        return sceneObject;
    }

    /// <summary>Objects this pool has made so far, idle or handed out.</summary>
    public int Made { get; private set; }

    /// <summary>
    /// Makes objects now, while a level loads, until this pool has made <paramref name="count"/>: a run
    /// that needs that many then copies and creates nothing in its frames. <paramref name="usedUnder"/>,
    /// where they will be handed out, gets room for all of them among its children.
    /// </summary>
    public void Reserve(IPoolable origin, int count, Transform? usedUnder = null)
    {
        usedUnder?.ReserveChildren(count);
        var idle = poolList.Count;
        while (Made < count && CanMakeMore && CreateSingleObject(origin) is not null) { }
        var made = poolList.Count - idle;
        if (made == 0) return;
        // Switched on together once: their parts are created, their physics bodies made and the lists
        // that hold switched-on objects grown now, not at their first use in a run.
        var fresh = new List<IPoolable>(made);
        foreach (var p in poolList)
        {
            if (fresh.Count == made) break;
            fresh.Add(p);
        }
        for (var i = 0; i < fresh.Count; i++) fresh[i].Show();
        for (var i = 0; i < fresh.Count; i++) fresh[i].Hide();
    }

    protected virtual bool CanMakeMore => true;

    /// <summary>Takes an object back. Callers return each object once: the stack is not searched.</summary>
    public void ReturnToPool(IPoolable forPool)
    {
        forPool.Hide();
        forPool.GetSceneObject().Transform.SetParent(Transform, keepWorld: true);
        poolList.Push(forPool);
    }

    // A copied pool starts empty: the stack would otherwise be shared with the original.
    protected override void Copied(Component original)
    {
        poolList = new Stack<IPoolable>();
        Made = 0;
    }

    protected virtual void CreateNewObjects(IPoolable origin)
    {
        if (poolList.Count > 0) return;
        for (var i = 0; i < amountForCreate; i++) CreateSingleObject(origin);
    }

    protected virtual SceneObject? CreateSingleObject(IPoolable origin)
    {
        var clone = Objects.Copy(origin.GetSceneObject(), Transform);
        var poolable = clone.GetComponent<IPoolable>();
        if (poolable is null)
        {
            Log.Error($"Pool '{Name}': template '{origin.GetSceneObject().Name}' has no poolable component on its root; nothing made.");
            Objects.Destroy(clone);
            return null;
        }
        poolable.Hide();
        poolList.Push(poolable);
        Made++;
        return clone;
    }
}

using RungRunner.Platform.Engine;

namespace RungRunner.Items;

/// <summary>
/// A pool that never makes more than <see cref="maxPoolSize"/> objects. It tops itself up on every
/// request until the cap is reached, idle objects or not; an object destroyed by its user still counts.
/// Listens to nothing; publishes nothing.
/// </summary>
public class LimitedPool : Pool
{
    /// <summary>The most objects this pool ever creates.</summary>
    public int maxPoolSize = 5;

    /// <summary>How many objects this pool has created so far; never goes down.</summary>
    public int createdCount;

    protected override void Created()
    {
        if (amountForCreate > maxPoolSize) amountForCreate = maxPoolSize;
    }

    protected override bool CanMakeMore => createdCount < maxPoolSize;

    protected override void CreateNewObjects(IPoolable origin)
    {
        if (createdCount >= maxPoolSize || amountForCreate < 1) return;
        var made = 0;
        do
        {
            CreateSingleObject(origin);
            made++;
        }
        while (made < amountForCreate && createdCount < maxPoolSize);
    }

    protected override SceneObject? CreateSingleObject(IPoolable origin)
    {
        createdCount++;
        return base.CreateSingleObject(origin);
    }
}

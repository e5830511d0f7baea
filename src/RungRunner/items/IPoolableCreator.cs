namespace RungRunner.Items;

/// <summary>Whoever fetched a pooled object that finishes by itself and hands itself back.</summary>
public interface IPoolableCreator
{
    /// <summary>Returns <paramref name="poolable"/> to the pool it came from.</summary>
    void DestroyPoolable(IPoolable poolable);
}

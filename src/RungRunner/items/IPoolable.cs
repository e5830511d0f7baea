using RungRunner.Platform.Engine;

namespace RungRunner.Items;

/// <summary>An object a pool recycles: hidden while idle, reset and shown when handed out.</summary>
public interface IPoolable
{
    /// <summary>Deactivates the object; the pool calls it when it makes the object and when it takes it back.</summary>
    void Hide();

    /// <summary>Resets the object for a new use and activates it; the pool calls it when it hands the object out.</summary>
    void Show();

    SceneObject GetSceneObject();
}

using RungRunner.Items;
using RungRunner.Platform.Engine;

namespace RungRunner.Tests.Items;

/// <summary>A poolable that counts how often the pool hid and showed it.</summary>
internal sealed class CountingPoolable : Component, IPoolable
{
    public int Hides;
    public int Shows;

    public void Hide()
    {
        Hides++;
        SceneObject.SetActive(false);
    }

    public void Show()
    {
        Shows++;
        SceneObject.SetActive(true);
    }

    public SceneObject GetSceneObject() => SceneObject;
}

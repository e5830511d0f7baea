namespace RungRunner.Platform.Engine;

/// <summary>Creating, copying and destroying scene objects from game code.</summary>
public static class Objects
{
    /// <summary>Destroys at the end of the frame (at once for objects outside any live scene).</summary>
    public static void Destroy(SceneObject? o)
    {
        if (o is null || o.IsDestroyed) return;
        if (o.Engine is { } e) e.Destroy(o);
        else ObjectCopier.DestroyDetached(o);
    }

    public static void Destroy(Component? c)
    {
        if (c is null || c.IsDestroyed) return;
        if (c.SceneObject.Engine is { } e) e.Destroy(c);
        else { c.IsDestroyed = true; c.SceneObject.RemoveComponent(c); }
    }

    /// <summary>Copies <paramref name="original"/> (a template or any object) under <paramref name="parent"/>.</summary>
    public static SceneObject Copy(SceneObject original, Transform? parent) => ObjectCopier.Copy(original, parent, null);

    /// <summary>Copies into a scene as a root object.</summary>
    public static SceneObject Copy(SceneObject original, Scene scene) => ObjectCopier.Copy(original, null, scene);

    public static T Copy<T>(T original, Transform? parent) where T : Component => ObjectCopier.Copy(original, parent);

    public static SceneObject Create(string name, Transform parent)
    {
        var o = new SceneObject(name);
        o.Transform.SetParent(parent, false);
        return o;
    }
}

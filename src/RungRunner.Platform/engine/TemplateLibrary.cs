namespace RungRunner.Platform.Engine;

/// <summary>
/// Object templates: trees built once on first use, outside every scene, never stepped.
/// Game code copies them under a parent with <see cref="Objects.Copy(SceneObject, Transform?)"/>.
/// </summary>
public static class TemplateLibrary
{
    private static readonly Dictionary<string, Func<SceneObject>> Builders = new();
    private static readonly Dictionary<string, SceneObject> Built = new();

    public static void Define(string name, Func<SceneObject> build)
    {
        Builders[name] = build;
        Built.Remove(name);
    }

    public static bool IsDefined(string name) => Builders.ContainsKey(name);
    public static IEnumerable<string> Names => Builders.Keys;

    /// <summary>The template of that name, or none (with an error line) when nobody defined it.</summary>
    public static SceneObject? Get(string name)
    {
        if (Built.TryGetValue(name, out var t)) return t;
        if (!Builders.TryGetValue(name, out var build))
        {
            Log.Error($"Template '{name}' is not defined.");
            return null;
        }
        t = build();
        Mark(t);
        Built[name] = t;
        return t;
    }

    /// <summary>Turns a free-standing tree into a template.</summary>
    public static SceneObject Mark(SceneObject root)
    {
        root.IsTemplate = true;
        foreach (var c in root.Transform.Children) Mark(c.SceneObject);
        return root;
    }
}

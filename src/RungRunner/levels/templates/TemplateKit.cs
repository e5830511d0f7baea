/*
 * Builds the object trees of level templates: Root makes the top object with its identifying part,
 * Child hangs further objects below it, and the remaining helpers add looks, text and box
 * colliders to an object. A layer is copied from parent to child only at the moment Child runs. A
 * tree's layer must therefore be set on the parent before its children are added, or with SetLayer
 * once the tree is complete.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Rendering;

namespace RungRunner.Levels.Templates;

/// <summary>Small helpers that put looks, colliders and layers on template objects.</summary>
internal static class TemplateKit
{
    public const string RoadLayer = "Road";
    public const string PlatformLayer = "Platform";

    public static SceneObject Root<TPart>(string name, int partId) where TPart : ObjectPart, new()
    {
        var o = new SceneObject(name);
        // Replaces the part's default id of -1, which names no template.
        o.AddComponent<TPart>().id = partId;
        return o;
    }

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, Vector3? eulerDegrees = null)
    {
        var o = new SceneObject(name);
        // The new object takes its place relative to the parent, so the local position and angles
        // set next are offsets from it.
        o.Transform.SetParent(parent.Transform, keepWorld: false);
        o.Transform.LocalPosition = localPosition;
        if (eulerDegrees is { } e) o.Transform.LocalEulerAngles = e;
        o.Layer = parent.Layer;
        return o;
    }

    public static ShapeLook Look(SceneObject o, ShapeKind shape, Vector3 size, Vector3 offset, Colour colour) => ShapeLook.On(o, shape, size, offset, colour);

    public static ShapeLook Box(SceneObject o, Vector3 size, Vector3 offset, Colour colour) => Look(o, ShapeKind.Box, size, offset, colour);

    public static BoxCollider Collider(SceneObject o, Vector3 size, Vector3 center, bool trigger = false)
    {
        var c = o.AddComponent<BoxCollider>();
        c.Size = size;
        c.Center = center;
        c.IsTrigger = trigger;
        return c;
    }

    public static TextLook Text(SceneObject o, string text, float size, Vector3 offset, Colour colour)
    {
        var t = o.AddComponent<TextLook>();
        t.text = text;
        t.size = size;
        t.offset = offset;
        t.colour = colour;
        return t;
    }

    /// <summary>Puts an object and everything under it on one layer.</summary>
    public static void SetLayer(SceneObject o, string layer)
    {
        var id = Layers.IdOf(layer);
        Apply(o, id);

        static void Apply(SceneObject x, int id)
        {
            // Overwrites whatever layer a descendant had, so a child meant to differ must get its
            // own layer after this call.
            x.Layer = id;
            foreach (var child in x.Transform.Children) Apply(child.SceneObject, id);
        }
    }
}

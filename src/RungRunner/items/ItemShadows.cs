using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Items;

/// <summary>Blob shadows of the things on the road: they fall on the road and the platforms only.</summary>
public static class ItemShadows
{
    public static int GroundLayers => Layers.Mask("Road", "Platform");

    public static BlobShadow Add(SceneObject o, float radius)
    {
        var shadow = o.AddComponent<BlobShadow>();
        shadow.radius = radius;
        shadow.groundLayers = GroundLayers;
        return shadow;
    }

    /// <summary>For pickups, which never move up or down: measured once each time they are shown.</summary>
    public static BlobShadow AddStill(SceneObject o, float radius)
    {
        var shadow = Add(o, radius);
        shadow.still = true;
        return shadow;
    }
}

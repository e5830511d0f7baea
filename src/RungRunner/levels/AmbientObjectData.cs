/*
 * Adds no state of its own: the base constructor copies the scene object's placement and switch.
 */
using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>A scenery object.</summary>
public sealed class AmbientObjectData : LevelObjectData
{
    public AmbientObjectData()
    {
    }

    public AmbientObjectData(SceneObject source, int id) : base(source, id)
    {
    }
}

using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>An object on the road (pickups, obstacles, the finish complex).</summary>
public sealed class RoadObjectData : LevelObjectData
{
    public RoadObjectData()
    {
    }

    public RoadObjectData(SceneObject source, int id) : base(source, id)
    {
    }
}

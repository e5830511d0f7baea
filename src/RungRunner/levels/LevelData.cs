using System.Text.Json.Serialization;

namespace RungRunner.Levels;

/// <summary>The root record of a level text: scenery, road objects and the road's control points.</summary>
public sealed class LevelData
{
    public List<LevelObjectData> ambientObjectsList = new();

    public List<RoadObjectData> roadObjectsList = new();

    /// <summary>The road spline's control points, in spline order.</summary>
    public List<SplineSegmentData> roadPoints = new();

    /// <summary>The level number the text was saved under; on loading, the number of the file actually loaded.</summary>
    [JsonConverter(typeof(LenientIntConverter))]
    public int levelId;

    /// <summary>Gives empty lists where a text held null ones, so readers never meet a missing list.</summary>
    internal void FillMissingLists()
    {
        ambientObjectsList ??= new List<LevelObjectData>();
        roadObjectsList ??= new List<RoadObjectData>();
        roadPoints ??= new List<SplineSegmentData>();
        ambientObjectsList.RemoveAll(static o => o is null);
        roadObjectsList.RemoveAll(static o => o is null);
        roadPoints.RemoveAll(static p => p is null);
    }
}

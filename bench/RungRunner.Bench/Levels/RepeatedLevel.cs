using System.Numerics;
using RungRunner.Finish;
using RungRunner.Levels;
using RungRunner.Platform.Engine;

namespace RungRunner.Bench.Levels;

/// <summary>A level made longer by laying its course several times end to end, with one finish at the far end.</summary>
public static class RepeatedLevel
{
    public static LevelData Repeat(LevelData level, int times, DataList road)
    {
        var first = level.roadPoints[0].position;
        var last = level.roadPoints[^1].position;
        // Each copy starts a little beyond the end of the one before.
        var shift = last - first + Vector3.Normalize(last - first) * 8f;
        var result = new LevelData { levelId = level.levelId };
        for (var copy = 0; copy < times; copy++)
        {
            var offset = shift * copy;
            foreach (var p in level.roadPoints)
                result.roadPoints.Add(new SplineSegmentData(p.autoHandles, p.controlPointType, -1f, p.handleIn, p.handleOut, p.position + offset));
            foreach (var o in level.roadObjectsList)
            {
                if (IsFinish(road, o.id) && copy < times - 1) continue;
                result.roadObjectsList.Add(new RoadObjectData { id = o.id, isActive = o.isActive, position = o.position + offset, rotation = o.rotation, scale = o.scale });
            }
            foreach (var o in level.ambientObjectsList)
                result.ambientObjectsList.Add(new AmbientObjectData { id = o.id, isActive = o.isActive, position = o.position + offset, rotation = o.rotation, scale = o.scale });
        }
        return result;
    }

    private static bool IsFinish(DataList road, int id) =>
        id >= 0 && id < road.Count && TemplateLibrary.Get(road.templates[id])?.GetComponent<RoadFinishComplex>() is not null;
}

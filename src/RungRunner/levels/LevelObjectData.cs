using System.Numerics;
using System.Text.Json.Serialization;
using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>One placed object of a level text: a template number and a placement.</summary>
public class LevelObjectData
{
    /// <summary>World position.</summary>
    [JsonConverter(typeof(LowerVector3Converter))]
    public Vector3 position;

    /// <summary>World rotation as Euler angles in degrees.</summary>
    [JsonConverter(typeof(LowerVector3Converter))]
    public Vector3 rotation;

    /// <summary>Scale relative to the parent.</summary>
    [JsonConverter(typeof(LowerVector3Converter))]
    public Vector3 scale = Vector3.One;

    /// <summary>The template's number in its template list.</summary>
    [JsonConverter(typeof(LenientIntConverter))]
    public int id = -1;

    /// <summary>The object's own switch (not its parents').</summary>
    public bool isActive;

    public LevelObjectData()
    {
    }

    /// <summary>Takes the placement of a scene object made from template number <paramref name="id"/>.</summary>
    public LevelObjectData(SceneObject source, int id)
    {
        position = source.Transform.Position;
        rotation = source.Transform.EulerAngles;
        scale = source.Transform.LocalScale;
        this.id = id;
        isActive = source.ActiveSelf;
    }
}

using System.Numerics;
using System.Text.Json.Serialization;

namespace RungRunner.Levels;

/// <summary>One control point of the road spline as a level text stores it.</summary>
public sealed class SplineSegmentData
{
    /// <summary>The spline computes this point's handles itself.</summary>
    public bool autoHandles;

    /// <summary>A <see cref="ControlPointType"/> by number.</summary>
    [JsonConverter(typeof(LenientIntConverter))]
    public int controlPointType;

    /// <summary>Distance along the spline from its start, as last computed; negative when not computed.</summary>
    public float distance = -1f;

    /// <summary>Incoming handle, as an offset from the point.</summary>
    [JsonConverter(typeof(LowerVector3Converter))]
    public Vector3 handleIn;

    /// <summary>Outgoing handle, as an offset from the point.</summary>
    [JsonConverter(typeof(LowerVector3Converter))]
    public Vector3 handleOut;

    /// <summary>World position of the point.</summary>
    [JsonConverter(typeof(LowerVector3Converter))]
    public Vector3 position;

    public SplineSegmentData()
    {
    }

    public SplineSegmentData(bool autoHandles, int controlPointType, float distance, Vector3 handleIn, Vector3 handleOut, Vector3 position)
    {
        this.autoHandles = autoHandles;
        this.controlPointType = controlPointType;
        this.distance = distance;
        this.handleIn = handleIn;
        this.handleOut = handleOut;
        this.position = position;
    }

    [JsonIgnore]
    public ControlPointType Type => (ControlPointType)controlPointType;
}

using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Animation;

/// <summary>
/// Keyframed local poses of named bones plus named events at set times. Built once in code, then
/// shared: it becomes read-only when a controller that plays it is first used.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<BoneTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length)
    {
        if (!(length > 0f)) throw new ArgumentOutOfRangeException(nameof(length), length, $"Clip '{name}' needs a length above 0.");
        Name = name;
        Length = length;
    }

    public string Name { get; }

    /// <summary>Seconds from start to end at speed 1.</summary>
    public float Length { get; }

    public bool IsReadOnly { get; private set; }
    public IReadOnlyList<BoneTrack> Tracks => _tracks;

    /// <summary>Events in time order; events at equal times keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public AnimationClip PositionKey(string bone, float time, Vector3 localPosition)
    {
        Track(bone).AddPosition(time, localPosition);
        return this;
    }

    public AnimationClip RotationKey(string bone, float time, Vector3 localEulerDegrees) =>
        RotationKey(bone, time, MathUtil.FromEulerDegrees(localEulerDegrees));

    public AnimationClip RotationKey(string bone, float time, Quaternion localRotation)
    {
        Track(bone).AddRotation(time, localRotation);
        return this;
    }

    public AnimationClip ScaleKey(string bone, float time, Vector3 localScale)
    {
        Track(bone).AddScale(time, localScale);
        return this;
    }

    /// <summary>An event at <paramref name="time"/> seconds (0 to <see cref="Length"/>; at Length it is the end-of-clip event).</summary>
    public AnimationClip AddEvent(float time, string name)
    {
        ThrowIfReadOnly();
        if (time < 0f || time > Length)
            throw new ArgumentOutOfRangeException(nameof(time), time, $"Event '{name}' lies outside clip '{Name}' (0 to {Length.ToString(System.Globalization.CultureInfo.InvariantCulture)}).");
        var i = 0;
        while (i < _events.Count && _events[i].Time <= time) i++;
        _events.Insert(i, new AnimationEvent(time, name));
        return this;
    }

    public BoneTrack? FindTrack(string bone)
    {
        for (var i = 0; i < _tracks.Count; i++)
            if (_tracks[i].Bone == bone) return _tracks[i];
        return null;
    }

    internal void MakeReadOnly() => IsReadOnly = true;

    private BoneTrack Track(string bone)
    {
        ThrowIfReadOnly();
        var t = FindTrack(bone);
        if (t is not null) return t;
        t = new BoneTrack(bone);
        _tracks.Add(t);
        return t;
    }

    private void ThrowIfReadOnly()
    {
        if (IsReadOnly) throw new InvalidOperationException($"Clip '{Name}' is in use and read-only.");
    }
}

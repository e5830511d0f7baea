/*
 * Keeps separate position, rotation and scale key lists for one bone and turns a clip time into
 * pose values. The add methods hold each list in ascending time with no two keys at the same time,
 * and the binary searches behind Sample rely on that order. Channels without keys are left as the
 * caller's pose had them.
 */
using System.Numerics;

namespace RungRunner.Platform.Animation;

/// <summary>
/// The keyframes of one bone (a descendant of the animator's object, by name or by a "a/b" path).
/// Between keys values are interpolated linearly (rotations spherically); before the first and after
/// the last key the nearest key holds.
/// </summary>
public sealed class BoneTrack
{
    private readonly List<Vector3Key> _positions = new();
    private readonly List<QuaternionKey> _rotations = new();
    private readonly List<Vector3Key> _scales = new();

    internal BoneTrack(string bone) => Bone = bone;

    public string Bone { get; }
    public IReadOnlyList<Vector3Key> Positions => _positions;
    public IReadOnlyList<QuaternionKey> Rotations => _rotations;
    public IReadOnlyList<Vector3Key> Scales => _scales;

    public PoseChannels Channels =>
        (_positions.Count > 0 ? PoseChannels.Position : 0) |
        (_rotations.Count > 0 ? PoseChannels.Rotation : 0) |
        (_scales.Count > 0 ? PoseChannels.Scale : 0);

    internal void AddPosition(float time, Vector3 value) => Insert(_positions, new Vector3Key(time, value));
    internal void AddScale(float time, Vector3 value) => Insert(_scales, new Vector3Key(time, value));

    internal void AddRotation(float time, Quaternion value)
    {
        var key = new QuaternionKey(time, Quaternion.Normalize(value));
        var i = 0;
        while (i < _rotations.Count && _rotations[i].Time < time) i++;
        // A key at exactly the same time is replaced. With keys at 0, 0.5 and 1, adding 0.5
        // overwrites index 1, while 0.7 goes in at index 2.
        if (i < _rotations.Count && _rotations[i].Time == time) _rotations[i] = key;
        else _rotations.Insert(i, key);
    }

    /// <summary>Overwrites the channels this track animates with their values at <paramref name="time"/>.</summary>
    public void Sample(float time, ref BonePose pose)
    {
        if (_positions.Count > 0) pose.Position = SampleVector(_positions, time);
        if (_rotations.Count > 0) pose.Rotation = SampleRotation(time);
        if (_scales.Count > 0) pose.Scale = SampleVector(_scales, time);
    }

    private static void Insert(List<Vector3Key> keys, Vector3Key key)
    {
        var i = 0;
        while (i < keys.Count && keys[i].Time < key.Time) i++;
        if (i < keys.Count && keys[i].Time == key.Time) keys[i] = key;
        else keys.Insert(i, key);
    }

    private static Vector3 SampleVector(List<Vector3Key> keys, float time)
    {
        // Needs at least one key, which Sample checks first. A single key is settled by these two
        // end tests, so the search below has two or more.
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Count - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        var hi = Upper(keys, time);
        var a = keys[hi - 1];
        var b = keys[hi];
        // Times strictly ascend, so the divisor is above zero: keys at 1 and 3 sampled at 1.5 give
        // weight 0.25.
        return Vector3.Lerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time));
    }

    private Quaternion SampleRotation(float time)
    {
        var keys = _rotations;
        if (time <= keys[0].Time) return keys[0].Value;
        var last = keys.Count - 1;
        if (time >= keys[last].Time) return keys[last].Value;
        var lo = 0;
        var hi = last;
        // Keeps keys[lo].Time <= time < keys[hi].Time until the two are neighbours. For times 0,
        // 1, 2, 3 and time 1.5, lo becomes 1, then hi becomes 2.
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        var a = keys[lo];
        var b = keys[hi];
        // Slerp takes the shorter arc; normalising again removes rounding drift.
        return Quaternion.Normalize(Quaternion.Slerp(a.Value, b.Value, (time - a.Time) / (b.Time - a.Time)));
    }

    // First key later than time; callers guarantee first.Time < time < last.Time.
    private static int Upper(List<Vector3Key> keys, float time)
    {
        var lo = 0;
        var hi = keys.Count - 1;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            // A key exactly at time becomes lo, so hi stays strictly later and hi - 1 is a valid
            // index.
            if (keys[mid].Time <= time) lo = mid; else hi = mid;
        }
        return hi;
    }
}

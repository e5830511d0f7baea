using System.Numerics;

namespace RungRunner.Platform.Animation;

/// <summary>A rotation keyframe: the local rotation at a time of the clip, in seconds.</summary>
public readonly record struct QuaternionKey(float Time, Quaternion Value);

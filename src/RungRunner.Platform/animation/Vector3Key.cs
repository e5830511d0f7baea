using System.Numerics;

namespace RungRunner.Platform.Animation;

/// <summary>A position or scale keyframe: the value at a time of the clip, in seconds.</summary>
public readonly record struct Vector3Key(float Time, Vector3 Value);

namespace RungRunner.Platform.Animation;

/// <summary>A named moment of a clip; the animator raises it each time its playback passes <see cref="Time"/>.</summary>
public readonly record struct AnimationEvent(float Time, string Name);

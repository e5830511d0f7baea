namespace RungRunner.Platform.Tween;

/// <summary>Shapes of a tween's progress; OutQuad is the default of every tween.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InSine,
    OutSine,
    InOutSine,
    InBack,
    OutBack,
    InOutBack,
    /// <summary>3t² − 2t³: starts and ends at rest, the gentlest ease-in-out.</summary>
    SmoothStep,
}

namespace RungRunner.Platform.Animation;

/// <summary>One test a transition needs; all of a transition's conditions must hold.</summary>
public readonly record struct AnimatorCondition(AnimatorParameter Parameter, AnimatorConditionMode Mode, float Threshold);

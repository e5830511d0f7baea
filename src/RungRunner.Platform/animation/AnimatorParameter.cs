namespace RungRunner.Platform.Animation;

/// <summary>A named input of a controller; bools and triggers hold 0 or 1 in <see cref="DefaultValue"/>.</summary>
public readonly record struct AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue, int Index);

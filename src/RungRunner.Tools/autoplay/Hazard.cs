namespace RungRunner.Tools.Autoplay;

/// <summary>Something on the course the bot must be above: from one road distance to another, with a top height.</summary>
public readonly record struct Hazard(float start, float end, float top, HazardKind kind);

public enum HazardKind { Wall, Cutter, Platform, Gap, Finish }

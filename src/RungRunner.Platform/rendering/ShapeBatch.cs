namespace RungRunner.Platform.Rendering;

/// <summary>A run of instances drawn with one mesh in one call.</summary>
public readonly record struct ShapeBatch(int Mesh, int First, int Count, bool Translucent);

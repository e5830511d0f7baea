/*
 * Names the primitives that select a unit mesh when drawing.
 */
namespace RungRunner.Platform.Rendering;

public enum ShapeKind { Box, Cylinder, Sphere, Cone }

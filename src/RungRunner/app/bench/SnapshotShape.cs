using System.Numerics;
using RungRunner.Platform.Rendering;

namespace RungRunner.App.Bench;

/// <summary>One drawn mesh of a <see cref="SceneSnapshot"/>: its kind, its model matrix (row-vector form) and colour.</summary>
public readonly struct SnapshotShape
{
    public readonly ShapeKind kind;
    public readonly Matrix4x4 model;
    public readonly Colour colour;

    public SnapshotShape(ShapeKind kind, Matrix4x4 model, Colour colour)
    {
        this.kind = kind;
        this.model = model;
        this.colour = colour;
    }
}

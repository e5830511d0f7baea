using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace RungRunner.Platform.Rendering;

/// <summary>One drawn shape as the instanced shaders read it: model matrix (row-vector form) and colour.</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
public struct ShapeInstance
{
    public const int Stride = 68;

    public Matrix4x4 Model;
    public Color Colour;
}

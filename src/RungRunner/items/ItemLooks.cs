using System.Numerics;
using RungRunner.Platform.Rendering;

namespace RungRunner.Items;

/// <summary>Sizes and colours of the carried blocks, the ladder steps and the pickup labels: the rig builds with them, the effects fall back on them.</summary>
public static class ItemLooks
{
    public static readonly Vector3 BlockSize = new(0.34f, 0.26f, 0.34f);
    public static readonly Vector3 StepSize = new(1.2f, 0.5f, 0.8f);
    public static readonly Colour BlockColour = new(226, 140, 52);
    public static readonly Colour StepColour = new(196, 112, 40);
    public static readonly Colour BackpackColour = new(70, 60, 90);
    public static readonly Colour LabelColour = new(255, 244, 120);
}

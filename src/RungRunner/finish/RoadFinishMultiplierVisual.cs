using System.Globalization;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Finish;

/// <summary>The "X{n}" label on a finish platform. Listens to nothing; publishes nothing.</summary>
public sealed class RoadFinishMultiplierVisual : Component
{
    public const string Format = "X{0}";

    public TextLook[] multText = Array.Empty<TextLook>();

    public void UpdateMultiplier(int multiplier)
    {
        var text = string.Format(CultureInfo.InvariantCulture, Format, multiplier);
        for (var i = 0; i < multText.Length; i++)
            if (multText[i] is { } label) label.text = text;
    }
}

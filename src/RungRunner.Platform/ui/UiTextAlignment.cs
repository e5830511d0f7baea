namespace RungRunner.Platform.UI;

/// <summary>Horizontal placement of a text in its rect; vertically a text is always centred.</summary>
public enum UiTextAlignment
{
    Left = 0,
    Centre = 1,
    Right = 2,
}

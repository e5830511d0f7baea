namespace RungRunner.Platform.UI;

/// <summary>A picture for an image widget: a PNG under content/, loaded and kept by the renderer on first use.</summary>
public sealed class UiSprite
{
    /// <summary>Path relative to the content folder, e.g. "ui/sound_on.png".</summary>
    public string path = "";

    public UiSprite() { }

    public UiSprite(string path) => this.path = path;

    public override string ToString() => path;
}

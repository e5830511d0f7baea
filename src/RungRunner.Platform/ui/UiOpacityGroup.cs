using RungRunner.Platform.Engine;

namespace RungRunner.Platform.UI;

/// <summary>
/// One opacity for a whole widget tree (a screen): its alpha multiplies into everything below, nested
/// groups multiply. Listens to nothing; UiSystem reads it at each layout. At alpha 0, or with
/// <see cref="blocksRaycasts"/> off, the tree takes no pointer; with <see cref="interactable"/> off its
/// buttons still stop the pointer but do not click.
/// </summary>
public sealed class UiOpacityGroup : Component
{
    public float alpha = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
}

using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.UI;

/// <summary>
/// Root of a widget tree laid out on a reference area (1080×1920 by default) that is fitted, centred,
/// into the window. Listens to its own enable/disable to register with the engine's UiSystem; publishes
/// nothing. A canvas below another canvas is just part of the outer tree.
/// </summary>
public sealed class UiCanvas : Component
{
    public float referenceWidth = UiLayout.ReferenceWidth;
    public float referenceHeight = UiLayout.ReferenceHeight;
    /// <summary>Canvases are drawn in ascending order; the higher one is on top and gets the pointer first.</summary>
    public int sortOrder;

    private UiSystem? _system;

    /// <summary>Pixels per reference unit at the last layout.</summary>
    public float Scale { get; internal set; }

    /// <summary>Screen position of the reference area's top-left at the last layout.</summary>
    public Vector2 Offset { get; internal set; }

    /// <summary>The fitted reference area on screen at the last layout.</summary>
    public UiBounds ScreenRect { get; internal set; }

    /// <summary>Tie-break among equal sort orders: the canvas enabled first is drawn first.</summary>
    internal int Sequence;

    /// <summary>Reference-space point under a screen point (pointer positions, tests).</summary>
    public Vector2 ScreenToReference(Vector2 screen) => Scale > 0f ? (screen - Offset) / Scale : Vector2.Zero;

    public Vector2 ReferenceToScreen(Vector2 reference) => Offset + reference * Scale;

    protected internal override void OnEnabled()
    {
        if (SceneObject.Engine is not { } engine) return;
        _system = UiSystem.Install(engine);
        _system.Register(this);
    }

    protected internal override void OnDisabled()
    {
        _system?.Unregister(this);
        _system = null;
    }

    protected internal override void Copied(Component original)
    {
        _system = null;
        Sequence = 0;
    }
}

using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Platform.UI;

/// <summary>
/// A pressable area: the rect of its object (and of the graphics below it, which pass the pointer up).
/// Listens to UiSystem's pointer processing; publishes <see cref="Clicked"/> when a press that began on
/// it is released on it. Its target image is tinted by its state. Games derive their own buttons.
/// </summary>
public class UiButton : Component
{
    public bool interactable = true;
    /// <summary>The image tinted by the button's state; the image on the same object when not set.</summary>
    public UiImage? targetImage;
    public Colour normalTint = Colour.White;
    public Colour hoverTint = new(245, 245, 245);
    public Colour pressedTint = new(200, 200, 200);
    public Colour disabledTint = new(200, 200, 200, 128);
    /// <summary>A slider's: Left and Right call it with -1 or +1 while it has the focus, instead of moving the focus.</summary>
    public Action<int>? steps;

    private Action? _clicked;

    /// <summary>The UiSystem layout pass that last reached this button.</summary>
    internal int LayoutVersion;

    /// <summary>Runs the listeners in the order they were added; one that throws is logged and the rest still run.</summary>
    public event Action Clicked
    {
        add => _clicked += value;
        remove => _clicked -= value;
    }

    public void AddListener(Action listener) => _clicked += listener;
    public void RemoveListener(Action listener) => _clicked -= listener;
    public void RemoveAllListeners() => _clicked = null;
    public int ListenerCount => _clicked?.GetInvocationList().Length ?? 0;

    /// <summary>Its own flag, its object active and the component enabled, and no opacity group above saying no.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!interactable || !IsActiveAndEnabled) return false;
            for (var t = Transform; t is not null; t = t.Parent)
                if (t.SceneObject.GetComponent<UiOpacityGroup>() is { Enabled: true, interactable: false }) return false;
            return true;
        }
    }

    /// <summary>Clicks it from code, as a tap would when nothing covers it; false when it is not interactable.</summary>
    public bool Click()
    {
        if (!IsInteractable) return false;
        RaiseClicked();
        return true;
    }

    public Colour TintFor(UiButtonState state) => state switch
    {
        UiButtonState.Hover => hoverTint,
        UiButtonState.Pressed => pressedTint,
        UiButtonState.Disabled => disabledTint,
        _ => normalTint,
    };

    internal void RaiseClicked()
    {
        var handlers = _clicked;
        if (handlers is null) return;
        foreach (var d in handlers.GetInvocationList())
        {
            try { ((Action)d)(); }
            catch (Exception e)
            {
                Log.Error($"Button '{SceneObject.Name}': a click listener failed: {e}");
            }
        }
    }

    protected internal override void Created() => targetImage ??= GetComponent<UiImage>();

    // Listeners are added at run time by whoever owns the button; a copy starts without them.
    protected internal override void Copied(Component original) => _clicked = null;
}

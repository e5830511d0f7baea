using RungRunner.Platform.Engine;

namespace RungRunner.Player;

// SKELETON: the player engineer replaces this body.
public sealed class InputController : Component
{
    public delegate void OnPointerAction();
    public static InputController? Instance { get; private set; }
    public static bool PointerDownActive;
#pragma warning disable CS0067 // raised once the real body lands
    public static event OnPointerAction? onPointerDown;
    public static event OnPointerAction? onPointerUp;
#pragma warning restore CS0067
    public bool Blocked => throw new NotImplementedException();
    public void BlockInput() => throw new NotImplementedException();
    public void ReleaseInput() => throw new NotImplementedException();
}

using System.Numerics;

namespace RungRunner.Platform.Engine;

/// <summary>
/// The one gesture as a pointer: the left mouse button, Space and a touch all count as the first touch.
/// Hosts set the raw state each frame; game code reads the edges.
/// </summary>
public sealed class InputState
{
    private bool _wasHeld;

    public bool Held { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    /// <summary>True while a UI layer (the debug panel) has the pointer; the game ignores it then.</summary>
    public bool CapturedByUi { get; set; }

    private readonly HashSet<GameKey> _keysPressed = new();
    private readonly HashSet<GameKey> _keysHeld = new();

    /// <summary>The host's raw reading for the coming frame.</summary>
    public void Feed(bool held, Vector2 position)
    {
        PressedThisFrame = held && !_wasHeld;
        ReleasedThisFrame = !held && _wasHeld;
        Held = held;
        _wasHeld = held;
        PointerPosition = position;
    }

    public void FeedKey(GameKey key, bool pressedThisFrame, bool held)
    {
        if (pressedThisFrame) _keysPressed.Add(key); else _keysPressed.Remove(key);
        if (held) _keysHeld.Add(key); else _keysHeld.Remove(key);
    }

    public void ClearKeys() => _keysPressed.Clear();
    public bool KeyPressed(GameKey key) => _keysPressed.Contains(key);
    public bool KeyHeld(GameKey key) => _keysHeld.Contains(key);
}

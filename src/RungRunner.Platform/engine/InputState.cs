using System.Numerics;

namespace RungRunner.Platform.Engine;

/// <summary>
/// The one gesture as a pointer: the left mouse button, Space and a touch all count as the first touch.
/// Hosts set the raw state each frame; game code reads the edges. A frame reports at most one edge: a press
/// and a release that both fell between two readings (a quick tap) are a down in this frame and an up in the
/// next, so every reader sees the tap whole and in order.
/// </summary>
public sealed class InputState
{
    private bool _wasHeld;
    // The state after every change still to be reported; the changes wait in order.
    private bool _target;
    private readonly Queue<(bool state, bool pointer)> _pending = new(4);

    public bool Held { get; private set; }
    public bool PressedThisFrame { get; private set; }
    public bool ReleasedThisFrame { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    /// <summary>
    /// This frame's press came from the pointer (mouse, touch), not from Space or a pad: only such a press
    /// reaches the button under the pointer.
    /// </summary>
    public bool PressedByPointer { get; private set; }
    /// <summary>True while a UI layer (the debug panel) has the pointer; the game ignores it then.</summary>
    public bool CapturedByUi { get; set; }

    private readonly HashSet<GameKey> _keysPressed = new();
    private readonly HashSet<GameKey> _keysHeld = new();

    /// <summary>The host's raw reading for the coming frame.</summary>
    public void Feed(bool held, Vector2 position) => Feed(held, false, false, position);

    /// <summary>A reading where every change came from the pointer.</summary>
    public void Feed(bool held, bool pressed, bool released, Vector2 position) => Feed(held, pressed, released, position, pointerPressed: true);

    /// <summary>
    /// The host's reading with the edges it saw since the last one: <paramref name="pressed"/> and
    /// <paramref name="released"/> say the pointer went down or up at some moment in between, even when the
    /// held state at the end does not show it.
    /// </summary>
    /// <param name="pointerPressed">The press in this reading, if any, was the pointer's (else a key's or a pad's).</param>
    public void Feed(bool held, bool pressed, bool released, Vector2 position, bool pointerPressed)
    {
        PointerPosition = position;
        if (!_target)
        {
            if (held) Push(true, pointerPressed);
            else if (pressed && released) { Push(true, pointerPressed); Push(false, pointerPressed); }
        }
        else
        {
            if (!held) Push(false, pointerPressed);
            else if (pressed && released) { Push(false, pointerPressed); Push(true, pointerPressed); }
        }

        var (next, byPointer) = _pending.Count > 0 ? _pending.Dequeue() : (_wasHeld, false);
        PressedThisFrame = next && !_wasHeld;
        PressedByPointer = PressedThisFrame && byPointer;
        ReleasedThisFrame = !next && _wasHeld;
        Held = next;
        _wasHeld = next;
    }

    private void Push(bool state, bool pointer)
    {
        // A pointer that stutters faster than the frames loses the surplus, never the final state.
        if (_pending.Count >= 4) _pending.Clear();
        _pending.Enqueue((state, pointer));
        _target = state;
    }

    public void FeedKey(GameKey key, bool pressedThisFrame, bool held)
    {
        if (pressedThisFrame) _keysPressed.Add(key); else _keysPressed.Remove(key);
        if (held) _keysHeld.Add(key); else _keysHeld.Remove(key);
    }

    /// <summary>Adds a second source's reading of a key (a pad) to the one already fed this frame.</summary>
    public void AddKey(GameKey key, bool pressedThisFrame, bool held)
    {
        if (pressedThisFrame) _keysPressed.Add(key);
        if (held) _keysHeld.Add(key);
    }

    /// <summary>Takes a press away from the game once something (Alt+Enter) has used it.</summary>
    public void ConsumeKey(GameKey key) => _keysPressed.Remove(key);

    public void ClearKeys() => _keysPressed.Clear();
    public bool KeyPressed(GameKey key) => _keysPressed.Contains(key);
    public bool KeyHeld(GameKey key) => _keysHeld.Contains(key);
}

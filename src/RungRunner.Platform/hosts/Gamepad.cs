using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Hosts;

/// <summary>The pad buttons the game reads; names by place, as pads label them differently.</summary>
public enum PadButton { FaceDown, FaceRight, FaceLeft, FaceUp, Start, Select, DpadUp, DpadDown, DpadLeft, DpadRight }

/// <summary>A game pad as the host polls it once a frame; tests hand in a fake one.</summary>
public interface IGamepad
{
    bool IsConnected { get; }
    bool IsDown(PadButton button);
    /// <summary>The left stick: x right, y down, each from -1 to 1.</summary>
    (float x, float y) LeftStick { get; }
}

/// <summary>
/// Turns a pad into the game's input: the bottom face button is the one gesture (it climbs) and confirms, the
/// right one goes back (Esc), Start pauses, the d-pad and the left stick step through buttons (the arrows).
/// Edges come from comparing with the last reading, so a pad that goes away lets everything go.
/// </summary>
public sealed class GamepadReader
{
    // Past this the stick counts as pushed; it must come back under the lower mark before it counts again.
    private const float StickOn = 0.6f;
    private const float StickOff = 0.35f;

    private static readonly (PadButton button, GameKey key)[] Keys =
    [
        (PadButton.FaceDown, GameKey.PadConfirm),
        (PadButton.FaceRight, GameKey.Escape),
        (PadButton.Start, GameKey.Pause),
        (PadButton.DpadUp, GameKey.Up),
        (PadButton.DpadDown, GameKey.Down),
        (PadButton.DpadLeft, GameKey.Left),
        (PadButton.DpadRight, GameKey.Right),
    ];

    private readonly HashSet<GameKey> _held = new();
    private readonly HashSet<GameKey> _pressed = new();
    private bool _climb;
    private bool _stickUp, _stickDown, _stickLeft, _stickRight;

    public bool ClimbHeld => _climb;
    public bool ClimbPressed { get; private set; }
    public bool ClimbReleased { get; private set; }

    /// <summary>Reads the pad for this frame; null or a disconnected pad reads as nothing held.</summary>
    public void Read(IGamepad? pad)
    {
        var connected = pad is { IsConnected: true };
        var climb = connected && pad!.IsDown(PadButton.FaceDown);
        ClimbPressed = climb && !_climb;
        ClimbReleased = !climb && _climb;
        _climb = climb;

        var (x, y) = connected ? pad!.LeftStick : (0f, 0f);
        _stickUp = Pushed(_stickUp, -y);
        _stickDown = Pushed(_stickDown, y);
        _stickLeft = Pushed(_stickLeft, -x);
        _stickRight = Pushed(_stickRight, x);

        _pressed.Clear();
        foreach (var (button, key) in Keys)
        {
            var down = connected && pad!.IsDown(button);
            down |= key switch
            {
                GameKey.Up => _stickUp,
                GameKey.Down => _stickDown,
                GameKey.Left => _stickLeft,
                GameKey.Right => _stickRight,
                _ => false,
            };
            if (down && _held.Add(key)) _pressed.Add(key);
            if (!down) _held.Remove(key);
        }
    }

    /// <summary>Adds this reading's keys to what the keyboard gave: either one pressing a key presses it.</summary>
    public void AddKeysTo(InputState input)
    {
        foreach (var (_, key) in Keys)
        {
            // The pad's own keys are set whole; the ones a keyboard has too only add to it.
            if (key is GameKey.PadConfirm or GameKey.Pause) input.FeedKey(key, _pressed.Contains(key), _held.Contains(key));
            else if (_pressed.Contains(key) || _held.Contains(key)) input.AddKey(key, _pressed.Contains(key), _held.Contains(key));
        }
    }

    private static bool Pushed(bool was, float amount) => was ? amount > StickOff : amount > StickOn;
}

/*
 * Polls one remembered pad slot: reading IsConnected picks or drops it, while IsDown and LeftStick
 * only use it, so they report nothing until IsConnected has found a pad.
 */
using Raylib_cs;

namespace RungRunner.Platform.Hosts;

/// <summary>The first connected pad, as raylib polls it.</summary>
internal sealed class RaylibGamepad : IGamepad
{
    private int _index = -1;

    public bool IsConnected
    {
        get
        {
            // The chosen pad stays while available, even if another appears in a lower slot.
            if (_index >= 0 && Raylib.IsGamepadAvailable(_index)) return true;
            _index = -1;
            for (var i = 0; i < 4; i++)
                if (Raylib.IsGamepadAvailable(i)) { _index = i; return true; }
            return false;
        }
    }

    /// <summary>
    /// Any button without its own arm, DpadRight or a newly added one, reads as d-pad right.
    /// </summary>
    public bool IsDown(PadButton button) => _index >= 0 && Raylib.IsGamepadButtonDown(_index, button switch
    {
        PadButton.FaceDown => GamepadButton.RightFaceDown,
        PadButton.FaceRight => GamepadButton.RightFaceRight,
        PadButton.FaceLeft => GamepadButton.RightFaceLeft,
        PadButton.FaceUp => GamepadButton.RightFaceUp,
        PadButton.Start => GamepadButton.MiddleRight,
        PadButton.Select => GamepadButton.MiddleLeft,
        PadButton.DpadUp => GamepadButton.LeftFaceUp,
        PadButton.DpadDown => GamepadButton.LeftFaceDown,
        PadButton.DpadLeft => GamepadButton.LeftFaceLeft,
        _ => GamepadButton.LeftFaceRight,
    });

    /// <summary>
    /// Raw axis values with no dead zone applied; centred while no slot is chosen.
    /// </summary>
    public (float x, float y) LeftStick => _index < 0 ? (0f, 0f)
        : (Raylib.GetGamepadAxisMovement(_index, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(_index, GamepadAxis.LeftY));
}

/*
 * Pairs game keys with raylib keys. RaylibHost walks the table each frame to feed presses and held
 * states, so a game key without a row gets no key input from the window.
 */
using Raylib_cs;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Hosts;

/// <summary>The raylib key behind each game key.</summary>
internal static class KeyMap
{
    public static readonly (GameKey game, KeyboardKey raylib)[] Pairs =
    [
        (GameKey.Space, KeyboardKey.Space),
        (GameKey.Escape, KeyboardKey.Escape),
        (GameKey.F1, KeyboardKey.F1),
        (GameKey.F11, KeyboardKey.F11),
        (GameKey.Enter, KeyboardKey.Enter),
        (GameKey.Up, KeyboardKey.Up),
        (GameKey.Down, KeyboardKey.Down),
        (GameKey.Left, KeyboardKey.Left),
        (GameKey.Right, KeyboardKey.Right),
        (GameKey.F5, KeyboardKey.F5),
    ];
}

/*
 * Polls raylib's input state and hands it to the debug panel through the `DebugPanelUi` passed in.
 * A static table pairs raylib keys with ImGui keys, and one method walks it after sending the
 * pointer and the modifiers, then empties raylib's queue of typed characters. Nothing is
 * remembered between calls, so a key's release reaches the panel only because its up state is sent
 * as well.
 */
using ImGuiNET;
using Raylib_cs;

namespace RungRunner.Platform.DebugPanel;

/// <summary>Reads this frame's raylib mouse, keys and typed characters into the panel's ImGui input.</summary>
internal static class RaylibPanelInput
{
    // What the number fields and buttons need: digits and sign, editing and moving keys, and the
    // letters of the Ctrl shortcuts (select all, copy, paste, cut, undo, redo).
    private static readonly (KeyboardKey raylib, ImGuiKey imgui)[] Keys =
    {
        (KeyboardKey.Zero, ImGuiKey._0), (KeyboardKey.One, ImGuiKey._1), (KeyboardKey.Two, ImGuiKey._2),
        (KeyboardKey.Three, ImGuiKey._3), (KeyboardKey.Four, ImGuiKey._4), (KeyboardKey.Five, ImGuiKey._5),
        (KeyboardKey.Six, ImGuiKey._6), (KeyboardKey.Seven, ImGuiKey._7), (KeyboardKey.Eight, ImGuiKey._8),
        (KeyboardKey.Nine, ImGuiKey._9),
        (KeyboardKey.Kp0, ImGuiKey.Keypad0), (KeyboardKey.Kp1, ImGuiKey.Keypad1), (KeyboardKey.Kp2, ImGuiKey.Keypad2),
        (KeyboardKey.Kp3, ImGuiKey.Keypad3), (KeyboardKey.Kp4, ImGuiKey.Keypad4), (KeyboardKey.Kp5, ImGuiKey.Keypad5),
        (KeyboardKey.Kp6, ImGuiKey.Keypad6), (KeyboardKey.Kp7, ImGuiKey.Keypad7), (KeyboardKey.Kp8, ImGuiKey.Keypad8),
        (KeyboardKey.Kp9, ImGuiKey.Keypad9),
        (KeyboardKey.Minus, ImGuiKey.Minus), (KeyboardKey.KpSubtract, ImGuiKey.KeypadSubtract),
        (KeyboardKey.Backspace, ImGuiKey.Backspace), (KeyboardKey.Delete, ImGuiKey.Delete),
        (KeyboardKey.Enter, ImGuiKey.Enter), (KeyboardKey.KpEnter, ImGuiKey.KeypadEnter),
        (KeyboardKey.Tab, ImGuiKey.Tab), (KeyboardKey.Escape, ImGuiKey.Escape), (KeyboardKey.Space, ImGuiKey.Space),
        (KeyboardKey.Left, ImGuiKey.LeftArrow), (KeyboardKey.Right, ImGuiKey.RightArrow),
        (KeyboardKey.Up, ImGuiKey.UpArrow), (KeyboardKey.Down, ImGuiKey.DownArrow),
        (KeyboardKey.Home, ImGuiKey.Home), (KeyboardKey.End, ImGuiKey.End),
        (KeyboardKey.LeftControl, ImGuiKey.LeftCtrl), (KeyboardKey.RightControl, ImGuiKey.RightCtrl),
        (KeyboardKey.LeftShift, ImGuiKey.LeftShift), (KeyboardKey.RightShift, ImGuiKey.RightShift),
        (KeyboardKey.LeftAlt, ImGuiKey.LeftAlt), (KeyboardKey.RightAlt, ImGuiKey.RightAlt),
        (KeyboardKey.A, ImGuiKey.A), (KeyboardKey.C, ImGuiKey.C), (KeyboardKey.V, ImGuiKey.V),
        (KeyboardKey.X, ImGuiKey.X), (KeyboardKey.Y, ImGuiKey.Y), (KeyboardKey.Z, ImGuiKey.Z),
    };

    /// <summary>
    /// Call it once per frame: a second call in the same frame would repeat the wheel movement and
    /// find the character queue already empty.
    /// </summary>
    public static void Feed(DebugPanelUi ui)
    {
        // Buttons are sent as held states, while the wheel value is this frame's movement on both
        // axes.
        ui.AddPointer(Raylib.GetMousePosition(),
            Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib.IsMouseButtonDown(MouseButton.Right),
            Raylib.IsMouseButtonDown(MouseButton.Middle),
            Raylib.GetMouseWheelMoveV());

        // ImGui's shortcuts look at the modifier state, not at the left/right keys.
        ui.AddKey(ImGuiKey.ImGuiMod_Ctrl, Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl));
        // With both Shift keys held, letting go of one still sends true; false goes out only when
        // both are up.
        ui.AddKey(ImGuiKey.ImGuiMod_Shift, Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift));
        ui.AddKey(ImGuiKey.ImGuiMod_Alt, Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt));
        // Sends up as well as down; skipping the keys that are up would leave them pressed in
        // ImGui. A key missing from the table never arrives here, though its character still does
        // below.
        for (var i = 0; i < Keys.Length; i++) ui.AddKey(Keys[i].imgui, Raylib.IsKeyDown(Keys[i].raylib));

        // GetCharPressed removes one code point per call and returns 0 when the queue is empty:
        // typing "-5" yields 45, 53, then 0, which ends the loop.
        for (var c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed()) ui.AddCharacter((uint)c);
    }
}

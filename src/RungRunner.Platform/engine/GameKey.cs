namespace RungRunner.Platform.Engine;

/// <summary>
/// The keys the game and the tools listen to. <see cref="PadConfirm"/> is the pad's bottom face button and
/// <see cref="Pause"/> its Start; the pad's other buttons arrive as the keyboard keys they stand for.
/// </summary>
public enum GameKey { Space, Escape, F1, F11, Enter, Up, Down, Left, Right, F5, PadConfirm, Pause }

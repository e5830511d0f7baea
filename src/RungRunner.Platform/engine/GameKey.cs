namespace RungRunner.Platform.Engine;

/// <summary>The keys the game and the tools listen to.</summary>
public enum GameKey { Space, Escape, F1, F11, Enter, Up, Down, Left, Right, F5 }

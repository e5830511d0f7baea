namespace RungRunner.Core;

/// <summary>The one-gesture input as the screens see it: what a shown screen blocks and whether a touch is held.</summary>
public interface IInputGate
{
    bool PointerHeld { get; }

    void BlockInput();

    void ReleaseInput();
}

/// <summary>The registered input, so that the screens need not know the player's controllers.</summary>
public static class InputView
{
    public static IInputGate? Current { get; private set; }

    public static void Register(IInputGate input) => Current = input;

    public static void Unregister(IInputGate input)
    {
        if (ReferenceEquals(Current, input)) Current = null;
    }
}

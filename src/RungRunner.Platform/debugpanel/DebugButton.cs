using RungRunner.Platform.Engine;

namespace RungRunner.Platform.DebugPanel;

/// <summary>An action the tester can run from the panel.</summary>
public sealed class DebugButton : DebugOptionItem
{
    private readonly Action _action;

    public DebugButton(string label, Action action, string? category = null) : base(label, category)
    {
        ArgumentNullException.ThrowIfNull(action);
        _action = action;
    }

    /// <summary>Runs the action; a failure is logged, not thrown, so a broken cheat cannot stop the game.</summary>
    public bool Press()
    {
        try
        {
            _action();
            return true;
        }
        catch (Exception e)
        {
            Log.Error($"Debug option \"{Label}\" failed: {e.GetType().Name}: {e.Message}");
            return false;
        }
    }
}

namespace RungRunner.Core;

/// <summary>The player the HUD and the finish show: the one registered player, and each change of its state.</summary>
public static class PlayerView
{
    public static IPlayer? Current { get; private set; }

    /// <summary>Raised after every change of state, once its entry actions have run.</summary>
    public static event Action<PlayerControllerState>? StateChanged;

    public static void Register(IPlayer player) => Current = player;

    public static void Unregister(IPlayer player)
    {
        if (ReferenceEquals(Current, player)) Current = null;
    }

    public static void Announce(PlayerControllerState state) => StateChanged?.Invoke(state);
}

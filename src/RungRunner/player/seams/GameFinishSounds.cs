using RungRunner.Audio;

namespace RungRunner.Player;

/// <summary>The end-of-run sounds through the game's sound facade, taken at each call (it starts lazily).</summary>
public sealed class GameFinishSounds : IFinishSounds
{
    public static readonly GameFinishSounds Shared = new();

    public void PlayWin() => SFXProxy.Instance.PlayWin();

    public void PlayFail() => SFXProxy.Instance.PlayFail();
}

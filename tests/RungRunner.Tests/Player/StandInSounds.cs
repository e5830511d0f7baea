using RungRunner.Player;

namespace RungRunner.Tests.Player;

/// <summary>Plays the sound facade: writes down which end-of-run sound was asked for.</summary>
internal sealed class StandInSounds : IFinishSounds
{
    public List<string> Played { get; } = new();
    public void PlayWin() => Played.Add("win");
    public void PlayFail() => Played.Add("fail");
}

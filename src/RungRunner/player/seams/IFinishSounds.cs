namespace RungRunner.Player;

/// <summary>The two end-of-run sounds the character's clips ask for; a stand-in for the sound facade in tests.</summary>
internal interface IFinishSounds
{
    void PlayWin();
    void PlayFail();
}

namespace RungRunner.Player;

/// <summary>The two end-of-run sounds the character's clips ask for: the game's sound facade, or a test's own.</summary>
public interface IFinishSounds
{
    void PlayWin();
    void PlayFail();
}

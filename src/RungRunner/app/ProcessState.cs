using RungRunner.Audio;
using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.UI;

namespace RungRunner.App;

/// <summary>
/// What the game keeps for the whole process: the player record, the level list and authoring folder, the current level's tuning, the
/// sound facade with its camera, the measured block size. Anything that makes a second game in the same
/// process (the level benchmarks, the tests) forgets it here first, so that game starts as a fresh launch
/// would. The settings store is the platform's and is reset by the caller where it changes folders.
/// </summary>
internal static class ProcessState
{
    internal static void Forget()
    {
        PlayerData.Forget();
        LevelChoice.Forget();
        LevelsFile.Forget();
        CurrentLevel.Config = null;
        SFXProxy.Forget();
        LadderResourcesInBackpack.ForgetSize();
        GameTexts.Forget();
    }
}

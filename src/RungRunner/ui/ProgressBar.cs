using System.Globalization;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// The level's progress as a filled bar between the current and the next level numbers.
/// Listens to: its enable step (level numbers) and each frame (fill), reading the player found at creation.
/// Publishes: nothing.
/// </summary>
public sealed class ProgressBar : Component
{
    public UiText? curLevelTxt;
    public UiText? nextLevelTxt;
    public UiImage? fillerImg;
    public bool isForPreviousLevel;
    public IPlayer? playerController;

    protected override void Created() => playerController = FindPlayer();

    protected override void OnEnabled()
    {
        if (playerController?.Progress is not { } progress) return;
        UpdateLevelNumbers(LevelChoice.LevelToPlay);
        UpdateFill(progress);
    }

    protected override void Frame()
    {
        if (playerController?.Progress is { } progress) UpdateFill(progress);
    }

    /// <summary>Shows the level before <paramref name="levelId"/> and its follower when this bar is for the previous level.</summary>
    public void UpdateLevelNumbers(int levelId)
    {
        var n = isForPreviousLevel ? levelId - 1 : levelId;
        if (curLevelTxt is not null) curLevelTxt.text = n.ToString(CultureInfo.InvariantCulture);
        // The top level number has no next one: a win there plays it again.
        var next = n == int.MaxValue ? n : n + 1;
        if (nextLevelTxt is not null) nextLevelTxt.text = next.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A progress of −1 (no measurable road) shows an empty bar.</summary>
    public void UpdateFill(float progress)
    {
        if (fillerImg is not null) fillerImg.fillAmount = MathF.Max(progress, 0f);
    }

    private IPlayer? FindPlayer()
    {
        if (PlayerView.Current is { } shared) return shared;
        var scenes = Engine.Scenes.LoadedScenes;
        for (var i = 0; i < scenes.Count; i++)
            if (scenes[i].FindComponent<IPlayer>() is { } found) return found;
        return null;
    }
}

using RungRunner.Cameras;
using RungRunner.Core;

namespace RungRunner.Player;

/// <summary>
/// The follower that carries the visible avatar behind the player. At the finish it leaves the player
/// for the platform the player touched and takes the finish camera; the next level or a restart brings it back.
/// Listens to: Hub.OnAttemptToFinishLevel, Hub.LoadLevel, Hub.InitCompleted (and, as a follower, Hub.LevelStarted).
/// Publishes: nothing; calls the shared VirtualCamerasController.
/// </summary>
public sealed class PlayerAvatarController : PlayerFollower
{
    public bool savedIsMovingWithDelayState;
    public PlayerFollowerUpdateMethod savedUpdateMethod;

    // A platform touched again before the next level must not save the finish settings as the scene's.
    private bool _isAtFinish;

    protected override void Created()
    {
        savedIsMovingWithDelayState = isMovingWithDelay;
        savedUpdateMethod = updateMethod;
        base.Created();
        disposables.Add(Hub.OnAttemptToFinishLevel.Subscribe(OnAttemptToFinishLevel));
        disposables.Add(Hub.LoadLevel.Subscribe(LoadLevel));
    }

    private void OnAttemptToFinishLevel(IFollowMe roadFinish) => FollowFinishPlatform(roadFinish);

    /// <summary>Goes to the platform's standing point after each frame's updates and takes the finish camera.</summary>
    internal void FollowFinishPlatform(IFollowMe platform)
    {
        if (!_isAtFinish)
        {
            savedIsMovingWithDelayState = isMovingWithDelay;
            savedUpdateMethod = updateMethod;
            _isAtFinish = true;
        }
        isMovingWithDelay = true;
        updateMethod = PlayerFollowerUpdateMethod.AfterFrame;
        SwitchFollower(platform);
        VirtualCamerasController.Instance?.UseFinishCamera();
    }

    private void LoadLevel() => RestoreRegularCamera();

    // A restart keeps the level scene: an avatar still on a finish platform comes back to the player.
    protected override void InitCompleted()
    {
        if (_isAtFinish) RestoreRegularCamera();
        base.InitCompleted();
    }

    private void RestoreRegularCamera()
    {
        updateMethod = savedUpdateMethod;
        isMovingWithDelay = savedIsMovingWithDelayState;
        _isAtFinish = false;
        RestoreFollower();
        VirtualCamerasController.Instance?.UseRegularCamera();
    }
}

using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

/// <summary>Puts the follower that carries the visible avatar behind the player.</summary>
public static class AvatarFollowRig
{
    /// <summary>
    /// Adds a <see cref="PlayerAvatarController"/> to <paramref name="avatar"/> following
    /// <paramref name="player"/> (which must carry the player controller or another IFollowMe).
    /// The player moves in 50 Hz physics steps while frames come at 60 Hz or more, so one frame in
    /// six would show no movement: the avatar follows in the physics step and is drawn interpolated
    /// between the last two steps, one step (20 ms) behind and smooth at any frame rate. Add it after
    /// the player's own components, so each step it reads the player's pose of that step.
    /// </summary>
    public static PlayerAvatarController Attach(SceneObject avatar, SceneObject player)
    {
        var controller = new PlayerAvatarController
        {
            followTargetGo = player,
            movementsSpeed = 100f,
            rotationSpeed = 100f,
            isMovingWithDelay = true,
            isRotatingWithDelay = true,
            isOnlyYRotated = true,
            updateMethod = PlayerFollowerUpdateMethod.FixedStep,
            interpolate = true,
        };
        avatar.AddComponent(controller);
        return controller;
    }
}

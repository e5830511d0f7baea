using System.Numerics;
using RungRunner.Platform.Animation;

namespace RungRunner.Items;

/// <summary>The chest's two states: closed, and "ChestOpen", which swings the lid up once and holds it.</summary>
public static class ChestAnimation
{
    public const string ClosedState = "Closed";
    public const float OpenSeconds = 0.5f;
    /// <summary>How far the lid swings back about its hinge (its local x axis), in degrees.</summary>
    public const float OpenAngle = -110f;

    /// <summary>A controller for an animator above a child named <paramref name="lidName"/> whose origin is the hinge.</summary>
    public static AnimatorController CreateController(string lidName)
    {
        var open = new AnimationClip(Chest.OpenState, OpenSeconds)
            .RotationKey(lidName, 0f, Vector3.Zero)
            .RotationKey(lidName, OpenSeconds, new Vector3(OpenAngle, 0f, 0f));
        var controller = new AnimatorController("Chest");
        controller.AddState(ClosedState, null);
        controller.AddState(Chest.OpenState, open, loop: false);
        return controller;
    }
}

using RungRunner.Platform.Engine;

namespace RungRunner.Core;

/// <summary>
/// The persistent root: its object survives scene changes, and only the first one stays.
/// Listens to nothing; publishes nothing.
/// </summary>
public sealed class RootBigBrotherObject : Component
{
    private static readonly SoleSlot<RootBigBrotherObject> Sole = new();

    public static RootBigBrotherObject? Instance => Sole.Current;

    protected override void Created()
    {
        if (!Sole.Claim(this, wholeObject: true))
        {
            return;
        }
        Engine.Scenes.KeepAcrossScenes(SceneObject);
    }

    protected override void Destroyed()
    {
        Sole.Release(this);
    }
}

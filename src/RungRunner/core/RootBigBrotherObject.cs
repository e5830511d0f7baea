using RungRunner.Platform.Engine;

namespace RungRunner.Core;

/// <summary>
/// The persistent root: its object survives scene changes, and only the first one stays.
/// Listens to nothing; publishes nothing.
/// </summary>
public sealed class RootBigBrotherObject : Component
{
    public static RootBigBrotherObject? Instance { get; private set; }

    protected override void Created()
    {
        if (Instance is not null && Instance != this)
        {
            Objects.Destroy(SceneObject);
            return;
        }
        Instance = this;
        Engine.Scenes.KeepAcrossScenes(SceneObject);
    }

    protected override void Destroyed()
    {
        if (Instance == this) Instance = null;
    }
}

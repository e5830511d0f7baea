using RungRunner.Platform.Engine;

namespace RungRunner.Core;

/// <summary>Something the player runs into; which side it was hit from comes from where it stands.</summary>
public interface IObstacle
{
    Transform Transform { get; }
}

using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Player;

/// <summary>Something a follower can track: its speed scales the follower's rates.</summary>
public interface IFollowMe
{
    float GetSpeed();
    Transform GetTransform();
    Vector3 GetFollowedPosition();
}

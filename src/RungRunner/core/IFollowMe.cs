using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Core;

/// <summary>Something a follower can track: its speed scales the follower's rates.</summary>
public interface IFollowMe
{
    /// <summary>The target's current speed; a follower moves and turns faster behind a faster target.</summary>
    float GetSpeed();

    /// <summary>The target's transform; its orientation is what a follower turns towards.</summary>
    Transform GetTransform();

    /// <summary>The world position a follower moves towards.</summary>
    Vector3 GetFollowedPosition();
}

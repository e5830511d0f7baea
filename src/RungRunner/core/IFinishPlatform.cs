using System.Numerics;

namespace RungRunner.Core;

/// <summary>One multiplier platform of the finish staircase, as the player's sensor and the ground see it; the avatar follows it once touched.</summary>
public interface IFinishPlatform : IFollowMe
{
    int Multiplier { get; }

    /// <summary>Where the road's finish point over this platform stands.</summary>
    Vector3 FinishPoint { get; }

    /// <summary>The staircase the platform belongs to, once it has been built.</summary>
    IFinishComplex? Complex { get; }
}

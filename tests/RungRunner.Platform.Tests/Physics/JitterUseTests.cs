using System.Numerics;

namespace RungRunner.Tests.Platform.Physics;

/// <summary>What the physics world relies on inside Jitter beyond its public calls: it must fail loudly here when Jitter changes.</summary>
public class JitterUseTests
{
    [Fact]
    public void The_candidate_pair_table_the_step_walks_stays_small()
    {
        using var s = new PhysicsScene();
        s.Box("Floor", Vector3.Zero, new Vector3(20f, 1f, 20f));
        PhysicsScene.Body(s.Box("Falling", new Vector3(0f, 3f, 0f)));
        s.Step(5);

        // Jitter's own table never holds fewer than 16384 slots; the world trims it to 1024 a step.
        Assert.InRange(s.World.CandidatePairSlots, 1, 1024);
    }
}

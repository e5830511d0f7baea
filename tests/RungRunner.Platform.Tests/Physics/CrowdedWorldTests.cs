using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

/// <summary>The solver's table of candidate pairs is kept small; it must still grow and shrink without losing a pair.</summary>
public class CrowdedWorldTests
{
    [Fact]
    public void Boxes_keep_landing_and_reporting_while_a_crowd_of_overlapping_boxes_comes_and_goes()
    {
        using var s = new PhysicsScene();
        var floor = s.Box("Floor", Vector3.Zero, new Vector3(20f, 1f, 20f));
        var onFloor = PhysicsScene.Recorder(floor);

        void DropAndLand(float x)
        {
            var box = s.Box("Box", new Vector3(x, 3f, 0f));
            PhysicsScene.Body(box);
            var heard = PhysicsScene.Recorder(box);
            Assert.True(s.Host.RunUntil(() => heard.began > 0 && MathF.Abs(box.Transform.Position.Y - 1f) < 0.02f, 300));
            Assert.Same(floor, heard.lastContact.Other);
        }

        DropAndLand(-6f);
        // Fifty boxes piled in one place make over a thousand candidate pairs at once, then go again.
        var crowd = new List<BoxCollider>();
        for (var i = 0; i < 50; i++) crowd.Add(s.Box("Crowd" + i, new Vector3(5f, 5f + 0.01f * i, 5f)));
        DropAndLand(-3f);
        foreach (var c in crowd) c.SceneObject.SetActive(false);
        s.Step(300);
        DropAndLand(0f);
        DropAndLand(3f);

        Assert.Equal(4, onFloor.began);
        Assert.Equal(0, onFloor.ended);
    }
}

using System.Numerics;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

/// <summary>A body switched off and on again takes its old simulated body back; none of its old motion may come with it.</summary>
public class BodyReuseTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_body_switched_back_on_starts_from_rest_with_the_settings_it_has_now(bool kinematicWhileOff)
    {
        using var s = new PhysicsScene();
        var box = s.Box("Box", new Vector3(0f, 10f, 0f));
        var rb = PhysicsScene.Body(box);
        s.Step(30);
        Assert.True(rb.Velocity.Y < -1f);

        box.SceneObject.SetActive(false);
        rb.IsKinematic = kinematicWhileOff;
        box.Transform.Position = new Vector3(0f, 10f, 0f);
        box.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, rb.Velocity);

        s.Step(1);
        if (kinematicWhileOff)
        {
            Assert.Equal(10f, box.Transform.Position.Y, 5);
            rb.IsKinematic = false;
        }
        s.Step(5);
        // A few steps of free fall from rest (a few centimetres), not the speed it had when switched off.
        Assert.InRange(box.Transform.Position.Y, 9.9f, 10f - 1e-3f);
        Assert.Equal(1, s.World.BodyCount);
    }
}

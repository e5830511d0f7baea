using Jitter2.Dynamics;
using Jitter2.LinearMath;
using RungRunner.Platform.Engine;
using JBody = Jitter2.Dynamics.RigidBody;

namespace RungRunner.Platform.Physics;

/// <summary>A rigid body's settings and mass, handed to its Jitter body.</summary>
internal static class BodySetup
{
    public static void Apply(RigidBody rb)
    {
        if (rb.JBody is not { } jb) return;
        var wanted = rb.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (jb.MotionType != wanted)
        {
            jb.MotionType = wanted;
            if (rb.IsKinematic)
            {
                jb.Velocity = JVector.Zero;
                jb.AngularVelocity = JVector.Zero;
            }
            rb.MassDirty = true;
        }
        var gravity = rb.UseGravity && !rb.IsKinematic;
        if (jb.AffectedByGravity != gravity)
        {
            jb.AffectedByGravity = gravity;
            // The gravity of the coming step was prepared already; without this it would still apply once.
            if (!gravity) jb.Data.DeltaVelocity = JVector.Zero;
        }
        var allowed = (MotionAxes)((int)MotionAxes.All & ~(int)rb.Constraints);
        if (jb.AllowedMotion != allowed) jb.AllowedMotion = allowed;
        jb.SetActivationState(true);
    }

    public static void ApplyMass(RigidBody rb, TriggerSets triggers)
    {
        rb.MassDirty = false;
        if (rb.JBody is not { } jb) return;
        try
        {
            if (rb.TriggerCount == 0) jb.SetMassInertia(rb.Mass);
            else SetMassWithTriggers(rb, jb, triggers);
        }
        catch (ArgumentException)
        {
            Log.Error($"Physics: the boxes of \"{rb.Name}\" give no usable inertia; its mass stays as it was.");
        }
    }

    /// <summary>
    /// The body's trigger boxes are not Jitter shapes but weigh as much as its solid ones: the same sums
    /// Jitter makes over its shapes, taken over every box of the body.
    /// </summary>
    private static void SetMassWithTriggers(RigidBody rb, JBody jb, TriggerSets triggers)
    {
        var inertia = JSymmetricMatrix.Zero;
        var mass = 0f;
        for (var i = 0; i < jb.Shapes.Count; i++)
        {
            jb.Shapes[i].CalculateMassInertia(out var si, out _, out var sm);
            inertia += si;
            mass += sm;
        }
        for (var i = 0; i < triggers.OnBodyCount; i++)
        {
            var c = triggers.OnBody(i);
            if (c.Body != rb) continue;
            c.Shape!.CalculateMassInertia(out var si, out _, out var sm);
            inertia += si;
            mass += sm;
        }
        if (!JSymmetricMatrix.Inverse(inertia, out var inverse))
            throw new ArgumentException("The inertia of the body's boxes is not invertible.");
        var inverseMass = 1f / mass;
        inverse = JSymmetricMatrix.Multiply(inverse, 1f / (inverseMass * rb.Mass));
        jb.SetMassInertia(inverse, 1f / rb.Mass, setAsInverse: true);
    }
}

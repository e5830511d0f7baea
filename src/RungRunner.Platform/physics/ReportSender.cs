using RungRunner.Platform.Engine;

namespace RungRunner.Platform.Physics;

/// <summary>
/// Hands one report of a pair to the running components of both sides: each collider's object and,
/// when the collider sits below its rigid body, the body's object too.
/// </summary>
internal sealed class ReportSender
{
    // Components are copied out before the calls, as a stack, so handlers may add, remove or switch
    // components and raise nested reports without disturbing the outer walk.
    private readonly List<Component> _receivers = new(64);

    public void Send(OverlapPair p, ReportKind kind)
    {
        if (p.IsTrigger)
        {
            SendSide(p.A, p.BodyA, kind, p.B, default);
            SendSide(p.B, p.BodyB, kind, p.A, default);
        }
        else
        {
            SendSide(p.A, p.BodyA, kind, p.B, new Contact(p.A, p.B, p.Point, -p.Normal));
            SendSide(p.B, p.BodyB, kind, p.A, new Contact(p.B, p.A, p.Point, p.Normal));
        }
    }

    private void SendSide(BoxCollider self, RigidBody? body, ReportKind kind, BoxCollider other, in Contact contact)
    {
        var own = self.SceneObject;
        SendTo(own, kind, other, contact);
        if (body is not null && body.SceneObject != own) SendTo(body.SceneObject, kind, other, contact);
    }

    private void SendTo(SceneObject target, ReportKind kind, BoxCollider other, in Contact contact)
    {
        var start = _receivers.Count;
        var components = target.Components;
        for (var i = 0; i < components.Count; i++)
            if (ReportMasks.Handles(components[i], kind)) _receivers.Add(components[i]);
        if (_receivers.Count == start) return;
        var end = _receivers.Count;
        try
        {
            for (var i = start; i < end; i++)
            {
                var c = _receivers[i];
                if (!c.IsActiveAndEnabled) continue;
                switch (kind)
                {
                    case ReportKind.TriggerEntered: c.TriggerEntered(other); break;
                    case ReportKind.TriggerStay: c.TriggerStay(other); break;
                    case ReportKind.TriggerExited: c.TriggerExited(other); break;
                    case ReportKind.ContactBegan: c.ContactBegan(contact); break;
                    case ReportKind.ContactStay: c.ContactStay(contact); break;
                    default: c.ContactEnded(contact); break;
                }
            }
        }
        finally
        {
            _receivers.RemoveRange(start, _receivers.Count - start);
        }
    }
}

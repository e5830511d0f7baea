/*
 * Serves the tests as their ear: each override counts its report, trigger reports also go into the
 * journal as text, and contact reports overwrite lastContact. The optional hooks run inside the
 * report itself, so a test can change the scene in the middle of a step.
 */
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;

namespace RungRunner.Tests.Platform.Physics;

/// <summary>Counts the physics reports its object receives and keeps the last contact.</summary>
public sealed class ReportRecorder : Component
{
    public int entered, stays, exited, began, touching, ended;
    /// <summary>
    /// Holds trigger reports in order of arrival; contacts are only counted.
    /// </summary>
    public readonly List<string> journal = new();
    public Contact lastContact;
    public Action<BoxCollider>? onEntered;
    public Action<Contact>? onTouching;

    protected internal override void TriggerEntered(BoxCollider other)
    {
        entered++;
        journal.Add("enter " + other.Name);
        // Called after recording, so an exit caused by the hook is journaled after its entry.
        onEntered?.Invoke(other);
    }

    protected internal override void TriggerStay(BoxCollider other)
    {
        stays++;
        journal.Add("stay " + other.Name);
    }

    protected internal override void TriggerExited(BoxCollider other)
    {
        exited++;
        journal.Add("exit " + other.Name);
    }

    protected internal override void ContactBegan(Contact contact)
    {
        began++;
        lastContact = contact;
    }

    protected internal override void ContactStay(Contact contact)
    {
        touching++;
        lastContact = contact;
        onTouching?.Invoke(contact);
    }

    protected internal override void ContactEnded(Contact contact)
    {
        ended++;
        lastContact = contact;
    }
}

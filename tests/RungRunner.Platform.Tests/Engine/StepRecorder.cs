/*
 * Each lifecycle callback appends "label:step" to the journal at the moment it is called.
 * Recorders that are given the same list therefore leave one merged record of call order, in which
 * the labels tell them apart.
 */
using RungRunner.Platform.Engine;

namespace RungRunner.Tests.Platform.Engine;

/// <summary>Writes each step it receives into a shared journal, so tests can check the order.</summary>
public sealed class StepRecorder : Component
{
    /// <summary>
    /// Each recorder starts with a list of its own, so a test has to assign one list to several
    /// recorders before their entries interleave.
    /// </summary>
    public List<string> journal = new();
    public string label = "";
    public SceneObject? pointsAt;
    public List<SceneObject> friends = new();

    protected internal override void Created() => journal.Add($"{label}:created");
    protected internal override void OnEnabled() => journal.Add($"{label}:enabled");
    protected internal override void FirstFrame() => journal.Add($"{label}:first");
    protected internal override void FixedStep() => journal.Add($"{label}:fixed");
    protected internal override void Frame() => journal.Add($"{label}:frame");
    protected internal override void AfterFrame() => journal.Add($"{label}:after");
    protected internal override void OnDisabled() => journal.Add($"{label}:disabled");
    protected internal override void Destroyed() => journal.Add($"{label}:destroyed");
}

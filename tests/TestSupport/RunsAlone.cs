namespace RungRunner.Tests.TestSupport;

/// <summary>
/// Tests that count the bytes a frame allocates on its thread, and so must have the process to themselves:
/// they run after everything else, with nothing beside them. A collection set off by another test's thread
/// makes the count of the frame after it jump by about 8 KB that nothing allocated (seen with two autoplay
/// processes' output being read beside the window's allocation check).
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone";
}

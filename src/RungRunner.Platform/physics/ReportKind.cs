/*
 * Numbers the physics reports; each value is a bit position in `ReportMasks`.
 */
namespace RungRunner.Platform.Physics;

internal enum ReportKind
{
    TriggerEntered,
    TriggerStay,
    TriggerExited,
    ContactBegan,
    ContactStay,
    /// <summary>
    /// Values must stay below 7, the `Known` bit.
    /// </summary>
    ContactEnded,
}

using RungRunner.Platform.Engine;

namespace RungRunner.Levels;

/// <summary>
/// Names the template a level object was copied from, by part id; copies keep the template's id.
/// Listens to nothing; publishes nothing.
/// </summary>
public abstract class ObjectPart : Component
{
    public int id = -1;
}

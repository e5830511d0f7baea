namespace RungRunner.Levels;

/// <summary>Marks a scenery object. Listens to nothing; publishes nothing.</summary>
public sealed class AmbientPart : ObjectPart
{
    /// <summary>The base level scene holds this object already: levels move it instead of copying the template.</summary>
    public bool alreadyInTheScene;
}

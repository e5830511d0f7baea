namespace RungRunner.Core;

/// <summary>The names the scenes are registered and loaded under: the loaders below the wiring need them too.</summary>
public static class SceneNames
{
    /// <summary>The boot scene, with the persistent root and the loading screen.</summary>
    public const string Start = "Start";

    public const string Main = "Main";

    /// <summary>The level, replaced by a fresh copy on each load.</summary>
    public const string BaseLevel = "BaseLevel";
}

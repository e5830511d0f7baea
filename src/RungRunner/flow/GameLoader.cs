using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.UI;

namespace RungRunner.Flow;

/// <summary>
/// The boot loader: keeps the boot loading screen animated while the main scene loads next to the boot scene,
/// and removes the boot scene once the main scene stands and the quality question is settled. The boot camera
/// renders only while the main scene is not up, or the boot scene is alone.
/// Listens to: the completion of the main scene's load. Publishes nothing.
/// </summary>
public sealed class GameLoader : Component
{
    /// <summary>The boot scene's own loading screen; set in the scene.</summary>
    public LoadingScreen? loadingScreen;

    /// <summary>The boot scene's camera, on an object of its own (it is switched off and on); set in the scene.</summary>
    public SceneCamera? sceneCamera;

    private bool canBeUnloaded;

    /// <summary>The main scene has finished loading.</summary>
    public bool CanBeUnloaded => canBeUnloaded;

    protected override void Created()
    {
        if (loadingScreen is null) Log.Error("Game Loader: no loading screen is set; the boot scene shows none.");
        else loadingScreen.ForceWork();
        if (sceneCamera is null) Log.Error("Game Loader: no boot camera is set.");
        Engine.Scenes.LoadAdditive(SceneNames.Main).Completed += OnLoadCompleted;
    }

    protected override void AfterFrame()
    {
        var scenes = Engine.Scenes;
        // Only with the main scene up: while it is being replaced the boot scene holds the one camera, and the
        // replacement removes the boot scene anyway.
        if (canBeUnloaded && PlayerData.Instance.isQualityResolved && scenes.IsLoaded(SceneNames.Main))
            scenes.Unload(SceneNames.Start);
        sceneCamera?.SceneObject.SetActive(scenes.LoadedSceneCount == 1 || !canBeUnloaded);
    }

    private void OnLoadCompleted(SceneOperation operation)
    {
        // A main scene that could not be made leaves the boot scene (and its camera) up.
        if (operation.Scene is not null) canBeUnloaded = true;
    }
}

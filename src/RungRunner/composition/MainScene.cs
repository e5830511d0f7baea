/*
 * Register files Build under the scene's name, so the engine can build the scene when that name is
 * loaded. Build then makes managers, player, screens and lights in turn, and the rigs pass their
 * results on only through the objects they return. Within BuildPlayer the order is forced, since
 * each rig takes objects made by the one before.
 */
using System.Numerics;
using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

/// <summary>
/// The "Main" scene: the game manager, the quality resolver, the lights of the game, and the rigs of
/// the player, the items, the cameras and the screens, wired to each other.
/// </summary>
public static class MainScene
{
    public const string Name = SceneNames.Main;

    public static void Register(GameEngine engine) => engine.Scenes.Register(Name, Build);

    public static void Build(Scene scene)
    {
        scene.CreateObject("GameManager").AddComponent<GameManager>();
        LevelsRig.Build(scene);
        StartScene.BuildQualityResolver(scene);
        BuildPlayer(scene);
        var screens = ScreensRig.Build(scene);
        // Asked anew on each call, so the banner follows level changes. While there is no manager
        // or no level config the comparison is with null and gives false.
        screens.BonusBanner.isBonusLevel = () => GameManager.Instance?.CurrentLevelConfig?.levelType == LevelType.Bonus;
        scene.CreateObject("PauseHotkey").AddComponent<PauseHotkey>();
        scene.CreateObject("Music").AddComponent<Audio.MusicSwitch>();
        if (LevelsFolder.Dir is not null) LevelsFolderWatcher.Build(scene);
        BuildLights(scene);
    }

    private static void BuildPlayer(Scene scene)
    {
        var player = PlayerRig.Build(scene);
        // The carried blocks ride on the visible character's back, not on the physics body.
        var back = new SceneObject("BackpackAnchor");
        back.Transform.SetParent(player.AvatarHips.Transform, false);
        back.Transform.LocalPosition = new Vector3(0f, 0.15f, -0.32f);
        // Needs the finished player: ItemsRig looks up the PlayerController from this transform.
        // The ladder creator exists only after this call, so the spline controller gets it here,
        // when PlayerRig has already switched the player on.
        var items = ItemsRig.Build(scene, player.Player.Transform, back.Transform);
        player.SplineController.ladderCreator = items.LadderCreator;
        AvatarFollowRig.Attach(player.Avatar, player.Player);
        CameraRig.Build(scene, player.Avatar.Transform);
    }

    private static void BuildLights(Scene scene)
    {
        var sun = scene.CreateObject("Sun").AddComponent<LightLook>();
        sun.kind = LightKind.Directional;
        sun.colour = new Colour(255, 246, 228);
        sun.intensity = 1f;
        // Normalised to unit length, about (-0.30, -0.87, 0.39), so the light falls mostly
        // downwards.
        sun.direction = Vector3.Normalize(new Vector3(-0.35f, -1f, 0.45f));
        var sky = scene.CreateObject("SkyLight").AddComponent<LightLook>();
        sky.kind = LightKind.Ambient;
        sky.colour = new Colour(170, 190, 215);
        sky.intensity = 0.55f;
    }
}

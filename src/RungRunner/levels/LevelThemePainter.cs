using RungRunner.Core;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Levels;

/// <summary>
/// Gives a freshly built level its world's colours: the copied road pieces and scenery are recoloured
/// from the template colours, and the cameras take the world's sky and fog.
/// </summary>
public static class LevelThemePainter
{
    public static void Paint(IReadOnlyList<SceneObject> levelRoots, LevelConfig? config, GameEngine engine)
    {
        var theme = LevelThemes.Get(config?.theme);
        if (!LevelThemes.IsKnown(config?.theme))
            Log.Error($"Level theme '{config?.theme}' is unknown: the level keeps the first world's colours.");
        if (!ReferenceEquals(theme, LevelThemes.Meadow))
        {
            var map = theme.Recolouring();
            var looks = new List<ShapeLook>();
            foreach (var root in levelRoots)
            {
                looks.Clear();
                looks.AddRange(root.GetComponentsInChildren<ShapeLook>(includeInactive: true));
                foreach (var look in looks)
                    if (map.TryGetValue(look.colour, out var themed)) look.colour = themed;
            }
        }

        var cameras = new List<SceneCamera>();
        engine.Lifecycle.ForEachLive(cameras);
        foreach (var camera in cameras)
        {
            camera.background = theme.Sky;
            camera.skyTop = theme.SkyTopColour;
            camera.skyHorizon = theme.SkyHorizonColour;
            camera.fog = theme.Fog;
        }
    }
}

/*
 * Builds the scene that the window tests render and then inspect by colour. Build makes a camera,
 * two lights, shapes and a label in a new scene of the engine it is given, and Shape does the
 * repeated work of placing one coloured solid. Positions and colours are part of the tests'
 * expectations: they search the picture for red pixels and expect them right of centre, so moving
 * the camera or the boxes can break them.
 */
using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Window;

/// <summary>
/// A small scene to look at: a camera behind and above the origin looking along +Z, a red box on the
/// camera's right, a blue box on its left, a few other shapes, a label and a magenta block far beyond
/// the fog's end.
/// </summary>
internal static class WindowTestScene
{
    public static readonly Colour Red = new(220, 40, 40);
    public static readonly Colour Blue = new(40, 60, 220);
    public static readonly Colour Magenta = new(230, 0, 230);
    public static readonly Colour Background = new(150, 200, 240);

    public static Scene Build(GameEngine engine)
    {
        var scene = engine.Scenes.CreateEmpty("WindowTest");

        var camera = scene.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 5f, -9f);
        // Both points have x = 0, so the view is symmetrical and the two boxes at x = 2.5 and -2.5
        // fall on opposite sides of the picture's centre.
        camera.Transform.LookAt(new Vector3(0f, 1f, 2f));
        var cam = camera.AddComponent<SceneCamera>();
        cam.background = Background;
        cam.fogStart = 40f;
        cam.fogEnd = 120f;

        var light = scene.CreateObject("Light").AddComponent<LightLook>();
        light.direction = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.5f));
        var ambient = scene.CreateObject("Ambient").AddComponent<LightLook>();
        ambient.kind = LightKind.Ambient;
        ambient.colour = new Colour(110, 110, 120);

        // The centre at y = -0.1 with a height of 0.2 puts the top at y = 0; the boxes, 1.5 high
        // and centred at 0.75, stand exactly on it.
        Shape(scene, "Ground", ShapeKind.Box, new Vector3(0f, -0.1f, 10f), new Vector3(12f, 0.2f, 40f), new Colour(120, 120, 120));
        Shape(scene, "RightBox", ShapeKind.Box, new Vector3(2.5f, 0.75f, 2f), new Vector3(1.5f), Red);
        Shape(scene, "LeftBox", ShapeKind.Box, new Vector3(-2.5f, 0.75f, 2f), new Vector3(1.5f), Blue);
        Shape(scene, "Column", ShapeKind.Cylinder, new Vector3(0f, 1f, 7f), new Vector3(1f, 2f, 1f), new Colour(60, 180, 80));
        Shape(scene, "Ball", ShapeKind.Sphere, new Vector3(-1.2f, 0.6f, 0f), new Vector3(1.2f), new Colour(240, 200, 40));
        Shape(scene, "Cone", ShapeKind.Cone, new Vector3(1.2f, 0.75f, 0f), new Vector3(1f, 1.5f, 1f), new Colour(240, 140, 30));
        var tilted = Shape(scene, "Tilted", ShapeKind.Box, new Vector3(0f, 0.5f, 12f), new Vector3(3f, 1f, 1f), new Colour(150, 90, 200));
        // Turned afterwards because Shape sets only the position.
        tilted.Transform.EulerAngles = new Vector3(0f, 30f, 0f);
        // At z = 200 it is over 200 units from the camera at z = -9, well past the fog's end at
        // 120.
        Shape(scene, "FarBlock", ShapeKind.Box, new Vector3(0f, 10f, 200f), new Vector3(40f, 20f, 4f), Magenta);

        var label = scene.CreateObject("Label");
        label.Transform.Position = new Vector3(0f, 3.2f, 2f);
        var text = label.AddComponent<TextLook>();
        // Mixes Latin and Chinese characters, so the label needs both from the font.
        text.text = "X5 得分";
        text.size = 0.9f;
        text.colour = Colour.White;
        text.outline = Colour.Black;
        return scene;
    }

    /// <summary>
    /// The size goes to the look and not to the transform; the object is returned for further
    /// changes.
    /// </summary>
    private static SceneObject Shape(Scene scene, string name, ShapeKind kind, Vector3 position, Vector3 size, Colour colour)
    {
        var o = scene.CreateObject(name);
        o.Transform.Position = position;
        var look = o.AddComponent<ShapeLook>();
        look.shape = kind;
        look.size = size;
        look.colour = colour;
        return o;
    }
}

/*
 * Runs a real GameEngine and checks that LookRegistry follows the shapes, texts and cameras in its
 * scenes as they are enabled, disabled, destroyed, copied or unloaded. LookRegistry.Of gives the
 * registry for an engine, and it lists components whether they were added before or after that
 * call. Tests that destroy objects or unload a scene run a frame before they look.
 */
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Tests.Platform.Window;

public sealed class LookRegistryTests
{
    [Fact]
    public void Looks_are_listed_while_they_are_live_and_enabled()
    {
        using var engine = new GameEngine();
        var scene = engine.Scenes.CreateEmpty("Looks");
        var looks = LookRegistry.Of(engine);
        var shapes = new List<ShapeLook>();
        for (var i = 0; i < 5; i++) shapes.Add(scene.CreateObject("S" + i).AddComponent<ShapeLook>());
        var text = scene.CreateObject("T").AddComponent<TextLook>();

        shapes[1].Enabled = false;
        shapes[3].SceneObject.SetActive(false);
        engine.Destroy(shapes[0].SceneObject);
        engine.RunFrame(0.02f);

        // Shape 0 is destroyed, 1 disabled and 3 on an inactive object, which leaves 2 and 4. Both
        // sides are sorted by name because the order of the list is not part of the rule.
        Assert.Equal(new[] { shapes[2], shapes[4] }.OrderBy(s => s.Name), looks.Shapes.OrderBy(s => s.Name));
        Assert.Equal([text], looks.Texts);

        shapes[1].Enabled = true;
        shapes[3].SceneObject.SetActive(true);
        // Enabling takes effect at once, with no frame run in between: shapes 1 to 4 are listed.
        Assert.Equal(4, looks.Shapes.Count);
        // A look registered twice would be drawn twice, so the entries must also be distinct.
        Assert.Equal(4, looks.Shapes.Distinct().Count());

        // Removing from the middle over and over keeps every other look listed once.
        shapes[2].Enabled = false;
        shapes[4].Enabled = false;
        shapes[2].Enabled = true;
        Assert.Equal(new[] { shapes[1], shapes[2], shapes[3] }.OrderBy(s => s.Name), looks.Shapes.OrderBy(s => s.Name));
    }

    [Fact]
    public void Unloading_a_scene_empties_its_looks()
    {
        using var engine = new GameEngine();
        engine.Scenes.Register("Level", s =>
        {
            for (var i = 0; i < 50; i++) s.CreateObject("S" + i).AddComponent<ShapeLook>();
            s.CreateObject("Cam").AddComponent<SceneCamera>();
        });
        engine.Scenes.LoadNow("Level");
        var looks = LookRegistry.Of(engine);
        // The count before unloading proves the looks were registered, so the empty list
        // afterwards means something.
        Assert.Equal(50, looks.Shapes.Count);

        engine.Scenes.Unload("Level");
        engine.RunFrame(0.02f);

        Assert.Empty(looks.Shapes);
        Assert.Null(looks.MainCamera);
    }

    [Fact]
    public void Main_camera_is_the_highest_priority_and_the_first_enabled_on_a_tie()
    {
        using var engine = new GameEngine();
        var scene = engine.Scenes.CreateEmpty("Cams");
        var a = scene.CreateObject("A").AddComponent<SceneCamera>();
        var b = scene.CreateObject("B").AddComponent<SceneCamera>();
        var c = scene.CreateObject("C").AddComponent<SceneCamera>();
        var looks = LookRegistry.Of(engine);

        // No priority has been set yet, so the three tie and the first one enabled wins.
        Assert.Same(a, looks.MainCamera);
        b.priority = 10;
        c.priority = 10;
        // B and C tie at 10 and B was enabled first. Changing a priority needs no re-registering
        // to count.
        Assert.Same(b, looks.MainCamera);
        b.Enabled = false;
        Assert.Same(c, looks.MainCamera);
        c.SceneObject.SetActive(false);
        Assert.Same(a, looks.MainCamera);
    }

    [Fact]
    public void Copies_of_a_template_register_themselves()
    {
        using var engine = new GameEngine();
        var scene = engine.Scenes.CreateEmpty("Copies");
        // The template is built outside any scene and must not be listed itself: two copies give
        // two shapes and two texts, not three.
        var template = new SceneObject("Pickup");
        template.AddComponent<ShapeLook>();
        template.AddComponent<TextLook>();
        var parent = scene.CreateObject("Root");

        Objects.Copy(template, parent.Transform);
        Objects.Copy(template, parent.Transform);

        var looks = LookRegistry.Of(engine);
        Assert.Equal(2, looks.Shapes.Count);
        Assert.Equal(2, looks.Texts.Count);
        Assert.NotSame(looks.Shapes[0], looks.Shapes[1]);
    }
}

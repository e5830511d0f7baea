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
using RungRunner.Platform.Physics;
using RungRunner.Platform.Rendering;
using RungRunner.Player;
using RungRunner.UI;

namespace RungRunner.Composition;

/// <summary>
/// Builds the items subsystem into a scene: the falling-block container, the pickup turner, the block,
/// step and label templates with their pools, the backpack, the ladder creator and the player's sensor.
/// </summary>
public static class ItemsRig
{
    public const string BlockTemplateName = "BackpackBlock";
    public const string LadderTemplateName = "LadderStep";
    public const string LabelTemplateName = "PickedItemInfo";


    /// <summary>
    /// Builds the parts under a new "Items" root of <paramref name="scene"/> and on <paramref name="player"/>.
    /// The sensor is a box of <paramref name="bodyWidth"/> × <paramref name="bodyHeight"/> standing on the
    /// player's origin; the carried blocks stack on <paramref name="backpackAnchor"/>.
    /// </summary>
    public static ItemsRigParts Build(Scene scene, Transform player, Transform backpackAnchor, float bodyHeight = 1.8f, float bodyWidth = 0.8f)
    {
        var staged = new List<SceneObject>();
        var controller = player.SceneObject.GetComponentInParent<PlayerController>();

        var root = Stage(scene, "Items", null, staged);
        var lost = Stage(scene, "LostResources", root.Transform, staged).AddComponent<LostResources>();
        var updater = Stage(scene, "ConsumableAnimationUpdater", root.Transform, staged).AddComponent<ConsumableAnimationUpdater>();

        var blockTemplate = Template(BlockTemplateName, BuildBlockTemplate).GetComponent<LadderResourcesInBackpack>()!;
        var blockPool = Stage(scene, "BlockPool", root.Transform, staged).AddComponent<Pool>();

        var backpackVisual = Stage(scene, "BackpackVisual", backpackAnchor, staged);
        var plate = backpackVisual.AddComponent<ShapeLook>();
        plate.size = new Vector3(0.9f, 0.12f, 0.5f);
        plate.offset = new Vector3(0f, -0.06f, 0f);
        plate.colour = ItemLooks.BackpackColour;

        var backpack = Stage(scene, "Backpack", player, staged).AddComponent<PlayersBackpack>();
        backpack.playerController = controller;
        backpack.laddersResourceTemplate = blockTemplate;
        backpack.resourcesRoot = backpackAnchor;
        backpack.resourcesPool = blockPool;
        backpack.visualRoot = backpackVisual;
        // The count rides on the backpack's own look, so it goes and comes with it.
        var count = Stage(scene, "BackpackCount", backpackVisual.Transform, staged).AddComponent<TextLook>();
        count.size = 0.42f;
        count.colour = Colour.White;
        count.outline = new Colour(40, 30, 60, 230);
        count.visible = false;
        backpack.countLabel = count;

        var ladderTemplate = Template(LadderTemplateName, BuildLadderTemplate).GetComponent<Ladder>()!;
        var creator = Stage(scene, "LadderCreator", root.Transform, staged).AddComponent<LadderCreator>();
        var ladderPool = Stage(scene, "LadderPool", creator.Transform, staged).AddComponent<Pool>();
        creator.ladderTemplate = ladderTemplate;
        creator.laddersPool = ladderPool;
        creator.colourSource = backpack;
        creator.fallingSteps = Stage(scene, "FallingSteps", root.Transform, staged).AddComponent<FallingSteps>();

        var labelTemplate = Template(LabelTemplateName, BuildLabelTemplate).GetComponent<PickedItemInfo>()!;
        var labelPool = Stage(scene, "LabelPool", root.Transform, staged).AddComponent<LimitedPool>();
        // Labels are decoration: a burst of pickups may go without one rather than grow the pool.
        labelPool.amountForCreate = 5;
        labelPool.maxPoolSize = 12;
        var labelRoot = Stage(scene, "PickedItemInfoRoot", player, staged).Transform;

        var sensesObject = Stage(scene, "PlayerSenses", player, staged);
        sensesObject.Transform.LocalPosition = new Vector3(0f, bodyHeight * 0.5f, 0f);
        var sensesCollider = sensesObject.AddComponent<BoxCollider>();
        sensesCollider.Size = new Vector3(bodyWidth, bodyHeight, bodyWidth);
        sensesCollider.IsTrigger = true;
        // Its own kinematic body makes the sensor report against static pickups and obstacles too.
        var sensesBody = sensesObject.AddComponent<RigidBody>();
        sensesBody.IsKinematic = true;
        sensesBody.UseGravity = false;
        var senses = sensesObject.AddComponent<PlayerSenses>();
        senses.playerController = controller;
        senses.resourcesInfoPool = labelPool;
        senses.resourceInfoTemplate = labelTemplate;
        senses.pickedItemInfoRoot = labelRoot;

        // Everything is set up before any of it is created, in the order made: the container before the backpack.
        for (var i = 0; i < staged.Count; i++) staged[i].SetActive(true);

        return new ItemsRigParts(root, lost, updater, blockTemplate, blockPool, backpack, backpackVisual,
            ladderTemplate, ladderPool, creator, labelTemplate, labelPool, labelRoot, senses);
    }

    private static SceneObject Stage(Scene scene, string name, Transform? parent, List<SceneObject> staged)
    {
        var o = scene.CreateObject(name, parent);
        o.SetActive(false);
        staged.Add(o);
        return o;
    }

    private static SceneObject Template(string name, Func<SceneObject> build)
    {
        if (!TemplateLibrary.IsDefined(name)) TemplateLibrary.Define(name, build);
        return TemplateLibrary.Get(name)!;
    }

    private static SceneObject BuildBlockTemplate()
    {
        var o = new SceneObject(BlockTemplateName);
        var collider = o.AddComponent<BoxCollider>();
        collider.Size = ItemLooks.BlockSize;
        collider.IsTrigger = true;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var block = o.AddComponent<LadderResourcesInBackpack>();
        block.visiblePart = Visual(o, ItemLooks.BlockSize, ItemLooks.BlockColour, outline: true);
        // Only a block falling off the back casts one: carried blocks ride on the character's own.
        var shadow = ItemShadows.Add(o, 0.22f);
        // From its own middle: a solid block must not find its own top.
        shadow.castHeight = 0f;
        shadow.Enabled = false;
        o.SetActive(false);
        return o;
    }

    private static SceneObject BuildLadderTemplate()
    {
        var o = new SceneObject(LadderTemplateName);
        o.AddComponent<BoxCollider>().Size = ItemLooks.StepSize;
        var body = o.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var step = o.AddComponent<Ladder>();
        step.visiblePart = Visual(o, ItemLooks.StepSize, ItemLooks.StepColour, outline: true);
        o.SetActive(false);
        return o;
    }

    private static SceneObject BuildLabelTemplate()
    {
        var o = new SceneObject(LabelTemplateName);
        var text = o.AddComponent<TextLook>();
        text.text = PlayerSenses.InfoFormat;
        // Big and bright: the count of what was taken must read at a glance over the road.
        text.size = 0.85f;
        text.colour = ItemLooks.LabelColour;
        o.AddComponent<PickedItemInfo>().infoText = text;
        o.SetActive(false);
        return o;
    }

    private static SceneObject Visual(SceneObject parent, Vector3 size, Colour colour, bool outline = false)
    {
        var v = new SceneObject("Visual");
        v.Transform.SetParent(parent.Transform, keepWorld: false);
        var look = v.AddComponent<ShapeLook>();
        look.size = size;
        look.colour = colour;
        if (outline) look.outline = colour.Scaled(0.45f);
        return v;
    }
}

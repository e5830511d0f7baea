/*
 * Exercises the stack of blocks a player carries: where each block sits, how blocks are added,
 * dropped from the top, cut and returned to the pool, and how packs are counted when the pool has
 * no block for them. Apart from the pure position check, each test starts with Build, which fills
 * the fields that are null until then. A block changes parent as it goes: the anchor while
 * carried, the lost container once dropped, and the pool after it lands or is removed. The shared
 * ItemsScene supplies the physics steps, the log and the player state that decides whether a
 * cutter works.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Physics;
using RungRunner.Player;

namespace RungRunner.Tests.Items;

public sealed class BackpackTests : IDisposable
{
    /// <summary>
    /// The square root of two, which enters the expected positions because the columns lie on a
    /// diagonal.
    /// </summary>
    private const float R2 = 1.41421356f;
    private readonly ItemsScene _scene = new();
    private PlayerController _player = null!;
    private PlayersBackpack _backpack = null!;
    private Pool _pool = null!;
    private LostResources _lost = null!;
    private SceneObject _visual = null!;

    public void Dispose() => _scene.Dispose();

    /// <summary>
    /// The rows follow x = R2 * (w + l) / 4 and z = R2 * (l - w) / 4, both with the sign flipped
    /// for odd n, and y = h / 2 + 1.1 * h * (n / 2) with whole division. For n = 3 and a 1 by 0.5
    /// by 1 block, x is -R2 / 2, z is 0 and y is 0.25 + 0.55 = 0.8.
    /// </summary>
    [Theory]
    [InlineData(0, 1f, 0.5f, 1f, R2 / 2, 0.25f, 0f)]
    [InlineData(1, 1f, 0.5f, 1f, -R2 / 2, 0.25f, 0f)]
    [InlineData(2, 1f, 0.5f, 1f, R2 / 2, 0.8f, 0f)]
    [InlineData(3, 1f, 0.5f, 1f, -R2 / 2, 0.8f, 0f)]
    [InlineData(4, 1f, 0.5f, 1f, R2 / 2, 1.35f, 0f)]
    [InlineData(0, 1f, 0.4f, 0.5f, 3 * R2 / 8, 0.2f, -R2 / 8)]
    [InlineData(1, 1f, 0.4f, 0.5f, -3 * R2 / 8, 0.2f, R2 / 8)]
    public void Stack_positions_form_two_columns_with_a_tenth_of_a_block_between_layers(int n, float w, float h, float l, float x, float y, float z)
    {
        var p = PlayersBackpack.StackPosition(n, w, h, l);
        AssertNear(new Vector3(x, y, z), p);
    }

    [Fact]
    public void Five_added_blocks_sit_at_their_stack_positions_measured_from_the_block()
    {
        Build(new Vector3(1f, 0.5f, 1f));
        Assert.False(_visual.ActiveSelf);

        _backpack.AddResources(5);

        Assert.Equal(5, _backpack.ResourcesAmount);
        Assert.True(_visual.ActiveSelf);
        Assert.Equal(5, _backpack.resources.Count);
        for (var i = 0; i < 5; i++)
        {
            var block = _backpack.resources[i]!;
            Assert.Same(_backpack, block.PlayersBackpack);
            Assert.True(block.SceneObject.ActiveInHierarchy);
            AssertNear(PlayersBackpack.StackPosition(i, 1f, 0.5f, 1f), block.Transform.LocalPosition);
            Assert.Equal(Vector3.One, block.Transform.LocalScale);
            // A carried block is a kinematic trigger: it reports touches but neither falls nor
            // blocks anything.
            Assert.True(block.GetComponent<BoxCollider>()!.IsTrigger);
            Assert.True(block.GetComponent<RigidBody>()!.IsKinematic);
        }
        // The loop compares with StackPosition itself, so one fixed value is checked too: index 4
        // is on the third layer, at 0.25 + 2 * 0.55 = 1.35.
        AssertNear(new Vector3(R2 / 2, 1.35f, 0f), _backpack.resources[4]!.Transform.LocalPosition);
    }

    [Fact]
    public void Adding_nothing_or_less_changes_nothing()
    {
        Build(new Vector3(1f, 0.5f, 1f));
        _backpack.AddResources(0);
        _backpack.AddResources(-3);
        Assert.Equal(0, _backpack.ResourcesAmount);
        Assert.False(_visual.ActiveSelf);
        // An empty pool object shows that no block was even created for a zero or negative amount.
        Assert.Equal(0, _pool.Transform.ChildCount);
    }

    /// <summary>
    /// Asking for more than is carried empties the stack and no more: losing 10 of 5 leaves 0, not
    /// -5. The visual goes off only when nothing is left.
    /// </summary>
    [Theory]
    [InlineData(2, 3, true)]
    [InlineData(10, 0, false)]
    [InlineData(0, 5, true)]
    [InlineData(5, 0, false)]
    public void Losing_drops_the_top_blocks_into_the_lost_container(int lost, int left, bool visualOn)
    {
        Build(new Vector3(1f, 0.5f, 1f));
        _backpack.AddResources(5);
        // A copy, because LoseResources takes entries out of the live list and the dropped blocks
        // are still needed below.
        var before = _backpack.resources.ToList();

        _backpack.LoseResources(lost);

        Assert.Equal(left, _backpack.ResourcesAmount);
        // The survivors are the first entries in their old order, so blocks leave from the end of
        // the list, which is the top of the stack.
        Assert.Equal(before.Take(left), _backpack.resources);
        Assert.Equal(visualOn, _visual.ActiveSelf);
        foreach (var dropped in before.Skip(left)) AssertLost(dropped!);
        Assert.Equal(5 - left, _lost.Transform.ChildCount);
    }

    [Fact]
    public void A_dropped_block_keeps_its_world_place_and_falls_on_its_own()
    {
        Build(new Vector3(1f, 0.5f, 1f));
        _backpack.AddResources(3);
        var top = _backpack.resources[2]!;
        var where = top.Transform.Position;

        _backpack.LoseResources(1);
        AssertNear(where, top.Transform.Position);
        // The player moves on after the drop. A block still attached to the player would be
        // carried along by 5 in z, and the last assertion would fail.
        _player.Transform.Position += new Vector3(0f, 0f, 5f);
        _scene.Step(10);

        Assert.True(top.Transform.Position.Y < where.Y - 0.1f);
        Assert.Equal(where.Z, top.Transform.Position.Z, 3);
    }

    [Fact]
    public void After_a_drop_the_next_block_goes_right_above_the_last_one_left()
    {
        Build(new Vector3(1f, 0.5f, 1f));
        _backpack.AddResources(5);
        _backpack.LoseResources(2);

        _backpack.AddResources(1);

        Assert.Equal(4, _backpack.ResourcesAmount);
        // Five less two leaves indexes 0 to 2, so the new block takes index 3 and the stack has
        // neither a gap nor an overlap.
        AssertNear(PlayersBackpack.StackPosition(3, 1f, 0.5f, 1f), _backpack.resources[3]!.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(0, 0)]
    public void A_cutter_touching_a_block_drops_it_and_all_above_and_leaves_the_visual_on(int touched, int left)
    {
        Build(new Vector3(1f, 0.5f, 1f));
        _backpack.AddResources(5);
        var blocks = _backpack.resources.ToList();
        _scene.Step();

        // A thin blade right where the block is, touching no other block.
        var blade = _scene.Box("Blade", blocks[touched]!.Transform.Position, new Vector3(0.2f, 0.2f, 0.2f));
        blade.SceneObject.AddComponent<ResourceCutterObstacle>();
        _scene.Step();

        Assert.Equal(left, _backpack.ResourcesAmount);
        // Even with the lowest block cut and nothing left the visual stays on, unlike
        // LoseResources, which switches it off at zero.
        Assert.True(_visual.ActiveSelf);
        foreach (var dropped in blocks.Skip(touched)) AssertLost(dropped!);
    }

    [Theory]
    [InlineData(PlayerControllerState.Running, true)]
    [InlineData(PlayerControllerState.RunningUpstairs, true)]
    [InlineData(PlayerControllerState.Falling, true)]
    [InlineData(PlayerControllerState.DodgingForward, false)]
    [InlineData(PlayerControllerState.DodgingBackwards, false)]
    [InlineData(PlayerControllerState.WaitForFinish, false)]
    [InlineData(PlayerControllerState.Start, false)]
    [InlineData(PlayerControllerState.Undefined, false)]
    [InlineData(PlayerControllerState.Finish, false)]
    [InlineData(PlayerControllerState.Death, false)]
    public void A_cutter_cuts_only_while_the_player_moves_without_dodging(PlayerControllerState state, bool cuts)
    {
        Build(new Vector3(1f, 0.5f, 1f));
        _backpack.AddResources(4);
        _scene.Links.State = state;
        // Both boxes stand far above the stack, so the only contacts are those the test hands over
        // through Touch.
        var cutter = _scene.Box("Cutter", new Vector3(0f, 50f, 0f), Vector3.One).SceneObject.AddComponent<ResourceCutterObstacle>();
        var wall = _scene.Box("Wall", new Vector3(0f, 60f, 0f), Vector3.One).SceneObject.AddComponent<StaticObstacle>();

        // A plain obstacle takes no blocks in any state, so a later loss can only come from the
        // cutter.
        Touch(_backpack.resources[2]!, wall.GetComponent<BoxCollider>()!);
        Assert.Equal(4, _backpack.ResourcesAmount);

        Touch(_backpack.resources[2]!, cutter.GetComponent<BoxCollider>()!);
        // Touching index 2 of four blocks drops indexes 2 and 3, which leaves 2.
        Assert.Equal(cuts ? 2 : 4, _backpack.ResourcesAmount);
    }

    [Fact]
    public void Cutting_a_block_that_is_no_longer_carried_drops_nothing()
    {
        Build(new Vector3(1f, 0.5f, 1f));
        _backpack.AddResources(3);
        var top = _backpack.resources[2]!;
        _backpack.LoseResources(1);

        // The block has already left the list, so the call must find nothing to cut and leave the
        // two carried ones alone.
        _backpack.LoseResource(top);

        Assert.Equal(2, _backpack.ResourcesAmount);
    }

    [Fact]
    public void A_lost_block_goes_back_to_the_pool_at_its_first_touch_of_something_solid()
    {
        Build(new Vector3(1f, 0.5f, 1f));
        _scene.Box("Road", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        _backpack.AddResources(2);
        var top = _backpack.resources[1]!;
        _backpack.LoseResources(1);

        Assert.True(_scene.Host.RunUntil(() => !top.SceneObject.ActiveSelf, 300));

        Assert.True(top.IsMarkedToExplode);
        Assert.False(top.visiblePart!.ActiveSelf);
        Assert.Same(_pool.Transform, top.Transform.Parent);
        Assert.Contains(top, _pool.poolList);
        Assert.Equal(1, _backpack.ResourcesAmount);

        // Fetched again it is a carried block once more.
        _backpack.AddResources(1);
        // The pool hands out the very same object, so whatever the fall and the landing changed
        // has to be undone: the mark, the hidden part, the solid collider and the moving body.
        Assert.Same(top, _backpack.resources[1]);
        Assert.False(top.IsMarkedToExplode);
        Assert.True(top.visiblePart.ActiveSelf);
        Assert.True(top.GetComponent<BoxCollider>()!.IsTrigger);
        Assert.True(top.GetComponent<RigidBody>()!.IsKinematic);
    }

    [Fact]
    public void Removing_all_returns_carried_and_falling_blocks_to_the_pool()
    {
        Build(new Vector3(1f, 0.5f, 1f));
        _backpack.AddResources(5);
        _backpack.LoseResources(2);
        _scene.Step(5);

        // At this point three blocks are carried and two are falling under the lost container; the
        // call has to gather both groups.
        _backpack.RemoveAllResources();

        Assert.Equal(0, _backpack.ResourcesAmount);
        Assert.Empty(_backpack.resources);
        Assert.False(_visual.ActiveSelf);
        Assert.Equal(0, _lost.Transform.ChildCount);
        // More than the five blocks the test used, because the pool creates blocks ahead of need.
        Assert.Equal(10, _pool.poolList.Count);
        Assert.All(_pool.Transform.Children, c => Assert.False(c.SceneObject.ActiveSelf));
    }

    [Fact]
    public void Creating_the_backpack_introduces_it_to_its_player_and_hides_it()
    {
        Build(new Vector3(1f, 0.5f, 1f));
        Assert.Same(_backpack, _player.Backpack);
        Assert.Same(_player, _backpack.PlayerController);
        // Build never assigns this field, so the backpack has found the container on its own.
        Assert.Same(_lost, _backpack.lostResources);
        Assert.False(_visual.ActiveSelf);
    }

    [Fact]
    public void With_the_pool_spent_packs_are_carried_unseen_and_counted()
    {
        // With nothing to create the pool cannot give a block, and each pack becomes a null entry
        // that still counts towards the amount.
        Build(new Vector3(1f, 0.5f, 1f), p => p.amountForCreate = 0);

        _backpack.AddResources(3);
        Assert.Equal(3, _backpack.ResourcesAmount);
        Assert.True(_visual.ActiveSelf);
        Assert.All(_backpack.resources, Assert.Null);

        _backpack.LoseResources(1);
        Assert.Equal(2, _backpack.ResourcesAmount);
        // Only two are left, so asking for five stops at zero, with null entries just as with real
        // blocks.
        _backpack.LoseResources(5);
        Assert.Equal(0, _backpack.ResourcesAmount);
        Assert.False(_visual.ActiveSelf);
        // Three packs were asked for, yet the message appears once, so it is not repeated for each
        // missing block.
        Assert.Single(_scene.LogLines, l => l.line.Contains("block pool gave no block"));
    }

    [Fact]
    public void A_capped_pool_shows_the_blocks_it_has_and_counts_the_rest()
    {
        // The pool makes two blocks at most, so after adding four the list holds two blocks
        // followed by two nulls.
        Build(new Vector3(1f, 0.5f, 1f), limit: 2);

        _backpack.AddResources(4);
        Assert.Equal(4, _backpack.ResourcesAmount);
        Assert.Equal(2, _backpack.resources.Count(r => r is not null));

        // Cutting the second block drops it and the unseen packs above it.
        _backpack.LoseResource(_backpack.resources[1]!);
        Assert.Equal(1, _backpack.ResourcesAmount);

        _backpack.RemoveAllResources();
        Assert.Equal(2, _pool.poolList.Count);
        // Both blocks are back in the pool, so the next two packs can be seen again.
        _backpack.AddResources(2);
        Assert.Equal(2, _backpack.resources.Count(r => r is not null));
    }

    /// <summary>
    /// Makes the container, pool and player before the backpack, which links itself to them as it
    /// is created. A positive limit selects the LimitedPool, and poolSetup is then ignored.
    /// </summary>
    private void Build(Vector3 blockSize, Action<Pool>? poolSetup = null, int limit = 0)
    {
        _lost = _scene.Make<LostResources>("Lost");
        _pool = limit > 0
            ? _scene.Make<LimitedPool>("BlockPool", p => { p.maxPoolSize = limit; p.amountForCreate = limit; })
            : _scene.Make<Pool>("BlockPool", poolSetup);
        _player = _scene.Make<PlayerController>("Player");
        var anchor = _scene.Scene.CreateObject("Anchor", _player.Transform);
        anchor.Transform.LocalPosition = new Vector3(0f, 1f, -0.5f);
        _visual = _scene.Scene.CreateObject("Visual", anchor.Transform);
        var template = ItemsScene.BlockTemplate(blockSize);
        // The fields are filled in the setup callback because the backpack already uses them while
        // being created: visualRoot is hidden by the time Make returns.
        _backpack = _scene.Make<PlayersBackpack>("Backpack", b =>
        {
            b.laddersResourceTemplate = template;
            b.resourcesRoot = anchor.Transform;
            b.resourcesPool = _pool;
            b.visualRoot = _visual;
        }, _player.Transform);
    }

    /// <summary>
    /// Checks the reverse of the carried state: under the lost container, solid, and moved by
    /// physics with gravity on.
    /// </summary>
    private void AssertLost(LadderResourcesInBackpack block)
    {
        Assert.Same(_lost.Transform, block.Transform.Parent);
        Assert.False(block.GetComponent<BoxCollider>()!.IsTrigger);
        var rb = block.GetComponent<RigidBody>()!;
        Assert.False(rb.IsKinematic);
        Assert.True(rb.UseGravity);
    }

    /// <summary>
    /// Calls the trigger handler directly, so a contact needs neither an overlap nor a physics
    /// step.
    /// </summary>
    private static void Touch(Component receiver, BoxCollider other) => receiver.TriggerEntered(other);

    /// <summary>
    /// Compares by distance rather than equality, since the positions come from rounded float
    /// arithmetic.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual)
    {
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
    }
}

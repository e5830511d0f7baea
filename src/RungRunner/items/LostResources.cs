using RungRunner.Platform.Engine;

namespace RungRunner.Items;

/// <summary>
/// The scene's holder of blocks that have dropped off a backpack and are falling; one per scene.
/// Listens to nothing; publishes nothing.
/// </summary>
public sealed class LostResources : Component
{
    private readonly List<Transform> _children = new();

    /// <summary>Room for <paramref name="blocks"/> more dropped blocks among the children and in the copy of them.</summary>
    public void Reserve(int blocks)
    {
        Transform.ReserveChildren(blocks);
        _children.EnsureCapacity(Transform.ChildCount + blocks);
    }

    /// <summary>Takes the block off the player, keeping where it is in the world.</summary>
    public void LoseResource(LadderResourcesInBackpack lrib) => lrib.Transform.SetParent(Transform, keepWorld: true);

    /// <summary>Hands every falling block back to its backpack's pool.</summary>
    public void ForceRemoveAllLostResources()
    {
        // Handing a block back moves it away from this container, so walk a copy of the children.
        _children.Clear();
        for (var i = 0; i < Transform.ChildCount; i++) _children.Add(Transform.GetChild(i));
        for (var i = 0; i < _children.Count; i++)
        {
            var block = _children[i].SceneObject.GetComponent<LadderResourcesInBackpack>();
            block?.PlayersBackpack?.UtilizeResource(block);
        }
        _children.Clear();
    }
}

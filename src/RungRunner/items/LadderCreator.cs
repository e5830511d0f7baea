using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Items;

/// <summary>
/// Places a ladder step under the climbing character's feet for every block spent, keeps the steps in
/// play and sends them back to their pool. One per scene; the spline movement calls it.
/// Listens to nothing; publishes nothing (plays the ladder sound).
/// </summary>
public sealed class LadderCreator : Component, ILadderSteps
{
    private const float DuplicateDistance = 0.01f;

    public Ladder? ladderTemplate;
    public Pool? laddersPool;

    /// <summary>Steps in play, frozen or falling, in the order they were placed.</summary>
    public readonly List<Ladder> laddersLst = new();

    /// <summary>Height of the step fetched last.</summary>
    public float lastLadderheight;

    private bool _reportedEmptyPool;
    private IDisposable? _levelReady;

    /// <summary>Steps wear the colour of the block spent on them, read from this backpack.</summary>
    public PlayersBackpack? colourSource;

    /// <summary>Shows released steps tumbling down; without it a released step keeps its own look as it falls.</summary>
    public FallingSteps? fallingSteps;

    protected override void Created() => _levelReady = Hub.InitCompleted.Subscribe(ReserveForLevel);

    protected override void Destroyed() => _levelReady?.Dispose();

    // Every block of the level may become a step: they are all copied while the level loads, not mid-climb.
    private void ReserveForLevel()
    {
        var blocks = LevelBlocks.Count(Engine);
        if (ladderTemplate is not null) laddersPool?.Reserve(ladderTemplate, blocks, Transform);
        laddersLst.EnsureCapacity(blocks);
        // The list is searched when a step goes back to the pool; its comparer is made on the first search.
        _ = EqualityComparer<Ladder>.Default;
    }

    /// <summary>
    /// Places a step whose top face is at <paramref name="newPos"/>, turned to the world angles
    /// <paramref name="newAngles"/>. Nothing happens near a step in play or when the pool has no step.
    /// </summary>
    public void CreateLadder(Vector3 newPos, Vector3 newAngles)
    {
        if (HasLadderAtPos(new Vector3(newPos.X, newPos.Y - lastLadderheight * 0.5f, newPos.Z))) return;
        if (ladderTemplate is null || laddersPool?.GetFromPool(ladderTemplate, Transform)?.GetComponent<Ladder>() is not { } ladder)
        {
            // The caller has already spent its block; the climb goes on without a step.
            if (!_reportedEmptyPool) Log.Info($"Ladder creator '{Name}': the step pool gave no step; no step placed.");
            _reportedEmptyPool = true;
            return;
        }
        _reportedEmptyPool = false;
        ladder.LadderCreator = this;
        lastLadderheight = ladder.Height;
        var centre = new Vector3(newPos.X, newPos.Y - ladder.Height * 0.5f, newPos.Z);
        if (HasLadderAtPos(centre))
        {
            Objects.Destroy(ladder.SceneObject);
            return;
        }
        ladder.Transform.Position = centre;
        ladder.Transform.EulerAngles = newAngles;
        laddersLst.Add(ladder);
        Paint(ladder);
        ItemJuice.PlacedStep(newPos, ladder.visiblePart?.GetComponent<ShapeLook>()?.EffectiveColour ?? ItemLooks.StepColour);
        ItemsLinks.Current.PlayCreateLadder();
    }

    /// <summary>Sends every step in play, frozen or falling, back to the pool.</summary>
    public void ClearAllLadders()
    {
        for (var i = 0; i < laddersLst.Count; i++) laddersPool?.ReturnToPool(laddersLst[i]);
        laddersLst.Clear();
        fallingSteps?.Clear();
    }

    /// <summary>Lets every step fall; the ones the climb held hand their looks to the falling show first.</summary>
    public void UseGravityOnAllLadders()
    {
        var belowFeet = 0;
        for (var i = 0; i < laddersLst.Count; i++)
            if (laddersLst[i].IsFrozen) belowFeet++;
        for (var i = 0; i < laddersLst.Count; i++)
        {
            var step = laddersLst[i];
            if (step.IsFrozen) fallingSteps?.Drop(step, --belowFeet);
            step.ChangeGravityStatus(true);
        }
    }

    /// <summary>Takes one step out of play; a step not in play is ignored, so none goes back twice.</summary>
    public void DestroyLadder(Ladder ladder)
    {
        if (!laddersLst.Remove(ladder)) return;
        laddersPool?.ReturnToPool(ladder);
    }

    /// <summary>The one place a placed step gets its look (the pile's colour); the falling show copies that look.</summary>
    private void Paint(Ladder ladder)
    {
        if (ladder.visiblePart?.GetComponent<ShapeLook>() is not { } look) return;
        var colour = colourSource?.LastSpentColour;
        look.paletteColour = colour;
        if (look.outline is not null) look.outline = (colour ?? look.colour).Scaled(0.45f);
    }

    private bool HasLadderAtPos(Vector3 pos)
    {
        for (var i = 0; i < laddersLst.Count; i++)
            if (Vector3.Distance(laddersLst[i].Transform.Position, pos) < DuplicateDistance) return true;
        return false;
    }
}

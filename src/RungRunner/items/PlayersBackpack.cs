using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Items;

/// <summary>
/// The player's stack of carried blocks, which is also the player's count of building material.
/// Blocks come from a pool, sit in two columns on <see cref="resourcesRoot"/>, and drop off the top
/// (or from a cut block upward) into the scene's <see cref="LostResources"/>. Every block keeps its
/// place and its body (a cutter meets the stack as it is), but only the lowest
/// <see cref="MaxShownLayers"/> layers are seen, with the count on top, so a big stack does not hide
/// the character.
/// Listens to nothing; its player controller and its blocks call it. Publishes nothing.
/// </summary>
public sealed class PlayersBackpack : Component, IPlayerBlocks
{
    public static readonly byte _kResourcesPerLayer = 2;
    public static readonly byte _kResourcesPerPack = 1;
    public static readonly float _kAccountGapSize = 1.1f;

    /// <summary>Layers of the stack that are drawn; the blocks above are carried unseen.</summary>
    public const int MaxShownLayers = 2;

    /// <summary>The count floats this far above the top shown layer: over the head, so it never covers the face.</summary>
    public const float CountLabelGap = 0.8f;

    public IPlayer? playerController;
    public LadderResourcesInBackpack? laddersResourceTemplate;
    /// <summary>Parent of the carried blocks; the stack is laid out in its local space.</summary>
    public Transform? resourcesRoot;
    public Pool? resourcesPool;
    /// <summary>The backpack's own look, shown while it carries something.</summary>
    public SceneObject? visualRoot;

    /// <summary>
    /// Carried packs, bottom first. An entry is empty when the pool had no block to give: the
    /// resource is still carried and counted, only not seen.
    /// </summary>
    public readonly List<LadderResourcesInBackpack?> resources = new();

    public LostResources? lostResources;

    /// <summary>Resources in the top pack while it is not full; 0 when it is full or there is none.</summary>
    public int resourcesToFullCnt;

    private bool _reportedEmptyPool;
    private IDisposable? _levelReady;

    /// <summary>The number of blocks carried, over the stack; shown with the backpack.</summary>
    public TextLook? countLabel;

    private static readonly string[] CountTexts = new string[1000];

    /// <summary>The colour of the pile being picked up; blocks added while it is set wear it, so the ladder shows where it came from.</summary>
    public Colour? incomingColour;

    /// <summary>The colour of the block dropped off the top last (a spent block becomes a step of that colour).</summary>
    public Colour? LastSpentColour { get; private set; }

    public int ResourcesAmount =>
        resourcesToFullCnt + (resources.Count - (resourcesToFullCnt > 0 ? 1 : 0)) * _kResourcesPerPack;

    public IPlayer? PlayerController => playerController;

    /// <summary>Where block <paramref name="n"/> of the stack sits in the root's space, for blocks of the given size.</summary>
    public static Vector3 StackPosition(int n, float width, float height, float length)
    {
        var slot = n % _kResourcesPerLayer;
        var layer = n / _kResourcesPerLayer;
        var angle = (slot * (360 / _kResourcesPerLayer) + 45) * MathUtil.Deg2Rad;
        var v = new Vector3(width * 0.5f, height * 0.5f + height * _kAccountGapSize * layer, length * 0.5f);
        var (sin, cos) = MathF.SinCos(angle);
        return new Vector3(v.X * cos + v.Z * sin, v.Y, -v.X * sin + v.Z * cos);
    }

    public void AddResources(int amount)
    {
        if (amount <= 0) return;
        Show();
        for (var i = 0; i < amount; i++) CreateResource();
        ShowRows();
    }

    /// <summary>Drops <paramref name="lostAmount"/> resources off the top; hides the backpack when nothing is left.</summary>
    public void LoseResources(int lostAmount)
    {
        if (resources.Count == 0) return;
        int p = _kResourcesPerPack;
        var packs = lostAmount / p;
        var rest = lostAmount % p;
        if (rest > 0)
        {
            if (resourcesToFullCnt >= rest)
            {
                resourcesToFullCnt -= rest;
                if (resourcesToFullCnt == 0) packs++;
            }
            else
            {
                if (resourcesToFullCnt > 0) packs++;
                resourcesToFullCnt = p + resourcesToFullCnt - rest;
            }
        }
        if (packs > resources.Count)
        {
            packs = resources.Count;
            resourcesToFullCnt = 0;
        }
        if (packs > 0) LoseResource(resources.Count - packs);
        if (ResourcesAmount <= 0) Hide();
        ShowRows();
    }

    /// <summary>Drops <paramref name="lrib"/> and every block above it. Leaves the visual and the partial pack alone.</summary>
    public void LoseResource(LadderResourcesInBackpack lrib)
    {
        LoseResource(resources.IndexOf(lrib));
        ShowRows();
    }

    /// <summary>Returns a block that has left the stack to the block pool.</summary>
    public void UtilizeResource(LadderResourcesInBackpack resourceInBackpack) => resourcesPool?.ReturnToPool(resourceInBackpack);

    /// <summary>Empties the backpack at once: carried and falling blocks all go back to the pool.</summary>
    public void RemoveAllResources()
    {
        for (var i = 0; i < resources.Count; i++)
            if (resources[i] is { } block) resourcesPool?.ReturnToPool(block);
        resources.Clear();
        resourcesToFullCnt = 0;
        Hide();
        ShowRows();
        FindLostResources()?.ForceRemoveAllLostResources();
    }

    public void Show() => visualRoot?.SetActive(true);

    public void Hide() => visualRoot?.SetActive(false);

    protected override void Created()
    {
        playerController ??= SceneObject.GetComponentInParent<IPlayer>();
        if (playerController is not null) playerController.Blocks = this;
        lostResources = SceneObject.Scene?.FindComponent<LostResources>(includeInactive: true);
        if (lostResources is null) Log.Error($"Backpack '{Name}': the scene has no lost-resources container; dropped blocks vanish at once.");
        Hide();
        _levelReady = Hub.InitCompleted.Subscribe(ReserveForLevel);
    }

    protected override void Destroyed() => _levelReady?.Dispose();

    // The player may carry every block of the level at once: the blocks are copied while it loads.
    private void ReserveForLevel()
    {
        var blocks = LevelBlocks.Count(Engine);
        if (laddersResourceTemplate is not null) resourcesPool?.Reserve(laddersResourceTemplate, blocks, resourcesRoot ?? Transform);
        resources.EnsureCapacity(blocks);
        // Dropped blocks are moved under the lost-resources container: room there for all of them.
        lostResources?.Reserve(blocks);
        // The count over the stack shows every amount up to that: its texts are made now, not as it first grows.
        for (var i = 1; i <= blocks && i < CountTexts.Length; i++) CountText(i);
    }

    private LostResources? FindLostResources() =>
        lostResources ??= SceneObject.Scene?.FindComponent<LostResources>(includeInactive: true);

    private void CreateResource()
    {
        var old = resourcesToFullCnt;
        resourcesToFullCnt++;
        if (old == 0) resources.Add(FetchBlock(resources.Count));
        if (resourcesToFullCnt >= _kResourcesPerPack) resourcesToFullCnt = 0;
    }

    private LadderResourcesInBackpack? FetchBlock(int index)
    {
        var root = resourcesRoot ?? Transform;
        var got = laddersResourceTemplate is { } template ? resourcesPool?.GetFromPool(template, root) : null;
        var block = got?.GetComponent<LadderResourcesInBackpack>();
        if (block is null)
        {
            // The count must stay right even when the pool is spent, so the pack is carried unseen.
            if (!_reportedEmptyPool)
                Log.Info($"Backpack '{Name}': the block pool gave no block; resources are carried without a visible block until it does.");
            _reportedEmptyPool = true;
            return null;
        }
        _reportedEmptyPool = false;
        var t = block.Transform;
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = Vector3.Zero;
        block.PlayersBackpack = this;
        t.LocalPosition = GetNewPosInside(block, index);
        // Pooled blocks come back with the colour of their last pile.
        if (block.visiblePart?.GetComponent<ShapeLook>() is { } look)
        {
            look.paletteColour = WornBlockColour(index) ?? incomingColour;
            if (look.outline is not null) look.outline = look.EffectiveColour.Scaled(0.45f);
        }
        return block;
    }

    /// <summary>The lowest layers seen, the rest carried unseen; the count sits on the top seen layer.</summary>
    private void ShowRows()
    {
        var shown = MaxShownLayers * _kResourcesPerLayer;
        LadderResourcesInBackpack? any = null;
        for (var i = 0; i < resources.Count; i++)
        {
            if (resources[i] is not { } block) continue;
            any ??= block;
            block.visiblePart?.SetActive(i < shown);
        }
        if (countLabel is null) return;
        var amount = ResourcesAmount;
        countLabel.visible = amount > 0;
        if (amount <= 0) return;
        countLabel.text = CountText(amount);
        if (any is null) return;
        var layers = Math.Min(MaxShownLayers, (resources.Count + _kResourcesPerLayer - 1) / _kResourcesPerLayer);
        countLabel.offset = Vector3.Zero;
        countLabel.Transform.LocalPosition = new Vector3(0f, any.Height * _kAccountGapSize * layers + CountLabelGap, 0f);
    }

    private static string CountText(int amount)
    {
        if ((uint)amount >= CountTexts.Length) return amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return CountTexts[amount] ??= amount.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The colour the worn block look gives the block at that height of the pile; null for the world's own colours.</summary>
    internal static Colour? WornBlockColour(int index)
    {
        var colours = PlayerProgress.Instance.Worn(LookSlot.Blocks).Colours;
        return colours.Count == 0 ? null : colours[((index % colours.Count) + colours.Count) % colours.Count];
    }

    private static Colour? ColourOf(LadderResourcesInBackpack? block) =>
        block?.visiblePart?.GetComponent<ShapeLook>()?.EffectiveColour;

    private static Vector3 GetNewPosInside(LadderResourcesInBackpack block, int n) =>
        StackPosition(n, block.Width, block.Height, block.Length);

    private void LoseResource(int fromPos)
    {
        if (fromPos < 0 || resources.Count == 0) return;
        var lost = FindLostResources();
        LastSpentColour = ColourOf(resources[^1]);
        for (var i = fromPos; i < resources.Count; i++)
        {
            if (resources[i] is not { } block) continue;
            block.ChangeLostStatus(true);
            if (lost is not null) lost.LoseResource(block);
            else UtilizeResource(block);
        }
        resources.RemoveRange(fromPos, resources.Count - fromPos);
    }
}

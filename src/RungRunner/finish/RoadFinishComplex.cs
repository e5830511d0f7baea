using System.Numerics;
using RungRunner.Core;
using RungRunner.Items;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;
using RungRunner.Player;

namespace RungRunner.Finish;

/// <summary>
/// The finish staircase: one platform per multiplier, rising one step each, the chest on the last.
/// Once a player has touched a platform the staircase sinks, each frame, until every top is level
/// with the first one, and then declares that player finished. Each level initialisation (a restart
/// too) stands it up again.
/// Listens to: Hub.InitCompleted (the player's sensor calls FinishLevel). Publishes nothing; sets the player's state.
/// </summary>
public sealed class RoadFinishComplex : Component, IFinishComplex
{
    public SceneObject? roadFinishTemplate;
    public MaterialScheme? roadFinishMaterialScheme;
    public SceneObject? visualMultiplierTemplate;
    /// <summary>Seconds that set the sinking speed.</summary>
    public float reversingTime = 2f;
    /// <summary>The chest template.</summary>
    public Chest? chest;

    /// <summary>While set, the platforms are not built; the level builder clears it on the copy it places.</summary>
    public bool IsTemplate = true;

    public List<RoadFinish> roadFinishes = new();
    private bool isReversingPositions;
    private IPlayer? lastInitiator;
    private readonly DisposableList disposables = new();

    /// <summary>How a sunk staircase declares its player finished; a test can watch it here.</summary>
    internal Action<IPlayer> declareFinished = static p => p.Request(PlayerEvent.StaircaseSunk);

    public RoadFinish FirstFinishPlatform => roadFinishes[0];

    public RoadFinish LastFinishPlatform => roadFinishes[^1];

    bool IFinishComplex.IsTemplate { get => IsTemplate; set => IsTemplate = value; }

    int IFinishComplex.PlatformCount => roadFinishes.Count;

    IFinishPlatform IFinishComplex.FirstPlatform => FirstFinishPlatform;

    IFinishPlatform IFinishComplex.LastPlatform => LastFinishPlatform;

    public bool IsReversingPositions => isReversingPositions;

    public void UpdatePlatforms(int maxMultiplier)
    {
        if (IsTemplate) return;
        for (var orderNumber = roadFinishes.Count; orderNumber < maxMultiplier; orderNumber++)
            CreateNewPlatform(orderNumber, orderNumber + 1 == maxMultiplier);
    }

    public void FinishLevel(IPlayer initiator)
    {
        lastInitiator = initiator;
        isReversingPositions = true;
    }

    public void ReversePositions() => isReversingPositions = true;

    public Vector3 GetProgressFinishPosition() => Transform.Position;

    public Vector3 GetLastMultiplierPosition() => roadFinishes.Count > 0 ? LastFinishPlatform.Transform.Position : Transform.Position;

    public IPlayer? LastInitiator => lastInitiator;

    protected override void Created() => disposables.Add(Hub.InitCompleted.Subscribe(StandUp));

    protected override void Destroyed() => disposables.DisposeAll();

    protected override void Frame() => TryToFinishLevel(Time.DeltaTime);

    // Whatever the moment a restart comes (sinking, or sunk during the victory), the staircase stands as
    // built and finishes nobody until it is touched again.
    private void StandUp()
    {
        isReversingPositions = false;
        lastInitiator = null;
        for (var i = 0; i < roadFinishes.Count; i++) roadFinishes[i].UpdatePosition(roadFinishes[i].BuiltPosition);
    }

    private void CreateNewPlatform(int orderNumber, bool hasChest)
    {
        if (roadFinishTemplate is null)
        {
            Log.Error("Finish: no platform template is set; the finish has no platforms.");
            return;
        }
        var n = orderNumber;
        var c = hasChest ? 2f : 1f;
        var s = Transform.LocalScale;

        var platformObject = Objects.Copy(roadFinishTemplate, Transform);
        var platform = platformObject.GetComponent<RoadFinish>();
        if (platform is null)
        {
            Log.Error("Finish: the platform template has no RoadFinish; the finish has no platforms.");
            Objects.Destroy(platformObject);
            return;
        }
        platform.HasChest = hasChest;
        platformObject.Transform.LocalScale = new Vector3(1f, n + 1, c);
        var z = hasChest ? c * n * 0.5f + c * 0.25f : c * n;
        platform.BuiltPosition = new Vector3(0f, n * 0.5f, z);
        platform.UpdatePosition(platform.BuiltPosition);

        if (visualMultiplierTemplate is not null)
        {
            var label = Objects.Copy(visualMultiplierTemplate, platformObject.Transform);
            label.Transform.LocalPosition = new Vector3(0f, 0.5f, hasChest ? -c * 0.125f : 0f);
            label.Transform.LocalScale = new Vector3(1f / (s.X * 1f), 1f / (s.Y * (n + 1)), 1f / (s.Z * c));
            platform.VisualMultiplier = label.GetComponent<RoadFinishMultiplierVisual>();
        }

        if (roadFinishMaterialScheme is not null)
        {
            var seed = n == 0 ? LevelChoice.LevelToPlay : -1;
            platform.UpdateMaterialData(roadFinishMaterialScheme.GetRandomMaterialData(seed));
        }

        platform.Multiplier = n + 1;
        roadFinishes.Add(platform);

        if (hasChest && chest is not null)
        {
            var chestObject = Objects.Copy(chest.SceneObject, platformObject.Transform);
            var chestScale = new Vector3(1f / (1f * s.X), 1f / ((n + 1) * s.Y), 1f / (c * s.Z));
            chestObject.Transform.LocalScale = chestScale;
            chestObject.Transform.LocalPosition = RoadFinish.ChestPosition + new Vector3(0f, chestScale.Y * 0.5f - chestScale.Y * 0.125f, 0f);
        }
    }

    private void TryToFinishLevel(float timePassed)
    {
        if (!TryToReversePositions(timePassed)) return;
        if (lastInitiator is not null) declareFinished(lastInitiator);
    }

    private bool TryToReversePositions(float timePassed)
    {
        if (!isReversingPositions || roadFinishes.Count == 0) return false;
        var last = LastFinishPlatform;
        if (Approximately(last.Transform.LocalPosition.Y + last.NormalPosY, 0f))
        {
            isReversingPositions = false;
            for (var i = 0; i < roadFinishes.Count; i++) roadFinishes[i].UpdatePosition(roadFinishes[i].ReversePos);
            return true;
        }
        for (var i = 0; i < roadFinishes.Count; i++)
        {
            var p = roadFinishes[i];
            p.MoveToPos(p.ReversePos, p.Transform.LocalScale.Y / reversingTime * timePassed);
        }
        return false;
    }

    // Against 0 this accepts only 0 itself and the tiniest denormals.
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}

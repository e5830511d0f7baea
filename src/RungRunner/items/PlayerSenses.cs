using System.Globalization;
using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Haptics;
using RungRunner.Platform.Physics;
using RungRunner.Platform.Rendering;

namespace RungRunner.Items;

/// <summary>
/// The player's trigger sensor: sorts everything the character runs into as an obstacle, a pickup
/// or a finish platform (in that order), floats a "+{0}" label over each pickup taken and a "-{0}"
/// over the character for the blocks each hit costs.
/// Listens to: trigger entered on its collider. Publishes: Hub.OnAttemptToFinishLevel with the first
/// finish platform touched; calls the player controller, the pickups and the finish complex.
/// </summary>
public sealed class PlayerSenses : Component, IPoolableCreator
{
    public const string InfoFormat = "+{0}";

    /// <summary>Blocks a hit cost. The game font has the ASCII hyphen-minus, not the typographic minus.</summary>
    public const string LossFormat = "-{0}";

    /// <summary>The loss label stands this high over the feet, above the head.</summary>
    public const float LossLabelHeight = 2.3f;

    public static readonly Colour LossColour = new(255, 84, 72);

    // Pickups and hits come in a handful of amounts; each label text is made once.
    private static readonly Dictionary<int, string> InfoTexts = new();
    private static readonly Dictionary<int, string> LossTexts = new();

    /// <summary>Amounts whose label texts are made before any run, so the first pickups and hits of a level make none.</summary>
    public const int TextsMadeAhead = 128;

    static PlayerSenses()
    {
        // The bursts' colours are parsed once, before any run, not at the first burst of one.
        _ = ItemJuice.Dust;
        for (var i = 0; i < TextsMadeAhead; i++)
        {
            InfoText(i);
            LossText(i);
        }
    }

    private static string InfoText(int amount) => Text(InfoTexts, InfoFormat, amount);

    internal static string LossText(int amount) => Text(LossTexts, LossFormat, amount);

    private static string Text(Dictionary<int, string> made, string format, int amount)
    {
        if (!made.TryGetValue(amount, out var text))
        {
            text = string.Format(CultureInfo.InvariantCulture, format, amount);
            made[amount] = text;
        }
        return text;
    }

    public Pool? resourcesInfoPool;
    public PickedItemInfo? resourceInfoTemplate;
    public IPlayer? playerController;
    /// <summary>Parent of labels that do not follow their pickup.</summary>
    public Transform? pickedItemInfoRoot;

    private float height = -1f;

    /// <summary>Height in the world of the sensor's own collider, measured once.</summary>
    public float Height
    {
        get
        {
            if (height < 0f && GetComponent<BoxCollider>() is { } c) height = c.Bounds.Size.Y;
            return height < 0f ? 0f : height;
        }
    }

    public float BottomY => Transform.Position.Y - Height * 0.5f;

    public void DestroyPoolable(IPoolable poolable) => resourcesInfoPool?.ReturnToPool(poolable);

    protected override void Created()
    {
        playerController ??= SceneObject.GetComponentInParent<IPlayer>();
        // The labels are few and capped: all of them are made now rather than at the first pickups.
        if (resourcesInfoPool is LimitedPool labels && resourceInfoTemplate is not null) labels.Reserve(resourceInfoTemplate, labels.maxPoolSize, pickedItemInfoRoot ?? Transform);
    }

    protected override void TriggerEntered(BoxCollider other)
    {
        if (playerController is not { } player) return;
        var links = ItemsLinks.Current;
        if (links.HasFailedFinishState(player)) return;

        var carrier = FindCarrier(other.SceneObject);
        if (carrier is null) return;

        if (carrier.GetComponent<GenericObstacle>() is { } obstacle)
        {
            if (links.HasAnyDodgingState(player)) return;
            var before = (player.Blocks?.ResourcesAmount ?? 0);
            links.AttemptToKill(player, obstacle);
            var lost = before - (player.Blocks?.ResourcesAmount ?? 0);
            if (lost > 0) ShowLoss(player, lost);
            Audio.SFXProxy.Instance.PlayHit();
            ItemJuice.Hit(player.Transform.Position, (player.Blocks as PlayersBackpack)?.LastSpentColour, Levels.Templates.LevelColours.Wall);
            if (PlayerData.Instance.isVibrationOn) Engine.Services.Get<IHaptics>()?.LightImpact();
            return;
        }

        if (carrier.GetComponent<ConsumableItem>() is { } item)
        {
            if (item.IsUsed) return;
            item.MarkUsed(player);
            if (item.HasInfo)
            {
                CreateResourceInfo(item.SceneObject, item.Transform.Position, InfoText(item.Amount),
                    item.InfoScale, item.IsInfoFollowsMe, item.IsCustomVisibleInfoTime, item.VisibleInfoTime, ItemLooks.LabelColour);
            }
            return;
        }

        if (carrier.GetComponent<IFinishPlatform>() is { } platform)
        {
            if (links.HasAnyFinishedState(player) || links.HasAnyStartState(player)) return;
            Hub.OnAttemptToFinishLevel.Publish(platform);
            player.Multiplier = platform.Multiplier;
            links.Request(player, PlayerEvent.FinishPlatformTouched);
            links.FinishLevel(platform, player);
        }
    }

    // A thing may keep its collider on a child: the nearest object up the tree that is one of the three kinds decides.
    private static SceneObject? FindCarrier(SceneObject touched)
    {
        for (var t = touched.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<GenericObstacle>() is not null || o.GetComponent<ConsumableItem>() is not null || o.GetComponent<IFinishPlatform>() is not null)
                return o;
        }
        return null;
    }

    /// <summary>"-N" over the character, riding with it so it reads while the dodge carries the character on.</summary>
    private void ShowLoss(IPlayer player, int lost)
    {
        var at = player.Transform.Position + new Vector3(0f, LossLabelHeight, 0f);
        CreateResourceInfo(player.Transform.SceneObject, at, LossText(lost), 1f, false, false, 0f, LossColour);
    }

    private PickedItemInfo? CreateResourceInfo(SceneObject initiator, Vector3 at, string text, float scale, bool isFollowsInitiator, bool isCustomVisibleTime, float customVisibleTime, Colour colour)
    {
        if (resourcesInfoPool is null || resourceInfoTemplate is null) return null;
        var parent = isFollowsInitiator ? initiator.Transform : pickedItemInfoRoot ?? Transform;
        var label = resourcesInfoPool.GetFromPool(resourceInfoTemplate, parent)?.GetComponent<PickedItemInfo>();
        if (label is null) return null;
        label.Transform.Position = at;
        var facing = (playerController?.Transform ?? Transform).EulerAngles;
        label.Transform.EulerAngles = facing + new Vector3(0f, 180f, 0f);
        label.UpdateText(text, scale, isCustomVisibleTime, customVisibleTime);
        if (label.infoText is not null) label.infoText.colour = colour;
        label.Creator = this;
        label.MoveUp();
        return label;
    }
}

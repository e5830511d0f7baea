using System.Globalization;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Items;

/// <summary>
/// A pickup on the road: available (shown, turning) until the player's sensor takes it, then used
/// (hidden) until <see cref="Restore"/>. Its labels read "X{amount}".
/// Listens to nothing itself; registers with the scene's <see cref="ConsumableAnimationUpdater"/> for its turning.
/// Publishes nothing here; each kind says what taking it does.
/// </summary>
public class ConsumableItem : Component
{
    public const string AmountFormat = "X{0}";

    public int amount = 1;
    /// <summary>Turning speed in degrees per second.</summary>
    public float animSpeed = 100f;
    public bool isAnimatedWithRotation = true;
    /// <summary>
    /// The part that turns: the looks without the collider, so the physics box stays put and is not
    /// fitted again every step. None: the whole pickup turns, its box with it.
    /// </summary>
    public Transform? spinPart;
    public TextLook[] visualAmountText = Array.Empty<TextLook>();
    public MaterialScheme? materialScheme;
    public bool hasInfo = true;
    public float infoScale = 1f;
    public bool isInfoFollowsMe;
    public bool isCustomVisibleInfoTime;
    public float visibleInfoTime = 1f;

    /// <summary>The pickup has been taken.</summary>
    public bool IsUsed { get; protected set; }

    public bool IsAnimatedWithRotation => isAnimatedWithRotation;
    public Transform SpinPart => spinPart ?? Transform;
    public float RotationSpeed => animSpeed;
    public float InfoScale => infoScale;
    public bool IsInfoFollowsMe => isInfoFollowsMe;
    public bool IsCustomVisibleInfoTime => isCustomVisibleInfoTime;
    public float VisibleInfoTime => visibleInfoTime;
    public bool HasInfo => hasInfo;

    /// <summary>What the pickup gives; assigning it refreshes the labels and the material.</summary>
    public int Amount
    {
        get => amount;
        protected set
        {
            amount = value;
            UpdateVisual();
        }
    }

    /// <summary>Takes the pickup: marks it used and hides it.</summary>
    public virtual void MarkUsed(IPlayer initiator)
    {
        IsUsed = true;
        Hide();
    }

    /// <summary>Makes the pickup available again (the player was put back at the start).</summary>
    public virtual void Restore()
    {
        IsUsed = false;
        Show();
    }

    /// <summary>Registers for turning and writes the amount on the labels, as the template's values stand.</summary>
    protected virtual void Init()
    {
        ConsumableAnimationUpdater.Instance?.Add(this);
        UpdateVisual();
    }

    protected virtual void Hide() => SceneObject.SetActive(false);

    protected virtual void Show() => SceneObject.SetActive(true);

    protected virtual void UpdateMaterial()
    {
    }

    protected override void FirstFrame() => Init();

    protected override void Destroyed() => ConsumableAnimationUpdater.Instance?.Remove(this);

    /// <summary>Writes the amount on the labels; without labels nothing is refreshed, the material neither.</summary>
    protected void UpdateVisual()
    {
        if (visualAmountText is not { Length: > 0 }) return;
        var text = string.Format(CultureInfo.InvariantCulture, AmountFormat, amount);
        for (var i = 0; i < visualAmountText.Length; i++)
            if (visualAmountText[i] is { } label) label.text = text;
        UpdateMaterial();
    }
}

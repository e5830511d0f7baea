using System.Numerics;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;

namespace RungRunner.Items;

/// <summary>
/// A floating "+{0}" label: rises over its visible time, then hands itself back to its creator.
/// Listens to: its own frame step. Publishes nothing; calls its creator's DestroyPoolable.
/// </summary>
public sealed class PickedItemInfo : Component, IPoolable
{
    /// <summary>Visible time in seconds of the current showing.</summary>
    public float maxVisibleTime = 2f;
    /// <summary>How far the label rises, in its parent's units.</summary>
    public float transitionRelativePosY = 1f;
    public TextLook? infoText;

    private float currentVisibleTime = -1f;
    private bool isMoving;
    private Vector3 finalPos;
    private float speed = -1f;
    private Vector3 transitionRelativePos;
    private float savedMaxVisibleTime = -1f;
    // The text's own height: drawn text ignores the transform's scale, so the label scales it too.
    private float savedTextSize = -1f;
    private bool saved;

    public IPoolableCreator? Creator { get; set; }

    /// <summary>The label is idle in its pool.</summary>
    public bool IsHidden { get; private set; } = true;

    public bool IsMoving => isMoving;

    /// <summary>Fills and sizes the label for one showing; without a custom time it uses its own default again.</summary>
    public void UpdateText(string text, float scale, bool isCustomVisibleTime, float visibleTime)
    {
        EnsureSaved();
        if (infoText is not null)
        {
            infoText.text = text;
            infoText.size = savedTextSize * scale;
        }
        Transform.LocalScale = new Vector3(scale, scale, scale);
        maxVisibleTime = isCustomVisibleTime ? visibleTime : savedMaxVisibleTime;
    }

    public void MoveUp()
    {
        EnsureSaved();
        isMoving = true;
        currentVisibleTime = maxVisibleTime;
        finalPos = Transform.LocalPosition + transitionRelativePos;
        speed = transitionRelativePosY / maxVisibleTime;
    }

    public void Hide()
    {
        SceneObject.SetActive(false);
        IsHidden = true;
    }

    public void Show()
    {
        SceneObject.SetActive(true);
        IsHidden = false;
    }

    public SceneObject GetSceneObject() => SceneObject;

    protected override void Created() => EnsureSaved();

    protected override void Frame()
    {
        if (IsHidden || !isMoving) return;
        if (currentVisibleTime > 0f)
        {
            var dt = Time.DeltaTime;
            currentVisibleTime -= dt;
            Transform.LocalPosition = MathUtil.MoveTowards(Transform.LocalPosition, finalPos, dt * speed);
            return;
        }
        isMoving = false;
        KillMe();
    }

    private void KillMe()
    {
        if (Creator is not null) Creator.DestroyPoolable(this);
        else Objects.Destroy(this);
    }

    // The editor values are saved once, before the first showing changes them.
    private void EnsureSaved()
    {
        if (saved) return;
        saved = true;
        transitionRelativePos = new Vector3(0f, transitionRelativePosY, 0f);
        savedMaxVisibleTime = maxVisibleTime;
        savedTextSize = infoText?.size ?? 1f;
    }
}

using System.Diagnostics.CodeAnalysis;
using RungRunner.Platform.Physics;

namespace RungRunner.Platform.Engine;

/// <summary>
/// Behaviour attached to a scene object. Steps, in the order the engine runs them:
/// Created (once, when the object is first active in a live scene) → OnEnabled →
/// FirstFrame (before the first frame step) → each frame: FixedStep (0..n times, each followed by
/// the physics step and its trigger/contact reports: TriggerEntered/Stay/Exited, ContactBegan/Stay/Ended) → Frame → AfterFrame →
/// OnDisabled (when switched off) → Destroyed (once, at the end of the frame it was destroyed in).
/// </summary>
// Kept on every component type in a trimmed build: the engine finds which steps a type overrides by its
// methods, and template copies remap references through its fields.
[DynamicallyAccessedMembers(Component.Reflected)]
public abstract class Component
{
    internal const DynamicallyAccessedMemberTypes Reflected =
        DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods
        | DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.NonPublicFields;

    private bool _enabled = true;

    public SceneObject SceneObject { get; internal set; } = null!;
    public Transform Transform => SceneObject.Transform;
    public string Name => SceneObject.Name;

    /// <summary>Own switch; the component runs only when this and its object's hierarchy are active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            SceneObject?.Engine?.Lifecycle.OnComponentSwitched(this);
        }
    }

    public bool IsActiveAndEnabled => _enabled && SceneObject is not null && SceneObject.ActiveInHierarchy && !IsDestroyed;
    public bool IsDestroyed { get; internal set; }

    internal bool WasCreated;
    internal bool WasEnabledCalled;
    internal bool FirstFrameDone;
    internal bool DestroyQueued;
    // Waiting in the lifecycle's first-frame queue; the order it was created in, which that queue keeps.
    internal bool FirstFrameQueued;
    internal int LifeSeq;
    // Which physics reports the component's type handles (see ReportSender); 0 until first asked.
    internal byte ReportMask;

    protected GameEngine Engine => SceneObject.Engine ?? throw new InvalidOperationException("Not in a live scene.");
    protected EngineTime Time => Engine.Time;

    public T? GetComponent<T>() where T : class => SceneObject.GetComponent<T>();
    public T AddComponent<T>() where T : Component, new() => SceneObject.AddComponent<T>();

    protected internal virtual void Created() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void FirstFrame() { }
    protected internal virtual void FixedStep() { }
    protected internal virtual void Frame() { }
    protected internal virtual void AfterFrame() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void Destroyed() { }

    /// <summary>A collider of this object (or of the rigid body it holds) began to overlap <paramref name="other"/>, one of them a trigger.</summary>
    protected internal virtual void TriggerEntered(BoxCollider other) { }
    /// <summary>Every physics step while the trigger overlap lasts, the step it began included.</summary>
    protected internal virtual void TriggerStay(BoxCollider other) { }
    /// <summary>The overlap ended, or one of the two colliders was switched off or destroyed.</summary>
    protected internal virtual void TriggerExited(BoxCollider other) { }
    /// <summary>A solid collider of this object began to touch another solid one (at least one of them dynamic).</summary>
    protected internal virtual void ContactBegan(Contact contact) { }
    /// <summary>Every physics step while the touch lasts, the step it began included.</summary>
    protected internal virtual void ContactStay(Contact contact) { }
    protected internal virtual void ContactEnded(Contact contact) { }

    protected internal virtual void ApplicationPaused(bool paused) { }
    protected internal virtual void ApplicationFocused(bool focused) { }
    protected internal virtual void ApplicationQuitting() { }

    /// <summary>Called on the copy after a template copy has remapped its references.</summary>
    protected internal virtual void Copied(Component original) { }

    internal Component CloneRaw()
    {
        var c = (Component)MemberwiseClone();
        c.WasCreated = c.WasEnabledCalled = c.FirstFrameDone = c.DestroyQueued = c.IsDestroyed = c.FirstFrameQueued = false;
        return c;
    }

    public override string ToString() => $"{GetType().Name} on {SceneObject?.Name}";
}

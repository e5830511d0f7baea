using System.Numerics;
using RungRunner.Platform.Engine;

namespace RungRunner.Platform.UI;

/// <summary>
/// The engine's UI: keeps the enabled canvases, lays their trees out for a window size, and turns the
/// pointer into button clicks. Hosts call <see cref="ProcessPointer(Vector2, bool, bool, int, int)"/>
/// once a frame (before RunFrame, so the game can read <see cref="ConsumedPress"/>) and UiRenderer
/// draws from the same layout. Drawing order: canvases by sort order, then each tree depth first
/// (an object before its children, earlier siblings first); the pointer goes to the top-most.
/// Transform scales (x, y) scale an object and everything below it about the object's pivot;
/// transform positions and rotations are not used by the UI.
/// </summary>
public sealed class UiSystem
{
    private readonly List<UiCanvas> _canvases = new();
    private int _sequence;
    private bool _held;

    private UiSystem(GameEngine engine) => Engine = engine;

    public GameEngine Engine { get; }

    /// <summary>Everything laid out by the last <see cref="Layout"/>, in draw order.</summary>
    internal List<UiDrawItem> Items { get; } = new();

    /// <summary>Counts layout passes; components stamped with an older value were not laid out by the last one.</summary>
    public int LayoutVersion { get; private set; }

    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    /// <summary>The pointer was over something that takes the pointer at the last processing.</summary>
    public bool PointerOverUi { get; private set; }

    /// <summary>The current press (or the one released this frame) began on an interactable button.</summary>
    public bool ConsumedPress { get; private set; }

    /// <summary>The interactable button under the pointer, if nothing covers it.</summary>
    public UiButton? HoveredButton { get; private set; }

    /// <summary>The button the current press began on; cleared at release.</summary>
    public UiButton? PressedButton { get; private set; }

    /// <summary>The engine's UI, made and put into the engine's services on first call.</summary>
    public static UiSystem Install(GameEngine engine)
    {
        var s = engine.Services.Get<UiSystem>();
        if (s is not null) return s;
        s = new UiSystem(engine);
        engine.Services.Set(s);
        return s;
    }

    public static UiSystem? Of(GameEngine engine) => engine.Services.Get<UiSystem>();

    /// <summary>Enabled canvases in draw order, as of the last layout.</summary>
    public IReadOnlyList<UiCanvas> Canvases => _canvases;

    internal void Register(UiCanvas c)
    {
        if (c.Sequence == 0) c.Sequence = ++_sequence;
        if (!_canvases.Contains(c)) _canvases.Add(c);
    }

    internal void Unregister(UiCanvas c)
    {
        _canvases.Remove(c);
        if (HoveredButton is { } h && IsUnder(h, c)) HoveredButton = null;
        if (PressedButton is { } p && IsUnder(p, c)) PressedButton = null;
    }

    /// <summary>Places every widget of every enabled canvas for a window of the given size.</summary>
    public void Layout(int screenW, int screenH)
    {
        LayoutVersion++;
        ScreenWidth = screenW;
        ScreenHeight = screenH;
        Items.Clear();
        SortCanvases();
        for (var i = 0; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            if (!c.IsActiveAndEnabled || HasCanvasAbove(c)) continue;
            var scale = UiLayout.FitScale(screenW, screenH, c.referenceWidth, c.referenceHeight);
            var offset = UiLayout.FitOffset(screenW, screenH, scale, c.referenceWidth, c.referenceHeight);
            c.Scale = scale;
            c.Offset = offset;
            c.ScreenRect = new UiBounds(offset.X, offset.Y, c.referenceWidth * scale, c.referenceHeight * scale);
            var area = new UiBounds(0f, 0f, c.referenceWidth, c.referenceHeight);
            Visit(c.Transform, area, new Vector2(scale), offset, 1f, true);
        }
    }

    /// <summary>
    /// One frame of pointer input in window pixels. A press picks the top-most interactable button under
    /// it; a release over that same button clicks it. Lays the UI out first.
    /// </summary>
    public void ProcessPointer(Vector2 screenPos, bool pressed, bool released, int screenW, int screenH)
    {
        if (!_held && !pressed) ConsumedPress = false;
        Layout(screenW, screenH);
        // A press whose button went away (hidden, disabled) in the meantime is lost, even if it comes back.
        if (PressedButton is { } held && (held.LayoutVersion != LayoutVersion || !held.IsInteractable)) PressedButton = null;
        var hit = RaycastIndex(screenPos);
        PointerOverUi = hit >= 0;
        var button = hit >= 0 ? ButtonFor(Items[hit].Object) : null;
        HoveredButton = button;
        if (pressed)
        {
            _held = true;
            PressedButton = button;
            ConsumedPress = button is not null;
        }
        if (!released) return;
        _held = false;
        var pressedOn = PressedButton;
        PressedButton = null;
        if (pressedOn is not null && ReferenceEquals(pressedOn, button)) pressedOn.RaiseClicked();
    }

    /// <summary>The engine's pointer state of this frame; while the debug panel holds the pointer the UI lets go of it.</summary>
    public void ProcessPointer(InputState input, int screenW, int screenH)
    {
        if (input.CapturedByUi)
        {
            _held = false;
            PressedButton = HoveredButton = null;
            PointerOverUi = ConsumedPress = false;
            Layout(screenW, screenH);
            return;
        }
        // Space and a pad's button are the gesture and confirm the focused button; they do not press under the pointer.
        ProcessPointer(input.PointerPosition, input.PressedByPointer, input.ReleasedThisFrame, screenW, screenH);
        if (input.PressedByPointer) ShowFocus = false;
    }

    /// <summary>
    /// Where the keys and the pad may move the focus: the buttons under this object (a screen); null where keys
    /// do not reach buttons (a running level, where Space climbs). Set by the game as its screens change.
    /// </summary>
    public Transform? FocusScope
    {
        get => _focusScope;
        set
        {
            if (ReferenceEquals(_focusScope, value)) return;
            _focusScope = value;
            FocusedButton = null;
        }
    }

    private Transform? _focusScope;

    /// <summary>The button focused when the scope comes up and nothing is focused yet.</summary>
    public UiButton? DefaultFocus { get; set; }

    /// <summary>The button Enter, Space or the pad's confirm clicks, inside <see cref="FocusScope"/>.</summary>
    public UiButton? FocusedButton { get; private set; }

    /// <summary>The focus is drawn once a key moved or used it, until the pointer presses again.</summary>
    public bool ShowFocus { get; private set; }

    private bool _gestureConsumed;
    private readonly List<(UiButton button, Vector2 centre)> _candidates = new();

    /// <summary>
    /// One frame of keys, after the pointer: the arrows move the focus to the nearest button that way, Enter,
    /// Space or the pad's confirm click it. A click by Space or the pad counts as a press a button took, so the
    /// same press does not also reach the game.
    /// </summary>
    public void ProcessKeys(InputState input)
    {
        // A press that confirmed stays the buttons' until it is let go.
        if (_gestureConsumed)
        {
            _gestureConsumed = input.Held;
            ConsumedPress = _gestureConsumed;
        }
        if (input.CapturedByUi || FocusScope is null)
        {
            FocusedButton = null;
            return;
        }
        if (!AnyKey(input)) return;
        Candidates();
        if (FocusedButton is { } f && IndexOf(f) < 0) FocusedButton = null;
        if (FocusedButton is null && DefaultFocus is { } d && IndexOf(d) >= 0) FocusedButton = d;
        FocusedButton ??= _candidates.Count > 0 ? _candidates[0].button : null;
        if (FocusedButton is null) return;

        if (FocusedButton.steps is { } steps && (input.KeyPressed(GameKey.Left) || input.KeyPressed(GameKey.Right)))
        {
            steps(input.KeyPressed(GameKey.Left) ? -1 : 1);
            ShowFocus = true;
            return;
        }
        // An arrow shows where the focus is even when there is nothing further that way.
        _ = Step(input, GameKey.Up, new Vector2(0f, -1f)) || Step(input, GameKey.Down, new Vector2(0f, 1f))
            || Step(input, GameKey.Left, new Vector2(-1f, 0f)) || Step(input, GameKey.Right, new Vector2(1f, 0f));
        ShowFocus = true;

        var byGesture = input.KeyPressed(GameKey.Space) || input.KeyPressed(GameKey.PadConfirm);
        if (!byGesture && !input.KeyPressed(GameKey.Enter)) return;
        ShowFocus = true;
        var target = FocusedButton;
        if (byGesture)
        {
            _gestureConsumed = true;
            ConsumedPress = true;
        }
        target.RaiseClicked();
    }

    private static readonly GameKey[] NavigationKeys = [GameKey.Up, GameKey.Down, GameKey.Left, GameKey.Right, GameKey.Enter, GameKey.Space, GameKey.PadConfirm];

    /// <summary>A key the focus answers to was pressed this frame (the layout is only needed then).</summary>
    public static bool AnyKey(InputState input)
    {
        foreach (var k in NavigationKeys)
            if (input.KeyPressed(k)) return true;
        return false;
    }

    private bool Step(InputState input, GameKey key, Vector2 direction)
    {
        if (!input.KeyPressed(key) || FocusedButton is not { } from) return false;
        var origin = _candidates[IndexOf(from)].centre;
        UiButton? best = null;
        var bestScore = float.MaxValue;
        foreach (var (b, centre) in _candidates)
        {
            if (ReferenceEquals(b, from)) continue;
            var d = centre - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 1f) continue;
            // Straight ahead beats nearer but off to the side.
            var score = along + 2f * MathF.Abs(direction.X * d.Y - direction.Y * d.X);
            if (score < bestScore) { best = b; bestScore = score; }
        }
        if (best is null) return false;
        FocusedButton = best;
        return true;
    }

    // The buttons a pointer could press now, inside the scope, in draw order.
    private void Candidates()
    {
        _candidates.Clear();
        foreach (var it in Items)
            if (it.Button is { } b && it.Raycast && it.Screen.Width > 1f && it.Screen.Height > 1f && b.IsInteractable
                && IsUnder(b, FocusScope!) && IndexOf(b) < 0)
                _candidates.Add((b, new Vector2(it.Screen.X + it.Screen.Width * 0.5f, it.Screen.Y + it.Screen.Height * 0.5f)));
    }

    private int IndexOf(UiButton b)
    {
        for (var i = 0; i < _candidates.Count; i++)
            if (ReferenceEquals(_candidates[i].button, b)) return i;
        return -1;
    }

    /// <summary>The focused button's rectangle on screen, as of the last layout; none when no focus is shown.</summary>
    public UiBounds? FocusRect
    {
        get
        {
            if (!ShowFocus || FocusedButton is not { } f) return null;
            foreach (var it in Items)
                if (ReferenceEquals(it.Button, f)) return it.Screen;
            return null;
        }
    }

    /// <summary>The top-most object under a screen point that takes the pointer, as of the last layout.</summary>
    public SceneObject? Raycast(Vector2 screenPos)
    {
        var i = RaycastIndex(screenPos);
        return i >= 0 ? Items[i].Object : null;
    }

    /// <summary>How a button looks now: disabled, pressed (held on it), hovered or normal.</summary>
    public UiButtonState StateOf(UiButton b)
    {
        if (!b.IsInteractable) return UiButtonState.Disabled;
        if (ReferenceEquals(PressedButton, b)) return ReferenceEquals(HoveredButton, b) ? UiButtonState.Pressed : UiButtonState.Normal;
        if (ReferenceEquals(HoveredButton, b) && PressedButton is null) return UiButtonState.Hover;
        return UiButtonState.Normal;
    }

    private int RaycastIndex(Vector2 p)
    {
        for (var i = Items.Count - 1; i >= 0; i--)
            if (Items[i].Raycast && Items[i].Screen.Contains(p)) return i;
        return -1;
    }

    // The pointer landing on a label or icon reaches the button it belongs to.
    private static UiButton? ButtonFor(SceneObject hit)
    {
        for (var t = hit.Transform; t is not null; t = t.Parent)
        {
            var o = t.SceneObject;
            if (o.GetComponent<UiButton>() is { Enabled: true } b) return b.IsInteractable ? b : null;
            if (o.GetComponent<UiCanvas>() is { Enabled: true }) break;
        }
        return null;
    }

    private void Visit(Transform t, in UiBounds parentRect, Vector2 parentScale, Vector2 parentOffset,
        float alpha, bool blocks)
    {
        var o = t.SceneObject;
        if (!o.ActiveSelf || o.IsDestroyed) return;
        var isRoot = o.GetComponent<UiCanvas>() is { } canvas && canvas.IsActiveAndEnabled && !HasCanvasAbove(canvas);
        var rect = isRoot ? null : o.GetComponent<UiRect>();
        if (rect is { Enabled: false }) rect = null;

        var layout = rect is null
            ? parentRect
            : UiLayout.Place(parentRect, rect.anchorMin, rect.anchorMax, rect.pivot, rect.anchoredPosition, rect.sizeDelta);
        var pivot = rect?.pivot ?? UiAnchor.Centre;

        // Scaling about the pivot: screen = o + k * x with k = parentK * s, o = parentO + parentK * P * (1 - s).
        var s = new Vector2(t.LocalScale.X, t.LocalScale.Y);
        var p = new Vector2(layout.X + pivot.X * layout.Width, layout.Y + pivot.Y * layout.Height);
        var k = parentScale * s;
        var off = parentOffset + parentScale * p * (Vector2.One - s);
        var screen = UiBounds.FromCorners(off.X + k.X * layout.X, off.Y + k.Y * layout.Y,
            off.X + k.X * layout.Right, off.Y + k.Y * layout.Bottom);
        var pixelScale = new Vector2(MathF.Abs(k.X), MathF.Abs(k.Y));

        if (o.GetComponent<UiOpacityGroup>() is { Enabled: true } group)
        {
            alpha *= float.IsNaN(group.alpha) ? 0f : Math.Clamp(group.alpha, 0f, 1f);
            blocks &= group.blocksRaycasts;
        }

        if (rect is not null)
        {
            rect.LayoutRect = layout;
            rect.ScreenRect = screen;
            rect.LayoutVersion = LayoutVersion;
        }

        var image = o.GetComponent<UiImage>();
        if (image is { Enabled: false }) image = null;
        var text = o.GetComponent<UiText>();
        if (text is { Enabled: false }) text = null;
        var button = o.GetComponent<UiButton>();
        if (button is { Enabled: false }) button = null;

        if (image is not null || text is not null || button is not null)
        {
            if (image is not null) Stamp(image, screen, pixelScale, alpha);
            if (text is not null) Stamp(text, screen, pixelScale, alpha);
            if (button is not null) button.LayoutVersion = LayoutVersion;
            if (button is not null && (button.targetImage ?? image) is { } target)
            {
                target.TintSource = button;
                target.TintVersion = LayoutVersion;
            }
            var takesPointer = image is { raycastTarget: true } || text is { raycastTarget: true } || button is not null;
            Items.Add(new UiDrawItem(o, image, text, button, screen, pixelScale, alpha, takesPointer && blocks && alpha > 0f));
        }

        for (var i = 0; i < t.ChildCount; i++)
            Visit(t.GetChild(i), layout, k, off, alpha, blocks);
    }

    private void Stamp(UiGraphic g, in UiBounds screen, Vector2 pixelScale, float alpha)
    {
        g.ScreenRect = screen;
        g.PixelScale = pixelScale;
        g.EffectiveAlpha = alpha;
        g.LayoutVersion = LayoutVersion;
    }

    private static bool HasCanvasAbove(UiCanvas c)
    {
        for (var t = c.Transform.Parent; t is not null; t = t.Parent)
            if (t.SceneObject.GetComponent<UiCanvas>() is { Enabled: true }) return true;
        return false;
    }

    private static bool IsUnder(Component c, UiCanvas canvas) => IsUnder(c, canvas.Transform);

    private static bool IsUnder(Component c, Transform root)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
            if (t == root) return true;
        return false;
    }

    // Insertion sort: stable, allocation-free and linear on the already sorted list of most frames.
    private void SortCanvases()
    {
        for (var i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            var j = i - 1;
            while (j >= 0 && Before(c, _canvases[j]))
            {
                _canvases[j + 1] = _canvases[j];
                j--;
            }
            _canvases[j + 1] = c;
        }
    }

    private static bool Before(UiCanvas a, UiCanvas b) =>
        a.sortOrder < b.sortOrder || (a.sortOrder == b.sortOrder && a.Sequence < b.Sequence);
}

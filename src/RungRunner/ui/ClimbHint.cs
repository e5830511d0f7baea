using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// "HOLD TO CLIMB" with a pressing hand over the run of the first levels, until the first press that
/// climbs (a press with an empty backpack teaches nothing, so the hint stays).
/// Listens to: Hub.LevelStarted, Hub.LevelCompleted, Hub.LevelFailed, PlayerView.StateChanged.
/// Publishes: nothing.
/// </summary>
public sealed class ClimbHint : Component
{
    /// <summary>The hint comes up in the runs of level numbers up to this one.</summary>
    public int showUpToLevel = 1;
    /// <summary>What is shown: the label and the hand, under one opacity group.</summary>
    public UiOpacityGroup? visual;
    /// <summary>The hand, moved up and down as if pressing.</summary>
    public UiRect? hand;
    /// <summary>The ring under the fingertip, pulsing with each press.</summary>
    public UiImage? ring;

    private readonly DisposableList disposables = new();
    private Action<PlayerControllerState>? _onState;
    private bool _showing;
    private float _clock;
    private Vector2 _handHome;

    public bool IsShowing => _showing;

    protected override void Created()
    {
        disposables.Add(Hub.LevelStarted.Subscribe(OnLevelStarted));
        disposables.Add(Hub.LevelCompleted.Subscribe(_ => Hide()));
        disposables.Add(Hub.LevelFailed.Subscribe(_ => Hide()));
        _onState = OnPlayerState;
        PlayerView.StateChanged += _onState;
        if (hand is not null) _handHome = hand.anchoredPosition;
        Apply();
    }

    protected override void Destroyed()
    {
        if (_onState is not null) PlayerView.StateChanged -= _onState;
        disposables.DisposeAll();
    }

    private void OnLevelStarted()
    {
        _showing = PlayerData.Instance.currentLevel.levelId <= showUpToLevel && InputView.Current?.PointerHeld != true;
        _clock = 0f;
        Apply();
    }

    private void OnPlayerState(PlayerControllerState state)
    {
        if (state == PlayerControllerState.RunningUpstairs) Hide();
    }

    private void Hide()
    {
        if (!_showing) return;
        _showing = false;
        Apply();
    }

    protected override void Frame()
    {
        if (!_showing) return;
        _clock += Time.UnscaledDeltaTime;
        // One press a second: down quickly, a short hold, up slowly.
        var phase = _clock % 1f;
        var press = phase < 0.25f ? phase / 0.25f : phase < 0.6f ? 1f : 1f - (phase - 0.6f) / 0.4f;
        if (hand is not null) hand.anchoredPosition = _handHome + new Vector2(0f, 28f * press);
        if (ring is not null) ring.colour = ring.colour.WithAlpha((byte)(200 * press));
    }

    private void Apply()
    {
        if (visual is null) return;
        visual.alpha = _showing ? 1f : 0f;
        visual.SceneObject.SetActive(_showing);
    }

    /// <summary>The label and a hand of rounded shapes, low on the screen where the thumb rests.</summary>
    internal static ClimbHint Build(Transform screen)
    {
        var root = UiFactory.Node(screen, "ClimbHint");
        var hint = root.AddComponent<ClimbHint>();
        var group = UiFactory.Group(root.Transform, "Visual");
        var t = group.Transform;
        ScreenWidgets.OutlinedText(t, "Label", UiAnchor.Top, new(0f, 1470f), new(900f, 110f), TextId.HoldToClimb, 84f);

        var ring = ScreenWidgets.Disc(t, "Ring", UiAnchor.Top, new(0f, 1600f), 150f, new Colour(255, 255, 255, 0));
        var handRect = UiFactory.Node(t, "Hand", UiAnchor.Top, new(30f, 1630f), new(200f, 260f));
        var skin = new Colour(255, 214, 170);
        var skinShade = new Colour(226, 170, 122);
        Part(handRect.Transform, "Finger", new(-12f, 0f), new(56f, 150f), skin, skinShade);
        Part(handRect.Transform, "Palm", new(6f, 110f), new(150f, 140f), skin, skinShade);
        Part(handRect.Transform, "Thumb", new(-62f, 120f), new(54f, 96f), skin, skinShade);
        Part(handRect.Transform, "Knuckles", new(52f, 100f), new(52f, 80f), skin, skinShade);
        var cuff = UiFactory.Image(handRect.Transform, "Cuff", UiAnchor.Top, new(6f, 240f), new(150f, 40f), ScreenPalette.Blue);
        cuff.cornerRadius = 14f;
        cuff.raycastTarget = false;

        hint.visual = group;
        hint.hand = handRect;
        hint.ring = ring;
        ScreenWidgets.LetPointerThrough(root.Transform);
        return hint;
    }

    private static void Part(Transform hand, string name, Vector2 position, Vector2 size, Colour colour, Colour outline)
    {
        var edge = UiFactory.Image(hand, name + "Edge", UiAnchor.Top, position, size + new Vector2(10f, 10f), outline);
        edge.cornerRadius = MathF.Min(size.X, size.Y) * 0.5f + 5f;
        edge.raycastTarget = false;
        var face = UiFactory.Image(edge.Transform, name, UiAnchor.Centre, Vector2.Zero, size, colour);
        face.cornerRadius = MathF.Min(size.X, size.Y) * 0.5f;
        face.raycastTarget = false;
    }
}

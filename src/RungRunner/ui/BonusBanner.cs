using RungRunner.Platform.Engine;
using RungRunner.Platform.Events;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>
/// A "BONUS LEVEL" banner at the start of a bonus run, sliding away after a few seconds. Whether the
/// level is a bonus level is asked of <see cref="isBonusLevel"/>, set where the screens are wired.
/// Listens to: Hub.LevelStarted, Hub.LevelCompleted, Hub.LevelFailed. Publishes: nothing.
/// </summary>
public sealed class BonusBanner : Component
{
    /// <summary>Seconds the banner stays, the last half second fading.</summary>
    public float showTime = 2.8f;
    public Func<bool>? isBonusLevel;
    public UiOpacityGroup? visual;

    private readonly DisposableList disposables = new();
    private float _left;

    public bool IsShowing => _left > 0f;

    protected override void Created()
    {
        disposables.Add(Core.Hub.LevelStarted.Subscribe(OnLevelStarted));
        disposables.Add(Core.Hub.LevelCompleted.Subscribe(_ => SetLeft(0f)));
        disposables.Add(Core.Hub.LevelFailed.Subscribe(_ => SetLeft(0f)));
        SetLeft(0f);
    }

    protected override void Destroyed() => disposables.DisposeAll();

    private void OnLevelStarted() => SetLeft(isBonusLevel?.Invoke() == true ? showTime : 0f);

    protected override void Frame()
    {
        if (_left <= 0f) return;
        SetLeft(_left - Time.UnscaledDeltaTime);
    }

    private void SetLeft(float left)
    {
        _left = MathF.Max(0f, left);
        if (visual is null) return;
        visual.alpha = Math.Clamp(_left / 0.5f, 0f, 1f);
        visual.SceneObject.SetActive(_left > 0f);
    }

    /// <summary>A gold ribbon across the upper screen with a star either side.</summary>
    internal static BonusBanner Build(Transform screen)
    {
        var root = UiFactory.Node(screen, "BonusBanner");
        var banner = root.AddComponent<BonusBanner>();
        var group = UiFactory.Group(root.Transform, "Visual");
        var t = group.Transform;
        var under = UiFactory.Image(t, "RibbonBase", UiAnchor.Top, new(0f, 540f + ScreenWidgets.ButtonDepth), new(940f, 220f), ScreenPalette.GoldRim);
        under.cornerRadius = 50f;
        var band = UiFactory.Image(t, "Ribbon", UiAnchor.Top, new(0f, 540f), new(940f, 220f), ScreenPalette.Gold);
        band.cornerRadius = 50f;
        var title = UiFactory.Text(band.Transform, "Title", UiAnchor.Top, new(0f, 18f), new(900f, 120f), GameTexts.Get(TextId.BonusTitle), 100f, Colour.White);
        LocalizedText.Bind(title, TextId.BonusTitle);
        title.outline = true;
        title.outlineColour = ScreenPalette.GoldRim.Scaled(0.7f);
        title.outlineWidth = 6f;
        LocalizedText.Bind(UiFactory.Text(band.Transform, "Subtitle", UiAnchor.Top, new(0f, 140f), new(900f, 60f),
            GameTexts.Get(TextId.BonusSubtitle), 50f, ScreenPalette.Ink), TextId.BonusSubtitle);
        foreach (var x in new[] { -500f, 500f })
        {
            var star = ScreenWidgets.Disc(t, "Star", UiAnchor.Top, new(x, 580f), 140f, ScreenPalette.GoldShine);
            ScreenWidgets.Coin(star.Transform, UiAnchor.Centre, new(0f, 0f), 100f);
        }
        banner.visual = group;
        ScreenWidgets.LetPointerThrough(root.Transform);
        return banner;
    }
}

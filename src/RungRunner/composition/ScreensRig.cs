/*
 * Assembles widget trees in code for the main scene and the boot scene, and wires the references
 * between them. Build makes a root node under an inactive canvas and passes it to the private
 * builders; these return a screen and hand inner widgets back through out parameters.
 * ProgressScreensRig then extends the menu and win screens and adds its own under the same root,
 * before ScreenManager is attached and the canvas is switched on. BuildBootLoadingScreen follows
 * the same off-then-on order without a manager, and shares BuildLoading with the main path. The
 * class holds constants and shared sprites but no state between calls, and callers reach the
 * results through the returned objects.
 */
using System.Numerics;
using RungRunner.Analytics;
using RungRunner.Audio;
using RungRunner.Cameras;
using RungRunner.Composition.Templates;
using RungRunner.Core;
using RungRunner.Finish;
using RungRunner.Flow;
using RungRunner.Items;
using RungRunner.Levels;
using RungRunner.Levels.Templates;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;
using RungRunner.Player;
using RungRunner.UI;
using P = RungRunner.UI.ScreenPalette;
using W = RungRunner.UI.ScreenWidgets;

namespace RungRunner.Composition;

/// <summary>
/// Builds the screens of the main scene (a canvas, the screen manager and its six screens) and the boot
/// scene's lone loading screen, laid out on the portrait 1080×1920 reference.
/// </summary>
public static class ScreensRig
{
    public const int CanvasSortOrder = 10;
    /// <summary>
    /// Differs from CanvasSortOrder (100 against 10), so the two canvases have a fixed order if
    /// both exist at once.
    /// </summary>
    public const int BootCanvasSortOrder = 100;
    /// <summary>
    /// Shared by the menu and game coin counters, which also use the same anchor and offset, so the
    /// counter keeps its place when one screen gives way to the other.
    /// </summary>
    private static readonly Vector2 HudCounterSize = new(360f, 110f);

    public static readonly UiSprite SoundOnIcon = new("ui/sound_on.png");
    public static readonly UiSprite SoundOffIcon = new("ui/sound_off.png");
    public static readonly UiSprite VibrationOnIcon = new("ui/vibration_on.png");
    public static readonly UiSprite VibrationOffIcon = new("ui/vibration_off.png");
    /// <summary>
    /// Serves the menu's settings button and also both states of the quality row in the popup.
    /// </summary>
    public static readonly UiSprite SettingsIcon = new("ui/settings.png");

    /// <summary>The canvas with the screen manager, whose direct children are the six screens (all inactive until the manager creates them).</summary>
    public static ScreensRigObjects Build(Scene scene)
    {
        // Built switched off and switched on at the end, so that in a scene that is already running the
        // manager is still created after its screens exist.
        var canvasObject = scene.CreateObject("ScreensCanvas");
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<UiCanvas>();
        canvas.sortOrder = CanvasSortOrder;

        // Just the node is made here, because the screens need it as their parent; the
        // ScreenManager component goes on it once they are built.
        var managerRect = UiFactory.Node(canvasObject.Transform, "ScreenManager");
        var root = managerRect.Transform;

        var menu = BuildMenu(root, out var popup, out var menuCoins, out var menuLevel);
        var game = BuildGame(root, out var hudCoins, out var progressBar, out var hudReport, out var hudScore);
        var climbHint = ClimbHint.Build(game.Transform);
        var bonusBanner = BonusBanner.Build(game.Transform);
        var fail = BuildFail(root, out var failReport);
        var win = BuildWin(root, out var winCoins, out var winScore);
        var pause = BuildPause(root);
        var loading = BuildLoading(root, "LoadingScreen");
        // These buttons are added after the popup and so follow it in sibling order. The popup is
        // therefore moved back to the end: with nine children it goes to index 8. Anything else
        // added to the menu belongs before that move.
        ProgressScreensRig.AddMenuButtons(menu);
        // The settings open over everything else on the menu.
        popup.Transform.SetSiblingIndex(menu.Transform.ChildCount - 1);
        ProgressScreensRig.AddWinStars(win);
        ProgressScreensRig.BuildShop(root);
        ProgressScreensRig.BuildMap(root);
        ProgressScreensRig.BuildDaily(root);

        var manager = managerRect.AddComponent<ScreenManager>();
        managerRect.AddComponent<ScreenKeys>();
        canvasObject.SetActive(true);
        // The record is positional and several neighbours share a type: menuCoins, hudCoins and
        // winCoins are all CoinBar, hudScore and winScore both ScoreBar. Swapping two of them
        // still compiles, so keep this list in step with ScreensRigObjects.
        return new ScreensRigObjects(canvas, manager, menu, game, fail, win, pause, loading, popup,
            menuCoins, menuLevel, hudCoins, progressBar, hudReport, hudScore, failReport, winCoins, winScore, climbHint, bonusBanner);
    }

    /// <summary>A canvas of its own with one loading screen on it, shown and left for the boot loader to animate (ForceWork).</summary>
    public static LoadingScreen BuildBootLoadingScreen(Scene scene)
    {
        var canvasObject = scene.CreateObject("BootLoadingCanvas");
        // Kept off until the loading screen is complete and marked visible, so nothing on the
        // canvas goes live half built.
        canvasObject.SetActive(false);
        var canvas = canvasObject.AddComponent<UiCanvas>();
        canvas.sortOrder = BootCanvasSortOrder;
        var loading = BuildLoading(canvasObject.Transform, "BootLoadingScreen");
        // No manager will show it: it stands visible from the start.
        loading.SceneObject.SetActive(true);
        canvasObject.SetActive(true);
        return loading;
    }

    private static MenuScreen BuildMenu(Transform root, out SettingsPopup popup, out CoinBar coins, out LevelNumberLabel level)
    {
        var menu = W.Screen<MenuScreen>(root, "MenuScreen", blocksInput: true);
        var t = menu.Transform;

        // Offsets run from the anchor with y growing downwards, so a right anchor takes a negative
        // x to move inwards. This button ends at 60 + 140 = 200, and the settings popup starts 30
        // below it, at 230.
        var settings = W.IconButton<UiButton>(t, "SettingsButton", UiAnchor.TopLeft, new(50f, 60f), 140f, P.Blue, P.BlueBase, SettingsIcon, out _);
        coins = W.CoinCounter(t, "Coins", UiAnchor.TopRight, new(-50f, 75f), HudCounterSize, 64f, P.HudPill, Colour.White, manualOnly: false, realAmount: true);

        W.OutlinedText(t, "Title", UiAnchor.Top, new(0f, 420f), new(1000f, 170f), TextId.Title, 120f);
        var levelPill = W.Pill(t, "LevelPill", UiAnchor.Top, new(0f, 620f), new(420f, 110f), P.HudPill);
        // Formatted text rather than a bound TextId, because it carries a number. It starts at
        // level 1, and LevelNumberLabel receives the text to update.
        var levelText = W.Text(levelPill.Transform, "Level", GameTexts.Format(TextId.LevelFormat, 1), 68f, Colour.White);
        level = levelPill.AddComponent<LevelNumberLabel>();
        level.label = levelText;

        var play = W.Button<UiButton>(t, "PlayButton", UiAnchor.Top, new(0f, 1380f), new(660f, 230f), P.Green, P.GreenBase, TextId.Play, 120f);
        W.OutlinedText(t, "Hint", UiAnchor.Top, new(0f, 1660f), new(900f, 90f), TextId.HoldToClimb, 58f);
        menu.saveWarning = W.OutlinedText(t, "SaveWarning", UiAnchor.Top, new(0f, 1790f), new(1000f, 70f), TextId.SaveWarning, 44f);
        menu.saveWarning.colour = new Colour(255, 190, 90, 255);
        // Starts hidden; the menu's saveWarning field is the handle for showing it. It lies at
        // 1790 to 1860, below the hint and inside the 1920 height.
        menu.saveWarning.SceneObject.SetActive(false);

        popup = BuildSettingsPopup(t);

        menu.playBtn = play;
        menu.settingsBtn = settings;
        menu.settingsPopup = popup;
        return menu;
    }

    /// <summary>
    /// Builds the popup as a child of the menu, with the SettingsPopup component on the outer node,
    /// so that scaling that node takes shadow and panel along together.
    /// </summary>
    private static SettingsPopup BuildSettingsPopup(Transform menu)
    {
        // Grows out of the settings button's corner.
        var rect = UiFactory.Node(menu, "SettingsPopup", UiAnchor.TopLeft, new(50f, 230f), new(620f, 1080f));
        // Equal and opposite insets of 16 move the shadow by 16 without changing its size. It is
        // created before the panel so that it lies behind it.
        var shadow = UiFactory.Node(rect.Transform, "Shadow").Stretch(0f, 16f, 0f, -16f).AddComponent<UiImage>();
        shadow.colour = P.CardShadow;
        shadow.cornerRadius = 48f;
        shadow.raycastTarget = false;
        var panel = UiFactory.Node(rect.Transform, "Panel").AddComponent<UiImage>();
        panel.colour = P.Card;
        panel.cornerRadius = 48f;
        var header = W.Text(panel.Transform, "Title", TextId.Settings, 60f, P.Ink);
        // W.Text takes no position, so the header is placed afterwards through the UiRect on the
        // same object.
        header.SceneObject.GetComponent<UiRect>()!.Place(UiAnchor.Top, new(0f, 24f), new(480f, 90f));

        // The rows are laid out by hand. Toggles are 130 high at 130, 290 and 450, ending at 580.
        // Sliders start at 610 and 750 and take 122 each, ending at 872. The language button fills
        // 900 to 1030 of the 1080 card. A new row means shifting those below it and enlarging the
        // card.
        var sfx = ToggleRow(panel.Transform, "Sound", 130f, TextId.Sound, SoundOnIcon, SoundOffIcon);
        var vibration = ToggleRow(panel.Transform, "Vibration", 290f, TextId.Vibration, VibrationOnIcon, VibrationOffIcon);
        // Both states use the same icon, so the label alone tells them apart.
        var quality = ToggleRow(panel.Transform, "Quality", 450f, null, SettingsIcon, SettingsIcon);

        var music = SliderRow(panel.Transform, "Music", 610f, TextId.Music, SoundVolumes.MusicKey, SoundVolumes.DefaultMusic);
        var effects = SliderRow(panel.Transform, "Effects", 750f, TextId.Effects, SoundVolumes.EffectsKey, SoundVolumes.DefaultEffects);

        var language = W.Button<UiButton>(panel.Transform, "LanguageButton", UiAnchor.TopLeft, new(40f, 900f), new(540f, 130f),
            P.Blue, P.BlueBase, TextId.LanguageName, 60f);

        var popup = rect.AddComponent<SettingsPopup>();
        popup.languageBtn = language;
        popup.sfxBtn = sfx;
        popup.vibrationBtn = vibration;
        popup.qualityBtn = quality;
        popup.musicSlider = music;
        popup.effectsSlider = effects;
        // Finds the text by the name ToggleRow gives it, "Quality" + "Label", as a direct child of
        // the panel. If either part is renamed the lookup yields null without an error, and the
        // popup has no label to write to.
        popup.qualityLabel = panel.Transform.Find("QualityLabel")?.SceneObject.GetComponent<UiText>();
        // The popup starts hidden by scale and is not switched off, so its object stays active
        // under the menu.
        rect.Transform.LocalScale = SettingsPopup.hiddenScale;
        return popup;
    }

    // A label and its percent over a bar the pointer presses or drags along.
    private static VolumeSlider SliderRow(Transform panel, string name, float top, TextId label, string key, int fallback)
    {
        // The label spans x 40 to 420 and the value 420 to 580, together the 540 width of the bar
        // below.
        var text = UiFactory.Text(panel, name + "Label", UiAnchor.TopLeft, new(40f, top), new(380f, 64f), "", 48f, P.Ink, UiTextAlignment.Left);
        LocalizedText.Bind(text, label);
        var value = UiFactory.Text(panel, name + "Value", UiAnchor.TopLeft, new(420f, top), new(160f, 64f), "", 48f, P.Ink, UiTextAlignment.Right);
        // The bar is taller to the pointer than it looks.
        var track = UiFactory.Node(panel, name + "Slider", UiAnchor.TopLeft, new(40f, top + 66f), new(540f, 56f));
        // The button sits on the 56-high node, while the two images inside are 28 high and ignore
        // the pointer, so presses just above or below the visible bar still count.
        var button = track.AddComponent<UiButton>();
        var back = UiFactory.Image(track.Transform, "Track", UiAnchor.Left, new(0f, 0f), new(540f, 28f), P.CardShadow);
        back.cornerRadius = 14f;
        back.raycastTarget = false;
        // Same place and size as the track image and created after it, so it covers it. It starts
        // at full width; the slider receives it to show the volume.
        var fill = UiFactory.Image(track.Transform, "Fill", UiAnchor.Left, new(0f, 0f), new(540f, 28f), P.Blue);
        fill.cornerRadius = 14f;
        fill.raycastTarget = false;
        // The node gets no image of its own here, so the button is given the fill as its target.
        button.targetImage = fill;
        var slider = track.AddComponent<VolumeSlider>();
        slider.key = key;
        slider.fallback = fallback;
        slider.track = button;
        slider.fill = fill;
        slider.valueText = value;
        return slider;
    }

    // A row without a fixed label has its text written by the popup (it says which state is on).
    private static ToggleButton ToggleRow(Transform panel, string name, float top, TextId? label, UiSprite on, UiSprite off)
    {
        // The row starts with its "on" icon whatever the setting is; the button keeps the image
        // and both sprites so it can swap them.
        var button = W.IconButton<ToggleButton>(panel, name + "Toggle", UiAnchor.TopLeft, new(40f, top), 130f, P.Blue, P.BlueBase, on, out var icon);
        button.img = icon;
        button.activeIcon = on;
        button.inactiveIcon = off;
        var text = UiFactory.Text(panel, name + "Label", UiAnchor.TopLeft, new(200f, top + 10f), new(300f, 120f), "", 54f, P.Ink, UiTextAlignment.Left);
        // With a null label the text stays empty and unbound, so a language change has no id with
        // which to overwrite what the popup writes.
        if (label is { } id) LocalizedText.Bind(text, id);
        return button;
    }

    private static GameScreen BuildGame(Transform root, out CoinBar coins, out ProgressBar progressBar,
        out HudProgressLabel report, out ScoreBar score)
    {
        // The game screen does not block input, unlike the others built here, so the HUD does not
        // stop presses during play.
        var game = W.Screen<GameScreen>(root, "GameScreen", blocksInput: false);
        var t = game.Transform;

        var scorePill = W.Pill(t, "Score", UiAnchor.TopLeft, new(50f, 75f), new(400f, 110f), P.HudPill);
        var scoreText = W.Text(scorePill.Transform, "Text", ScoreBar.Format(0), 56f, Colour.White);
        score = scorePill.AddComponent<ScoreBar>();
        score.scoreText = scoreText;
        // Shares the pill with the ScoreBar and needs the reference to it, so the bar has to be
        // added first.
        scorePill.AddComponent<LifetimeScoreDisplay>().scoreBar = score;

        coins = W.CoinCounter(t, "Coins", UiAnchor.TopRight, new(-50f, 75f), HudCounterSize, 64f, P.HudPill, Colour.White, manualOnly: false, realAmount: false);
        // Built with new and filled before it is attached, so the component already has its target
        // and coins when it joins the screen. The target is the counter's child named "Coin", and
        // is null if there is no such child.
        var flight = new CoinFlight { target = coins.Transform.Find("Coin")?.SceneObject.GetComponent<UiRect>() };
        for (var i = 0; i < 8; i++)
        {
            var coin = W.Coin(t, UiAnchor.TopLeft, Vector2.Zero, 72f);
            coin.raycastTarget = false;
            // A centred pivot makes a coin's position mean its middle, so it can be lined up with
            // a point without allowing for its 72 size.
            coin.SceneObject.GetComponent<UiRect>()!.pivot = UiAnchor.Centre;
            flight.coins.Add(coin.SceneObject.GetComponent<UiRect>()!);
        }
        game.SceneObject.AddComponent(flight);

        // Level n ── bar ── level n + 1.
        var track = UiFactory.Image(t, "ProgressTrack", UiAnchor.Top, new(0f, 270f), new(600f, 50f), P.TrackDark);
        // Half the track's height of 50, which gives fully round ends.
        track.cornerRadius = 25f;
        // An inset of 6 on every side leaves 588 by 38, so the radius of 19 is again half the
        // height. The two change together.
        var filler = UiFactory.Node(track.Transform, "Filler").Stretch(6f, 6f, 6f, 6f).AddComponent<UiImage>();
        filler.colour = P.Gold;
        filler.cornerRadius = 19f;
        filler.fillAmount = 0f;
        // The discs are 100 across and centred 340 from the middle, so their inner edges at 290
        // overlap the track's ends at 300 by 10. Vertically both centre on 295: 245 + 50 for a
        // disc, 270 + 25 for the track.
        var current = LevelDisc(t, "CurrentLevel", new(-340f, 245f), P.Gold, P.GoldRim, P.Ink);
        var next = LevelDisc(t, "NextLevel", new(340f, 245f), P.NextLevel, P.InkSoft, P.Ink);
        progressBar = track.AddComponent<ProgressBar>();
        progressBar.curLevelTxt = current;
        progressBar.nextLevelTxt = next;
        progressBar.fillerImg = filler;

        var reportText = W.OutlinedText(t, "Progress", UiAnchor.Top, new(0f, 350f), new(600f, 80f), ProgressReport.Format(0), 56f);
        report = reportText.AddComponent<HudProgressLabel>();
        report.amountText = reportText;

        // Runs once the HUD widgets are in place. The climb hint and bonus banner are added by
        // Build after this method has returned.
        W.LetPointerThrough(t);
        return game;
    }

    /// <summary>
    /// Draws a rimmed circle as two nested shapes and returns the number text, which the progress
    /// bar keeps. The face is 100 - 2 × 8 = 84 wide, so a radius of 42 makes it round; a different
    /// rim width needs a new radius.
    /// </summary>
    private static UiText LevelDisc(Transform parent, string name, Vector2 position, Colour face, Colour rim, Colour ink)
    {
        var disc = W.Disc(parent, name, UiAnchor.Top, position, 100f, rim);
        var inner = UiFactory.Node(disc.Transform, "Face").Stretch(8f, 8f, 8f, 8f).AddComponent<UiImage>();
        inner.colour = face;
        inner.cornerRadius = 42f;
        inner.raycastTarget = false;
        return W.Text(inner.Transform, "Number", "1", 52f, ink);
    }

    private static FailScreen BuildFail(Transform root, out ProgressReport report)
    {
        var fail = W.Screen<FailScreen>(root, "FailScreen", blocksInput: true);
        var t = fail.Transform;
        // The overlay comes before the card so that it lies behind it.
        W.Overlay(t);
        var card = W.Card(t, "Card", 960f, new(860f, 760f));
        W.Ribbon(card.Transform, TextId.LevelFailed, P.Red, P.RedBase);

        var reportText = UiFactory.Text(card.Transform, "Progress", UiAnchor.Top, new(0f, 180f), new(760f, 160f), ProgressReport.Format(0), 96f, P.Ink);
        report = reportText.AddComponent<ProgressReport>();
        // The component lives on the same object as the text it writes.
        report.amountText = reportText;
        // The text is created already translated and then bound to the same id for later language
        // changes, so both ids must match.
        LocalizedText.Bind(UiFactory.Text(card.Transform, "Hint", UiAnchor.Top, new(0f, 340f), new(760f, 80f), GameTexts.Get(TextId.TryAgain), 56f, P.InkSoft), TextId.TryAgain);

        // From a bottom anchor a negative y moves up, so the button ends 70 above the card's lower
        // edge.
        fail.restartBtn = W.Button<UiButton>(card.Transform, "RestartButton", UiAnchor.Bottom, new(0f, -70f), new(600f, 190f), P.Orange, P.OrangeBase, TextId.Restart, 90f);
        return fail;
    }

    private static WinScreen BuildWin(Transform root, out CoinBar coins, out ScoreBar score)
    {
        var win = W.Screen<WinScreen>(root, "WinScreen", blocksInput: true);
        var t = win.Transform;
        W.Overlay(t);
        var card = W.Card(t, "Card", 960f, new(860f, 800f));
        W.Ribbon(card.Transform, TextId.LevelComplete, P.Green, P.GreenBase);

        // Of the three counters made in this class, this one alone is manualOnly; the CoinCountUp
        // attached to it below holds the bar.
        coins = W.CoinCounter(card.Transform, "Coins", UiAnchor.Top, new(0f, 170f), new(540f, 150f), 96f, P.CardInset, P.Ink, manualOnly: true, realAmount: false);

        var scoreText = UiFactory.Text(card.Transform, "Score", UiAnchor.Top, new(0f, 360f), new(760f, 110f), ScoreBar.Format(0), 72f, P.Ink);
        score = scoreText.AddComponent<ScoreBar>();
        score.scoreText = scoreText;

        win.continueBtn = W.Button<UiButton>(card.Transform, "ContinueButton", UiAnchor.Bottom, new(0f, -70f), new(600f, 190f), P.Green, P.GreenBase, TextId.Continue, 90f);
        win.coinsBarForLevel = coins;
        var countUp = coins.SceneObject.AddComponent<CoinCountUp>();
        countUp.coinBar = coins;
        // The win screen gets both the bar and its count-up, which sit on the same object, so
        // replacing the counter means setting both fields again.
        win.coinsCountUp = countUp;
        win.scoreBar = score;
        return win;
    }

    private static PauseScreen BuildPause(Transform root)
    {
        var pause = W.Screen<PauseScreen>(root, "PauseScreen", blocksInput: true);
        var t = pause.Transform;
        W.Overlay(t);
        var card = W.Card(t, "Card", 960f, new(820f, 880f));
        W.Ribbon(card.Transform, TextId.Paused, P.Blue, P.BlueBase);
        var size = new Vector2(600f, 170f);
        // The buttons repeat every 220, which is 170 of height and a gap of 50. The last ends at
        // 770 in a card 880 high; a fourth would need a taller card.
        pause.continueBtn = W.Button<UiButton>(card.Transform, "ContinueButton", UiAnchor.Top, new(0f, 160f), size, P.Green, P.GreenBase, TextId.Continue, 80f);
        pause.restartBtn = W.Button<UiButton>(card.Transform, "RestartButton", UiAnchor.Top, new(0f, 380f), size, P.Orange, P.OrangeBase, TextId.Restart, 80f);
        pause.exitBtn = W.Button<UiButton>(card.Transform, "ExitButton", UiAnchor.Top, new(0f, 600f), size, P.Red, P.RedBase, TextId.Exit, 80f);
        return pause;
    }

    /// <summary>
    /// Used for the managed loading screen and the boot one; the caller picks parent and name, and
    /// the boot path switches the screen on itself.
    /// </summary>
    private static LoadingScreen BuildLoading(Transform root, string name)
    {
        var loading = W.Screen<LoadingScreen>(root, name, blocksInput: true);
        var t = loading.Transform;
        // Created first, so the title, stripe and text are drawn over it.
        UiFactory.Node(t, "Background").AddComponent<UiImage>().colour = P.LoadingBackground;
        W.OutlinedText(t, "Title", UiAnchor.Top, new(0f, 700f), new(1000f, 170f), TextId.Title, 120f);
        var stripe = UiFactory.Image(t, "Stripe", UiAnchor.Top, new(0f, 900f), new(360f, 16f), P.LoadingAccent);
        stripe.cornerRadius = 8f;
        // Left-aligned from where the bare text starts centred, so the dots grow without moving it.
        var text = UiFactory.Text(t, "LoadingText", UiAnchor.TopLeft, new(LoadingScreen.LeftEdge(GameTexts.Get(TextId.Loading), 90f), 1010f), new(600f, 120f),
            GameTexts.Get(TextId.Loading), 90f, Colour.White, UiTextAlignment.Left);
        // The screen animates this text. Its left edge was measured once, at build time, from the
        // Loading text at size 90, so the size given to LeftEdge and the one given to the text
        // must stay equal.
        loading.loadingText = text;
        return loading;
    }
}

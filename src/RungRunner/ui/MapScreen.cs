using System.Globalization;
using System.Numerics;
using RungRunner.Core;
using RungRunner.Levels;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;

namespace RungRunner.UI;

/// <summary>A level's place on a map page: its button, number, stars and the word under them.</summary>
public sealed class MapTile
{
    public required UiButton button;
    public required UiImage face;
    public required UiText number;
    public required UiText state;
    public required UiImage[] stars;
    public int level;
}

/// <summary>
/// The world map: a page per world of the level data, in the world's colours, each level with its best stars.
/// A won level is played again from here (coins and stars, the current level stays); the current one starts as
/// Play does; later ones are locked.
/// Listens to: its buttons while shown. Publishes: Hub.LoadLevel for a replay, once the menu is back.
/// </summary>
public sealed class MapScreen : BaseScreen
{
    public static readonly Colour StarOn = new(255, 200, 61);
    public static readonly Colour StarOff = new(205, 211, 226);
    public static readonly Colour Locked = new(222, 226, 236);

    public UiButton? closeBtn;
    public UiButton? previousBtn;
    public UiButton? nextBtn;
    public UiImage? ribbon;
    public UiImage? ribbonBase;
    public UiText? title;
    public UiText? theme;
    public UiText? pageLabel;
    public UiText? starsLabel;
    public UiImage? band;
    public readonly List<MapTile> tiles = new();

    /// <summary>Distance from one tile's centre to the next, across and down, and the first row's offset from the card's top.</summary>
    public Vector2 tileStep = new(214f, 260f);
    public float tileTop = 270f;

    /// <summary>Columns for a page of this many levels: a five-level world in rows of three, longer ones in rows of four.</summary>
    public static int ColumnsFor(int levels) => levels <= 6 ? 3 : 4;

    private IReadOnlyList<LevelWorld> _worlds = [];
    private readonly List<Action> _handlers = new();

    /// <summary>The page shown, 0-based.</summary>
    public int Page { get; private set; }

    public int PageCount => _worlds.Count;

    public override ScreenType GetScreenType() => ScreenType.MapScreen;

    public override void OnShow()
    {
        base.OnShow();
        _worlds = LevelWorlds.Read();
        Page = PageOf(PlayerData.Instance.currentLevel.levelId);
        if (closeBtn is not null) closeBtn.Clicked += OnClickClose;
        if (previousBtn is not null) previousBtn.Clicked += ShowPrevious;
        if (nextBtn is not null) nextBtn.Clicked += ShowNext;
        _handlers.Clear();
        foreach (var tile in tiles)
        {
            var t = tile;
            Action handler = () => OnClickLevel(t.level);
            _handlers.Add(handler);
            tile.button.Clicked += handler;
        }
        Refresh();
    }

    public override void OnHide()
    {
        base.OnHide();
        if (closeBtn is not null) closeBtn.Clicked -= OnClickClose;
        if (previousBtn is not null) previousBtn.Clicked -= ShowPrevious;
        if (nextBtn is not null) nextBtn.Clicked -= ShowNext;
        for (var i = 0; i < tiles.Count && i < _handlers.Count; i++) tiles[i].button.Clicked -= _handlers[i];
        _handlers.Clear();
    }

    public void ShowPage(int page)
    {
        Page = Math.Clamp(page, 0, Math.Max(0, _worlds.Count - 1));
        Refresh();
    }

    public void ShowPrevious() => ShowPage(Page - 1);

    public void ShowNext() => ShowPage(Page + 1);

    /// <summary>Plays a level from the map: a won one again, the current one as Play does; a locked one does nothing.</summary>
    public void OnClickLevel(int level)
    {
        if (ScreenManager.Instance is not { } manager || level < 1) return;
        var current = PlayerData.Instance.currentLevel.levelId;
        if (level == current)
        {
            // A replay restarted from its pause or fail card still stands under the menu: build the current one.
            var replayStands = LevelChoice.IsReplay;
            LevelChoice.EndReplay();
            LevelChoice.StartWhenLoaded = true;
            if (!replayStands) Close(null);
            else if (manager.ActiveScreen == this) manager.Close(Hub.LoadLevel.Publish);
        }
        else if (LevelChoice.Replay(level))
        {
            // The menu comes back first; it starts the run once the replayed level stands.
            if (manager.ActiveScreen == this) manager.Close(Hub.LoadLevel.Publish);
        }
    }

    private int PageOf(int level)
    {
        for (var i = 0; i < _worlds.Count; i++)
            if (_worlds[i].Levels.Contains(level)) return i;
        return Math.Max(0, _worlds.Count - 1);
    }

    private void Refresh()
    {
        var progress = PlayerProgress.Instance;
        var current = PlayerData.Instance.currentLevel.levelId;
        var world = _worlds.Count > 0 ? _worlds[Page] : null;
        if (world is not null)
        {
            if (ribbon is not null) ribbon.colour = world.Theme.Wall;
            if (ribbonBase is not null) ribbonBase.colour = world.Theme.Wall.Scaled(0.7f);
            if (band is not null) band.colour = world.Theme.Sky;
            if (title is not null)
            {
                title.text = GameTexts.Format(TextId.WorldFormat, world.Number);
                title.outlineColour = world.Theme.Wall.Scaled(0.7f);
            }
            if (theme is not null) theme.text = ProgressTexts.ThemeName(world.Theme);
            if (starsLabel is not null)
                starsLabel.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}",
                    world.Levels.Sum(progress.StarsOf), world.Levels.Count * PlayerProgress.MaxStars);
        }
        if (pageLabel is not null) pageLabel.text = string.Format(CultureInfo.InvariantCulture, "{0} / {1}", Page + 1, Math.Max(1, _worlds.Count));
        if (previousBtn is not null) ScreenWidgets.Root(previousBtn).SetActive(Page > 0);
        if (nextBtn is not null) ScreenWidgets.Root(nextBtn).SetActive(Page < _worlds.Count - 1);

        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            var shown = world is not null && i < world.Levels.Count;
            var root = ScreenWidgets.Root(tile.button);
            root.SetActive(shown);
            if (!shown) continue;
            // Rows centred on the card, the last one too when it is short.
            var count = world!.Levels.Count;
            var columns = ColumnsFor(count);
            var row = i / columns;
            var inRow = Math.Min(columns, count - row * columns);
            if (root.GetComponent<UiRect>() is { } spot)
                spot.anchoredPosition = new Vector2((i % columns - (inRow - 1) * 0.5f) * tileStep.X, tileTop + row * tileStep.Y);
            var level = world.Levels[i];
            tile.level = level;
            var stars = progress.StarsOf(level);
            tile.number.text = level.ToString(CultureInfo.InvariantCulture);
            tile.button.interactable = level <= current;
            tile.face.colour = level == current ? world.Theme.Platform : level < current ? ScreenPalette.Card : Locked;
            tile.number.colour = level > current ? ScreenPalette.InkSoft : ScreenPalette.Ink;
            tile.state.text = GameTexts.Get(level == current ? TextId.Play : level < current ? TextId.Replay : TextId.Locked);
            for (var s = 0; s < tile.stars.Length; s++) tile.stars[s].colour = s < stars ? StarOn : StarOff;
        }
    }

    private void OnClickClose() => Close(null);
}

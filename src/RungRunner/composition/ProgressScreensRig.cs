/*
 * Lays out the progress screens in code and hands each screen component references to the widgets
 * it will drive. The Build methods create a screen under the given root and return it, while the
 * Add methods extend a menu or win screen that already exists. Nothing here reacts to clicks or
 * reads progress: buttons are only stored in fields, and many texts start empty or with a
 * placeholder. Positions are offsets from an anchor with y growing downwards for top-anchored
 * items, so several numbers depend on one another and must be changed together.
 */
using System.Numerics;
using RungRunner.Core;
using RungRunner.Platform.Engine;
using RungRunner.Platform.Rendering;
using RungRunner.Platform.UI;
using RungRunner.UI;
using P = RungRunner.UI.ScreenPalette;
using W = RungRunner.UI.ScreenWidgets;

namespace RungRunner.Composition;

/// <summary>
/// Builds what the player earns towards: the shop, the world map and the daily chest screens, their buttons on
/// the menu and the stars on the win card (reference units of the 1080×1920 canvas).
/// </summary>
public static class ProgressScreensRig
{
    // Four across: a world of ten levels then takes three rows and stays clear of the page buttons.
    public const int MapColumns = 4;
    /// <summary>
    /// BuildMap makes this many tiles once, three full rows of MapColumns. The rows start at 270,
    /// 530 and 790, so the last ends at 1020, above the page buttons, whose top is at 1340 - 50 -
    /// 140 = 1150 on the card.
    /// </summary>
    public const int MapTiles = 12;
    public static readonly UiSprite StarIcon = new("ui/star.png");

    /// <summary>The world's own blocks in the shop's ladder preview (the level's palette varies; these are its warm default).</summary>
    public static readonly Colour[] WorldSteps = [new(226, 140, 52), new(242, 170, 90)];

    private static readonly Colour ChestWood = Colour.FromHex("#A0612B");
    private static readonly Colour ChestWoodDark = Colour.FromHex("#6E3F17");

    /// <summary>The menu's shop, map and chest buttons.</summary>
    public static void AddMenuButtons(MenuScreen menu)
    {
        var t = menu.Transform;
        menu.shopBtn = W.Button<UiButton>(t, "ShopButton", UiAnchor.Top, new(-340f, 1160f), new(300f, 150f), P.Orange, P.OrangeBase, TextId.Shop, 70f);
        menu.mapBtn = W.Button<UiButton>(t, "MapButton", UiAnchor.Top, new(340f, 1160f), new(300f, 150f), P.Blue, P.BlueBase, TextId.Map, 70f);
        // Made without a caption, because the chest drawing and a separate label at the bottom
        // fill it. With size 130 the chest's body ends at -18 + 0.92 × 130 = 101.6, which leaves
        // the lower part of the button to the label.
        var chest = W.Button<UiButton>(t, "DailyButton", UiAnchor.TopRight, new(-60f, 220f), new(200f, 200f), P.Gold, P.GoldRim, null, 0f);
        Chest(chest.Transform, new(0f, -18f), 130f);
        var label = LocalizedText.Bind(UiFactory.Text(chest.Transform, "Label", UiAnchor.Bottom, new(0f, -8f), new(200f, 60f), "", 44f, Colour.White), TextId.Daily);
        label.outline = true;
        label.outlineColour = P.GoldRim;
        menu.dailyBtn = chest;
    }

    /// <summary>The stars above the win card.</summary>
    public static WinStars AddWinStars(WinScreen win)
    {
        var stars = win.SceneObject.AddComponent<WinStars>();
        for (var i = 0; i < 3; i++)
        {
            // The middle star stands higher and larger, as on a podium.
            var size = i == 1 ? 190f : 150f;
            // Gives -200, 0 and 200, so the list added to below runs from left to right.
            var x = (i - 1) * 200f;
            var y = i == 1 ? 270f : 305f;
            var star = UiFactory.Image(win.Transform, $"Star{i}", UiAnchor.Top, new(x, y), new(size, size), MapScreen.StarOff);
            star.sprite = StarIcon;
            star.raycastTarget = false;
            // With the pivot in the middle, x and y name the star's centre, which keeps the two
            // sizes aligned. The middle star spans 175 to 365 and the outer ones 230 to 380, so
            // the label at 405 sits clear below them.
            star.GetComponent<UiRect>()!.pivot = UiAnchor.Centre;
            stars.stars.Add(star);
        }
        stars.bestLabel = W.OutlinedText(win.Transform, "NewBest", UiAnchor.Top, new(0f, 405f), new(600f, 70f), "", 54f);
        // Starts switched off, so an ordinary win shows no empty label; it appears only once
        // something activates it.
        stars.bestLabel.SceneObject.SetActive(false);
        win.winStars = stars;
        return stars;
    }

    /// <summary>
    /// Makes one tile per catalogue look, so a new look needs no layout code as long as the grid
    /// has room. The tiles, message, preview steps and close button are all left on the returned
    /// screen.
    /// </summary>
    public static ShopScreen BuildShop(Transform root)
    {
        var shop = W.Screen<ShopScreen>(root, "ShopScreen", blocksInput: true);
        var t = shop.Transform;
        // No dimming: the character below the card wears what is chosen.
        var card = W.Card(t, "Card", 640f, new(1000f, 1040f));
        W.Ribbon(card.Transform, TextId.Shop, P.Orange, P.OrangeBase);
        W.CoinCounter(card.Transform, "Coins", UiAnchor.Top, new(0f, 110f), new(420f, 100f), 58f, P.CardInset, P.Ink, manualOnly: false, realAmount: true);

        // Groups the looks by slot, cheapest first; the sort is stable, so equal prices keep their
        // catalogue order. A slot does not begin a new row, it just continues after the one
        // before.
        var looks = LookCatalogue.All.OrderBy(l => l.Slot).ThenBy(l => l.Price).ToList();
        const float tileW = 222f, tileH = 176f, gap = 12f;
        for (var i = 0; i < looks.Count; i++)
        {
            var look = looks[i];
            var col = i % 4;
            var row = i / 4;
            // Centres four columns on the card: with a step of 234 they fall at -351, -117, 117
            // and 351.
            var x = (col - 1.5f) * (tileW + gap);
            // Rows start at 228, 416, 604 and 792. The fourth ends at 968, just above the message
            // at 980, so the grid has room for sixteen looks before tiles reach that text.
            var y = 228f + row * (tileH + gap);
            shop.tiles.Add(Tile(card.Transform, look, new(x, y), new(tileW, tileH)));
        }
        shop.message = UiFactory.Text(card.Transform, "Message", UiAnchor.Top, new(0f, 980f), new(940f, 50f), "", 40f, P.Ink);

        // A short ladder in the worn block look, beside the character.
        for (var i = 0; i < 5; i++)
        {
            // Index 0 is the lowest step and each next one is 84 higher, from 1560 up to 1224;
            // with a height of 76 this leaves gaps of 8. All start in the first world colour, and
            // the screen receives the whole palette below.
            var step = UiFactory.Image(t, $"LadderStep{i}", UiAnchor.Top, new(330f, 1560f - i * 84f), new(150f, 76f), WorldSteps[0]);
            step.cornerRadius = 10f;
            step.raycastTarget = false;
            shop.ladderSteps.Add(step);
        }
        W.OutlinedText(t, "LadderLabel", UiAnchor.Top, new(330f, 1650f), new(300f, 60f), TextId.Ladder, 44f);
        shop.worldStepColours = WorldSteps;
        shop.closeBtn = W.Button<UiButton>(t, "CloseButton", UiAnchor.Bottom, new(0f, -80f), new(500f, 160f), P.Green, P.GreenBase, TextId.Back, 80f);
        return shop;
    }

    /// <summary>
    /// Builds one shop entry from two nested images: the outer frame is the button, and the face,
    /// inset by 7 on each side, leaves it visible as a border. The returned tile carries the look's
    /// id, which ties the widgets back to the catalogue.
    /// </summary>
    private static ShopTile Tile(Transform card, Look look, Vector2 position, Vector2 size)
    {
        var frame = UiFactory.Image(card, "Look_" + look.Id, UiAnchor.Top, position, size, P.CardInset);
        frame.cornerRadius = 28f;
        var face = UiFactory.Node(frame.Transform, "Face").Stretch(7f, 7f, 7f, 7f).AddComponent<UiImage>();
        face.colour = P.Card;
        face.cornerRadius = 22f;
        // Lets pointer hits pass through to the frame, which carries the button; otherwise the
        // face would cover nearly all of it.
        face.raycastTarget = false;
        var button = frame.AddComponent<UiButton>();
        button.targetImage = frame;

        Swatch(face.Transform, look);
        var name = UiFactory.Text(face.Transform, "Name", UiAnchor.Top, new(0f, 76f), new(size.X - 14f, 40f), look.Name, 32f, P.Ink);
        // The catalogue's own name is already in place, so a look without a text id keeps it
        // untranslated.
        if (ProgressTexts.NameIdOf(look) is { } nameId) LocalizedText.Bind(name, nameId);
        var coin = W.Coin(face.Transform, UiAnchor.Top, new(-62f, 118f), 40f);
        var state = UiFactory.Text(face.Transform, "State", UiAnchor.Top, new(14f, 114f), new(150f, 48f), "", 36f, P.Ink);
        return new ShopTile { lookId = look.Id, button = button, state = state, frame = frame, coin = coin };
    }

    // What the look looks like, drawn small: an outfit's three colours, a cap, a row of blocks.
    private static void Swatch(Transform face, Look look)
    {
        switch (look.Slot)
        {
            case LookSlot.Outfit:
                // Reads colours 0 to 2, so an outfit must define at least three.
                for (var i = 0; i < 3; i++)
                {
                    var part = UiFactory.Image(face, $"Swatch{i}", UiAnchor.Top, new(0f, 14f + i * 20f), new(i == 1 ? 96f : 80f, i == 1 ? 14f : 24f), look.Colours[i]);
                    part.cornerRadius = 6f;
                    part.raycastTarget = false;
                }
                break;
            case LookSlot.Cap:
                {
                    // Width, height and top of the crown. Top and height belong together: their
                    // sums lie between 58 and 62, so all caps rest at nearly the same level above
                    // the name.
                    var (w, h, y) = look.Cap switch
                    {
                        CapStyle.TopHat => (56f, 50f, 10f),
                        CapStyle.Crown => (70f, 36f, 22f),
                        CapStyle.Beanie => (80f, 44f, 18f),
                        _ => (76f, 34f, 24f),
                    };
                    var crown = UiFactory.Image(face, "Swatch", UiAnchor.Top, new(0f, y), new(w, h), look.Colours[0]);
                    crown.cornerRadius = look.Cap == CapStyle.Beanie ? 22f : 8f;
                    crown.raycastTarget = false;
                    // Overlaps the crown's lower edge by 6 so no gap shows. A peaked cap's brim is
                    // shifted 22 to the right and reaches 57 from the centre, where the crown ends
                    // at 38. Styles other than top hat and peaked get a width of 0, so the image
                    // exists but has no area.
                    var brim = UiFactory.Image(face, "Brim", UiAnchor.Top, new(look.Cap == CapStyle.Peaked ? 22f : 0f, y + h - 6f),
                        new(look.Cap == CapStyle.TopHat ? 90f : look.Cap == CapStyle.Peaked ? 70f : 0f, 10f), look.Colours[0].Scaled(0.8f));
                    brim.raycastTarget = false;
                    break;
                }
            default:
                {
                    // A look without colours stands for the world's own blocks. The fallback also
                    // keeps the count above zero for the remainder in the loop, which repeats the
                    // palette: two colours over four blocks come out as 0, 1, 0, 1.
                    var colours = look.Colours.Count > 0 ? look.Colours : WorldSteps;
                    for (var i = 0; i < 4; i++)
                    {
                        var block = UiFactory.Image(face, $"Swatch{i}", UiAnchor.Top, new(-54f + i * 36f, 18f + (i % 2) * 10f), new(32f, 44f), colours[i % colours.Count]);
                        block.cornerRadius = 5f;
                        block.raycastTarget = false;
                    }
                    break;
                }
        }
    }

    /// <summary>
    /// Makes a fixed set of tiles and one set of header widgets, all with placeholder texts, and
    /// leaves them on the returned screen to be filled in.
    /// </summary>
    public static MapScreen BuildMap(Transform root)
    {
        var map = W.Screen<MapScreen>(root, "MapScreen", blocksInput: true);
        var t = map.Transform;
        W.Overlay(t);
        var card = W.Card(t, "Card", 900f, new(960f, 1340f));
        // Wider than the card by 60, so the ribbon sticks out by 30 on each side.
        var width = card.sizeDelta.X + 60f;
        // Created before the ribbon so that it lies behind it, and set lower by the button depth
        // so only its bottom edge shows. Both must keep the same width, height and radius. The map
        // holds both images, so their colours stay reachable after the build.
        map.ribbonBase = UiFactory.Image(card.Transform, "RibbonBase", UiAnchor.Top, new(0f, -60f + W.ButtonDepth), new(width, 150f), P.BlueBase);
        map.ribbonBase.cornerRadius = 40f;
        map.ribbon = UiFactory.Image(card.Transform, "Ribbon", UiAnchor.Top, new(0f, -60f), new(width, 150f), P.Blue);
        map.ribbon.cornerRadius = 40f;
        map.title = W.Text(map.ribbon.Transform, "Title", "", 84f, Colour.White);
        map.title.outline = true;
        map.title.outlineWidth = 4f;

        map.band = UiFactory.Image(card.Transform, "Theme", UiAnchor.Top, new(0f, 120f), new(840f, 110f), P.CardInset);
        map.band.cornerRadius = 30f;
        map.theme = UiFactory.Text(map.band.Transform, "Name", UiAnchor.Left, new(40f, 0f), new(460f, 100f), "", 62f, Colour.White, UiTextAlignment.Left);
        map.theme.outline = true;
        map.theme.outlineColour = P.Ink;
        map.theme.outlineWidth = 4f;
        var total = UiFactory.Image(map.band.Transform, "StarsTotal", UiAnchor.Right, new(-30f, 0f), new(270f, 80f), new Colour(255, 255, 255, 210));
        total.cornerRadius = 40f;
        var totalStar = UiFactory.Image(total.Transform, "Star", UiAnchor.Left, new(10f, 0f), new(64f, 64f), MapScreen.StarOn);
        totalStar.sprite = StarIcon;
        totalStar.raycastTarget = false;
        map.starsLabel = UiFactory.Text(total.Transform, "Count", UiAnchor.Right, new(-16f, 0f), new(180f, 80f), "0 / 0", 46f, P.Ink, UiTextAlignment.Right);

        const float tileW = 198f, tileH = 230f, gap = 16f, rowGap = 30f;
        for (var i = 0; i < MapTiles; i++)
        {
            var col = i % MapColumns;
            var row = i / MapColumns;
            // Columns fall at -321, -107, 107 and 321, so the outer tile edges at ±420 line up
            // with the 840 wide theme band.
            map.tiles.Add(MapTile(card.Transform, new((col - (MapColumns - 1) * 0.5f) * (tileW + gap), 270f + row * (tileH + rowGap)), new(tileW, tileH)));
        }
        // Passes the grid's measures on to the screen. They must match the loop above, and the top
        // of 270 is written out in both places, so change the two together.
        map.tileStep = new(tileW + gap, tileH + rowGap);
        map.tileTop = 270f;

        map.previousBtn = W.Button<UiButton>(card.Transform, "PreviousButton", UiAnchor.BottomLeft, new(40f, -50f), new(180f, 140f), P.Blue, P.BlueBase, "<", 90f);
        map.nextBtn = W.Button<UiButton>(card.Transform, "NextButton", UiAnchor.BottomRight, new(-40f, -50f), new(180f, 140f), P.Blue, P.BlueBase, ">", 90f);
        map.pageLabel = UiFactory.Text(card.Transform, "Page", UiAnchor.Bottom, new(0f, -80f), new(300f, 90f), "1 / 1", 60f, P.InkSoft);
        map.closeBtn = W.Button<UiButton>(t, "CloseButton", UiAnchor.Bottom, new(0f, -60f), new(500f, 150f), P.Green, P.GreenBase, TextId.Back, 80f);
        return map;
    }

    /// <summary>
    /// Builds one level tile on a button without a caption. Number, stars and state hang on the
    /// button's face image rather than on its root, and the button must therefore have a target
    /// image.
    /// </summary>
    private static MapTile MapTile(Transform card, Vector2 position, Vector2 size)
    {
        var button = W.Button<UiButton>(card, "Level", UiAnchor.Top, position, size, P.Card, P.InkSoft, null, 0f);
        var face = button.targetImage!;
        var number = UiFactory.Text(face.Transform, "Number", UiAnchor.Top, new(0f, 10f), new(size.X, 100f), "1", 84f, P.Ink);
        var stars = new UiImage[3];
        for (var s = 0; s < 3; s++)
        {
            // Stars stand 66 apart and are 60 wide, the middle one 10 higher. They start in the
            // unlit colour, and the array runs from left to right.
            var star = UiFactory.Image(face.Transform, $"Star{s}", UiAnchor.Top, new((s - 1) * 66f, s == 1 ? 108f : 118f), new(60f, 60f), MapScreen.StarOff);
            star.sprite = StarIcon;
            star.raycastTarget = false;
            stars[s] = star;
        }
        var state = UiFactory.Text(face.Transform, "State", UiAnchor.Bottom, new(0f, -8f), new(size.X, 44f), "", 34f, P.InkSoft);
        return new MapTile { button = button, face = face, number = number, state = state, stars = stars };
    }

    /// <summary>
    /// Lays out the chest, one box per streak day and the open button, and keeps the boxes in day
    /// order so that index 0 is day 1.
    /// </summary>
    public static DailyScreen BuildDaily(Transform root)
    {
        var daily = W.Screen<DailyScreen>(root, "DailyScreen", blocksInput: true);
        var t = daily.Transform;
        W.Overlay(t);
        var card = W.Card(t, "Card", 960f, new(920f, 1080f));
        W.Ribbon(card.Transform, TextId.DailyChest, P.Gold, P.GoldRim);
        Chest(card.Transform, new(0f, 130f), 300f);
        for (var i = 0; i < DailyReward.StreakDays; i++)
        {
            // Four days on the first row, three under them; day seven is the big one.
            var row = i < 4 ? 0 : 1;
            // Centres each row by itself: days 1 to 4 get -1.5 to 1.5 and days 5 to 7 get -1 to 1,
            // hence x from -300 to 300 and from -200 to 200. This fits exactly seven days; an
            // eighth would land at 400 and stick out of the card, whose half width is 460.
            var col = row == 0 ? i - 1.5f : i - 5f;
            var box = UiFactory.Image(card.Transform, $"Day{i + 1}", UiAnchor.Top, new(col * 200f, 470f + row * 190f), new(180f, 170f), DailyScreen.Ahead);
            box.cornerRadius = 26f;
            box.raycastTarget = false;
            LocalizedText.Bind(UiFactory.Text(box.Transform, "Day", UiAnchor.Top, new(0f, 10f), new(180f, 50f), "", 38f, P.Ink), TextId.DayFormat, i + 1);
            W.Coin(box.Transform, UiAnchor.Top, new(-44f, 78f), 50f);
            // Takes one amount per day, so the reward table needs at least StreakDays entries. The
            // invariant culture keeps the number independent of the machine's settings.
            UiFactory.Text(box.Transform, "Coins", UiAnchor.Top, new(26f, 74f), new(110f, 60f), DailyReward.Coins[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 40f, P.Ink);
            daily.days.Add(box);
        }
        daily.message = UiFactory.Text(card.Transform, "Message", UiAnchor.Top, new(0f, 850f), new(800f, 70f), "", 56f, P.GreenBase);
        daily.openBtn = W.Button<UiButton>(card.Transform, "OpenButton", UiAnchor.Bottom, new(0f, -60f), new(600f, 160f), P.Green, P.GreenBase, "", 76f);
        // Found by the child name "Label", so renaming that child in the button widget would leave
        // this null without an error here.
        daily.openLabel = daily.openBtn.Transform.Find("Label")?.SceneObject.GetComponent<UiText>();
        daily.closeBtn = W.Button<UiButton>(t, "CloseButton", UiAnchor.Bottom, new(0f, -80f), new(500f, 150f), P.Blue, P.BlueBase, TextId.Back, 80f);
        return daily;
    }

    // A chest of rounded boxes: the body, the lid, a gold band and its lock.
    private static void Chest(Transform parent, Vector2 centreTop, float size)
    {
        // All parts are fractions of size, so one drawing serves both the menu button and the
        // daily screen. For a top of 130 and size 300 the body spans 256 to 406 and the lid 166 to
        // 268. They overlap by 12, and the band at 250 to 274 covers the joint. The order of
        // creation matters: lid over body, band over both, lock last.
        var body = UiFactory.Image(parent, "ChestBody", UiAnchor.Top, new(centreTop.X, centreTop.Y + size * 0.42f), new(size, size * 0.5f), ChestWood);
        body.cornerRadius = size * 0.08f;
        body.raycastTarget = false;
        var lid = UiFactory.Image(parent, "ChestLid", UiAnchor.Top, new(centreTop.X, centreTop.Y + size * 0.12f), new(size * 1.04f, size * 0.34f), ChestWoodDark);
        lid.cornerRadius = size * 0.14f;
        lid.raycastTarget = false;
        var band = UiFactory.Image(parent, "ChestBand", UiAnchor.Top, new(centreTop.X, centreTop.Y + size * 0.4f), new(size * 1.06f, size * 0.08f), P.Gold);
        band.raycastTarget = false;
        var lockPlate = UiFactory.Image(parent, "ChestLock", UiAnchor.Top, new(centreTop.X, centreTop.Y + size * 0.34f), new(size * 0.2f, size * 0.24f), P.GoldRim);
        lockPlate.cornerRadius = size * 0.05f;
        lockPlate.raycastTarget = false;
    }
}

/*
 * Puts the shop together in one pass: Register hands Build to the runtime, and Build creates the
 * backdrop, the music and one canvas, then calls Counters, Title and Table for its main blocks
 * before adding the bottom bar and the windows. The helpers return or fill in references, and the
 * end of Build wires them into the components that run the shop. Shop_Values is the main shared
 * object: it is created early, Counters gives it its texts and flashes, and its windows and fader
 * follow once they exist. A single flag, taken from LevelMap.Level_Start, picks between the two
 * ways the scene is shown.
 */
using System.Numerics;
using Engine;
using Game.Shop;
using Game.Art;
using Game.LevelLoop;
using Game.Sound;
using Game.Ui;

namespace Game.Scenes;

/// <summary>
/// Builds the shop scene (build index 4): the destination world's planet behind a table of
/// product cards in three rows, the six counters at the top, the way back to the map and the
/// go-on button at the bottom, and the coins, diamonds and gift windows.
/// </summary>
public static class ShopScene
{
    public const string Name = "Shop";
    public const string BackLabel = "Back to the map  Esc";
    public const string MapLabel = "Back to the map";
    public const string KeysHelp = "Arrows: choose    Enter: buy    I: about it    Drag or wheel: scroll";
    /// <summary>
    /// Canvas units kept free above and below the table. Table uses both for the list's first size
    /// and passes them on to FitBetweenBars, so a taller bar needs its number changed here.
    /// </summary>
    public const float TopBar = 88, BottomBar = 96;

    public static void Register(Runtime rt) => rt.Scenes.Register(Name, SceneLoads.ShopIndex, Build);

    public static void Build(Scene s)
    {
        // Shop icons are registered before any widget is made, because the widgets below refer to
        // them by name, such as "icon_coin".
        var rt = s.Runtime;
        Icons.RegisterShop(rt.UI.Sprites);
        var planet = LoadingScene.DestinationPlanet();
        var style = WorldStyles.For(planet);
        var accent = style.Accent;
        // Read once per build and used for the back button, the go-on button's text size, its key
        // caption and the header line, so these agree with each other for the life of the scene.
        bool onTheWay = LevelMap.Level_Start != "";

        SpaceBackdrop.Create(s, planet, new Vector3(-30, -10, 19), 13, seed: 11);
        var music = s.Create("Music");
        music.AddComponent(new AudioSource { Clip = ShopMusic.Theme, Group = MixerGroup.Music, Loop = true, PlayOnStart = true, Volume = 0.4f });

        var root = s.Create("ShopCanvas");
        root.AddComponent(new Canvas());
        UI_Sounds.AddTo(root);
        // The initializer runs before the outer AddComponent, so both audio sources are already on
        // the canvas object when Shop_Values joins it. Its counters, windows and fader are still
        // unset at this point.
        var values = root.AddComponent(new Shop_Values
        {
            Sound_1 = root.AddComponent(new AudioSource { Clip = ShopMusic.Equipment, Volume = 0.6f }),
            Sound_2 = root.AddComponent(new AudioSource { Clip = ShopMusic.Money, Volume = 0.6f }),
        });
        // The planet stays a backdrop: the cards read over a darker sky.
        root.AddChild("Shade").AddComponent(new UIImage { FillParent = true, Color = new Color(0, 0.01f, 0.03f, 0.35f) });

        Counters(root, values, accent);
        Title(root, accent, onTheWay);
        var (list, rows) = Table(root, accent);

        // ---- the bottom bar ----
        var back = UiKit.Button(root, "btn_Back", BackLabel, "icon_menu", new Vector3(24, 22, 0), new(310, 62), Key.None, 22);
        // Neither this button nor the go-on button gets a key of its own, although their captions
        // name keys; both are handed to ShopKeys at the end of Build.
        back.Anchor = back.Pivot = Vector2.Zero;
        // Off the way to a level the button is only deactivated, not left out, so ShopKeys gets a
        // reference to it in both cases.
        back.GameObject.SetActive(onTheWay);
        var help = UiWindows.Caption(root, "KeysHelp", KeysHelp, new Vector3(-40, 40, 0), new(520, 26), 17);
        help.Anchor = help.Pivot = new(0.5f, 0);
        var go = UiKit.Button(root, "btn_Menu", MapLabel, null, new Vector3(-24, 22, 0), new(270, 70), Key.None, onTheWay ? 40 : 24);
        go.Anchor = go.Pivot = new(1, 0);
        go.Normal = Color.Lerp(go.Normal, accent, 0.4f);
        go.Highlight = accent;
        var ring = go.GameObject.AddChild("Focus");
        ring.AddComponent(new UIImage { FillParent = true, Inset = -5, Color = Color.Clear, Rounding = 18, Outline = Color.White, OutlineWidth = 3 });
        var goKey = UiWindows.Caption(go.GameObject, "Key", onTheWay ? "Enter" : "Enter / Esc", new Vector3(-205, 0, 0), new(100, 24), 17);
        goKey.Align = TextAlign.Right;

        // ---- windows ----
        var cover = root.AddChild("WindowCover");
        var coverImage = cover.AddComponent(new UIImage { FillParent = true, Color = Color.Clear });
        var coins = ProductCards.OfferWindow(root, "CoinsMessage", accent, ShopCatalogue.CoinsHeader, ShopCatalogue.CoinsText,
            [(ShopCatalogue.CoinsForAdvert, Key.Enter, "Enter")], "OK  Esc", Key.Escape);
        var diamonds = ProductCards.OfferWindow(root, "DiamondsMessage", accent, ShopCatalogue.DiamondsHeader, ShopCatalogue.DiamondsText,
            [(ShopCatalogue.DiamondForAdvert, Key.Enter, "Enter")], "OK  Esc", Key.Escape);
        var gift = GiftWindow.Build(root, Color.Hex("#ffd23f"), "GiftMessage");
        // The fade on a canvas of its own, over everything.
        var top = s.Create("ShopFade");
        top.AddComponent(new Canvas { SortOrder = 10 });
        // Built ahead of the notice because the notice takes it. The same fader then goes to
        // Shop_Values and btn_Menu, so all three share one fade.
        var fader = UiKit.Fader(top);
        var notice = UiKit.MissingSceneNotice(root, accent, "The shop stays open.", fader).Box;
        root.AddComponent(new Shop_Buy { MessageBox = notice.GameObject });

        values.CoinsMessage = coins.GameObject;
        values.DiamondsMessage = diamonds.GameObject;
        values.GiftMessage = gift.GameObject;
        values.Fader = fader;
        var goOn = go.GameObject.AddComponent(new btn_Menu { Fader = fader });
        // One list serves both WindowCover and ShopKeys. A new window has to be added here, or
        // neither of them will be told about it.
        var windows = new[] { coins.GameObject, diamonds.GameObject, gift.GameObject, notice.GameObject };
        cover.AddComponent(new WindowCover { Image = coverImage, Windows = windows });
        // Comes last because it needs the table's list and cards, both buttons, the focus ring and
        // the windows, all made above.
        root.AddComponent(new ShopKeys { List = list, Rows = rows, GoOn = goOn, Back = back, GoFocus = ring, Windows = windows, Accent = accent });
    }

    private static void Counters(GameObject root, Shop_Values values, Color accent)
    {
        var bar = UiKit.Panel(root, "Counters", new Vector3(20, -14, 0), new(590, 62), accent);
        bar.Anchor = bar.Pivot = new(0, 1);
        // Order matters: the assignments after the loop match slots to Shop_Values fields by
        // index, so moving an entry here means moving it there too. The widths add up to 578;
        // starting at x 6 the last slot ends at 584, which leaves the same margin of 6 in the 590
        // wide panel.
        var slots = new (string icon, string name, float width)[]
        {
            ("icon_heart", "txt_Life", 86), ("icon_armor", "txt_Armor", 86), ("icon_shield", "txt_Shields", 86),
            ("icon_bomb", "txt_Bombs", 86), ("icon_coin", "txt_Coins", 130), ("icon_diamond", "txt_Diamonds", 104),
        };
        float x = 6;
        var texts = new UIText[slots.Length];
        var effects = new GameObject[slots.Length];
        for (int i = 0; i < slots.Length; i++)
        {
            var (icon, name, width) = slots[i];
            var slot = bar.GameObject.AddChild(name + "_Slot");
            slot.LocalPosition = new Vector3(x, -31, 0);
            slot.AddComponent(new UIImage { Anchor = new(0, 1), Pivot = new(0, 0.5f), Size = new(width, 58), Color = Color.Clear });
            effects[i] = Flash(slot, width);
            var ic = slot.AddChild("Icon");
            ic.LocalPosition = new Vector3(-width / 2 + 23, 0, 0);
            ic.AddComponent(new UIImage { Size = new(32, 32), Sprite = icon });
            // The centre at 21 and the width less 44 put the text's left edge 43 from the slot's
            // left for any slot width. The icon, 32 wide and centred at 23, ends at 39, so a gap
            // of 4 remains.
            var t = UiKit.Text(slot, name, "0", new Vector3(21, 0, 0), new(width - 44, 46), 30, Color.White);
            t.Align = TextAlign.Left;
            texts[i] = t;
            x += width;
        }
        (values.txt_Life, values.txt_Armor, values.txt_Shields, values.txt_Bombs, values.txt_Coins, values.txt_Diamonds) =
            (texts[0], texts[1], texts[2], texts[3], texts[4], texts[5]);
        (values.Life_Ico_Effect, values.Strike_Ico_Effect, values.Shield_Ico_Effect, values.Bomb_Ico_Effect, values.Coin_Ico_Effect, values.Diamond_Ico_Effect) =
            (effects[0], effects[1], effects[2], effects[3], effects[4], effects[5]);
    }

    public const string FlashClip = "Ico_Flash";

    /// <summary>A counter's flash: a glow behind it that swells in and fades, the counter popping a little with it.</summary>
    private static GameObject Flash(GameObject slot, float width)
    {
        var fx = slot.AddChild("Effect");
        fx.AddComponent(new UIImage { Size = new(width - 4, 52), Color = Color.Hex("#ffd23f").WithAlpha(0), Rounding = 14 });
        // Does not start by itself: the glow begins at alpha 0 and stays unseen until something
        // plays the clip through the effect object kept in Shop_Values.
        var anim = fx.AddComponent(new Animation { DefaultClip = FlashClip, PlayAutomatically = false });
        anim.AddClip(Clips.Once(FlashClip, 0.9f, (o, t) =>
        {
            // Strength a climbs from 0 to 1 in the first 15% of the clip (0.135 s), then falls
            // evenly to 0 at the end. At t = 0.45, u is 0.5 and a is about 0.59, giving a glow
            // alpha of about 0.32 and a scale of about 1.11. At t = 0.9 a is 0, which brings the
            // slot back to scale 1.
            float u = t / 0.9f;
            float a = u < 0.15f ? u / 0.15f : MathF.Max(0, 1 - (u - 0.15f) / 0.85f);
            if (o.GetComponent<UIImage>() is { } img) img.Color = img.Color.WithAlpha(0.55f * a);
            float k = 1 + 0.18f * a;
            // The scale goes on the slot, the effect's parent, so the icon and the number grow
            // along with the glow.
            if (o.Parent != null) o.Parent.LocalScale = new Vector3(k, k, 1);
        }, hold: false));
        return fx;
    }

    private static void Title(GameObject root, Color accent, bool onTheWay)
    {
        var head = UiKit.Panel(root, "Header", new Vector3(-20, -14, 0), new(560, 62), accent);
        head.Anchor = head.Pivot = new(1, 1);
        var title = UiKit.Text(head.GameObject, "txt_Title", "Shop", new Vector3(-190, 0, 0), new(150, 50), 36, accent);
        title.Align = TextAlign.Left;
        var dest = LoadingScene.DestinationText();
        // The general line also covers a trip whose destination text comes back empty, so the
        // header never ends in a bare "On the way to".
        string line = onTheWay && dest.Length > 0 ? "On the way to " + dest : "Equipment for your missions";
        var sub = UiKit.Text(head.GameObject, "txt_Destination", line, new Vector3(70, 0, 0), new(390, 44), 20, UiKit.TextBright);
        sub.Align = TextAlign.Right;
    }

    /// <summary>The table: a list as wide as the canvas's reference, filled to the bars, with the catalogue's rows.</summary>
    private static (ScrollerList, List<ProductCard[]>) Table(GameObject root, Color accent)
    {
        const float width = 1240, blockGap = 22;
        // Cards are drawn scaled by RowScale inside their row, so the height a row takes up in the
        // table is the scaled one.
        float rowHeight = ProductCard.Size.Y * ScrollerList.RowScale;
        float block = ScrollRow.HeaderHeight + rowHeight + blockGap;
        var listObj = root.AddChild("ScrollerList");
        listObj.LocalPosition = new Vector3(0, -TopBar, 0);
        var listWidget = listObj.AddComponent(new UIImage { Anchor = new(0.5f, 1), Pivot = new(0.5f, 1), Size = new(width, 720 - TopBar - BottomBar), Color = Color.Clear });
        var tableObj = listObj.AddChild("Table");
        // The content height is the top margin of 10 plus three blocks, matching where y ends
        // after three rows in the loop below. The count of three is fixed here and in the
        // ScrollerList fields, so a change in the number of catalogue rows must be carried into
        // both.
        var table = tableObj.AddComponent(new UIScrollView { Size = listWidget.Size, ContentHeight = 10 + 3 * block, Color = Color.Clear, WheelStep = 90 });
        var content = tableObj.AddChild("Table_Content");
        content.AddComponent(new UIImage { FillParent = true, Color = Color.Clear });

        var rows = new List<ProductCard[]>();
        var scrollRows = new List<ScrollRow>();
        // Counts downward as a positive distance from the content's top; positions negate it
        // because y points up.
        float y = 10;
        foreach (var rowOffers in ShopCatalogue.Rows)
        {
            var header = UiKit.Text(content, "Header", rowOffers.Title, new Vector3(46, -y, 0), new(800, ScrollRow.HeaderHeight), 24, accent);
            header.Anchor = header.Pivot = new(0, 1);
            header.Align = TextAlign.Left;
            var (row, cards) = Row(content, rowOffers, accent, -(y + ScrollRow.HeaderHeight), width);
            rows.Add(cards);
            scrollRows.Add(row);
            y += block;
        }
        var list = listObj.AddComponent(new ScrollerList { Table = table, Table_Content = content, Row_1 = scrollRows[0], Row_2 = scrollRows[1], Row_3 = scrollRows[2] });
        listObj.AddComponent(new FitBetweenBars { Widgets = [listWidget, table], Top = TopBar, Bottom = BottomBar });
        return (list, rows);
    }

    private static (ScrollRow, ProductCard[]) Row(GameObject content, ShopCatalogue.Row rowOffers, Color accent, float y, float width)
    {
        var o = content.AddChild("Row");
        o.LocalPosition = new Vector3(0, y, 0);
        o.LocalScale = new Vector3(ScrollerList.RowScale, ScrollerList.RowScale, 1);
        // The row object is scaled by RowScale, so the width is divided by it to come out at the
        // full table width. The height stays in card units, and the scale turns it into the
        // rowHeight that Table reckons with.
        o.AddComponent(new UIImage { Anchor = new(0.5f, 1), Pivot = new(0.5f, 1), Size = new(width / ScrollerList.RowScale, ProductCard.Size.Y), Color = Color.Clear });
        var strip = o.AddChild("Strip");
        // Created unattached, so that its strip, cards and arrows are all set before AddComponent
        // puts it on the row object.
        var row = new ScrollRow { Strip = strip };
        strip.AddComponent(new UIImage { Anchor = new(0, 0.5f), Pivot = new(0, 0.5f), Size = new(0, ProductCard.Size.Y), Color = Color.Clear });
        var cards = new ProductCard[rowOffers.Cards.Length];
        for (int i = 0; i < cards.Length; i++)
        {
            var card = ProductCards.Build(strip, rowOffers.Cards[i], accent);
            card.GetComponent<UIImage>()!.Anchor = new(0, 0.5f);
            card.GameObject.LocalPosition = new Vector3(ScrollRow.CardX(i), 0, 0);
            cards[i] = card;
        }
        // The row gets a list of its own, while the array goes back to Table for ShopKeys; both
        // hold the same card objects.
        row.Cards = cards.ToList();
        // The strip was made with width 0 and takes its real width only now, after the row has
        // been given its cards.
        strip.GetComponent<UIImage>()!.Size = new(row.StripWidth, ProductCard.Size.Y);
        row.btn_Left = Arrow(o, "btn_Left", "arrow_left", 0);
        row.btn_Right = Arrow(o, "btn_Right", "arrow_right", 1);
        o.AddComponent(row);
        return (row, cards);
    }

    private static UIButton Arrow(GameObject row, string name, string icon, float side)
    {
        // Side is 0 for the left edge and 1 for the right, and serves as both anchor and pivot, so
        // the arrow's outer edge sits 6 units inside the row on either side.
        var b = UiKit.Button(row, name, "", icon, new Vector3(side == 0 ? 6 : -6, 0, 0), new(62, 130), Key.None);
        b.Anchor = b.Pivot = new(side, 0.5f);
        b.Normal = new Color(0.05f, 0.08f, 0.16f, 0.7f);
        b.Rounding = 20;
        return b;
    }
}

using System.Numerics;
using Engine;
using W = Engine.Synth.Wave;
using Game.Art;
using Game.LevelLoop;
using Game.Shop;
using Game.WorldMap;

namespace Game.Ui;

/// <summary>
/// The world map's menu: counters top left, the world's title top right, the hyper jumps at
/// the sides (the forward jump on the left, under its Left key; the back jump on the right),
/// the briefing chat bottom left, the start button bottom right with the rate prompt above it,
/// and the gift, message and promo windows in the middle. The fade has a canvas of its own on top.
/// </summary>
public sealed class WorldMapInterface
{
    public const string AboutLabel = "About  I";
    public MapMenu Menu = null!;
    public GameObject Canvas = null!;
    public GiftCard Gift = null!;
    public RateUs Rate = null!;
    public MessageBox_ctrl Notice = null!;

    /// <summary>The jump buttons rest this far in from their edge and hide this far out.</summary>
    private const float JumpInset = 20, JumpHidden = -260;

    public static WorldMapInterface Build(Scene s, WorldStyle style)
    {
        var ui = new WorldMapInterface();
        var accent = style.Accent;
        var root = s.Create("MapCanvas");
        ui.Canvas = root;
        var canvas = root.AddComponent(new Canvas { SortOrder = 1 });
        UI_Sounds.AddTo(root);
        var menu = root.AddComponent(new MapMenu { MenuCanvas = canvas });
        ui.Menu = menu;

        // ---- counters, top left, and the life delivery line under them ----
        var bar = UiKit.Panel(root, "Counters", new Vector3(20, -14, 0), new Vector2(540, 58), accent);
        bar.Anchor = new(0, 1);
        bar.Pivot = new(0, 1);
        // Wide enough for four digits of coins and three of the rest.
        var slots = new (string icon, string name, float width)[]
        {
            ("icon_heart", "txt_Life", 80), ("icon_armor", "txt_Armor", 80), ("icon_shield", "txt_Shields", 80),
            ("icon_bomb", "txt_Bombs", 80), ("icon_coin", "txt_Coins", 116), ("icon_diamond", "txt_Diamonds", 96),
        };
        var texts = new Dictionary<string, UIText>();
        float x = 6;
        foreach (var (icon, name, width) in slots)
        {
            var slot = bar.GameObject.AddChild(name + "_Slot");
            slot.LocalPosition = new Vector3(x, -29, 0);
            slot.AddComponent(new UIImage { Anchor = new(0, 1), Pivot = new(0, 0.5f), Size = new(width, 56), Color = Color.Clear });
            texts[name] = UiKit.Counter(slot, name, icon, new Vector2(width, 44), 30, 28);
            x += width;
        }
        menu.txt_Life = texts["txt_Life"];
        menu.txt_Armor = texts["txt_Armor"];
        menu.txt_Shields = texts["txt_Shields"];
        menu.txt_Bombs = texts["txt_Bombs"];
        menu.txt_Coins = texts["txt_Coins"];
        menu.txt_Diamonds = texts["txt_Diamonds"];
        // A dark strip under the line keeps it readable over a bright sun.
        var under = root.AddChild("LifeDelivery_Back");
        under.LocalPosition = new Vector3(20, -76, 0);
        under.AddComponent(new UIImage { Anchor = new(0, 1), Pivot = new(0, 1), Size = new(350, 30), Color = UiKit.PanelColor, Rounding = 10 });
        var delivery = UiKit.Text(root, "txt_LifeDelivery", "A new life comes every hour, up to three", new Vector3(30, -78, 0), new Vector2(420, 26), 18, Color.White);
        delivery.Anchor = new(0, 1);
        delivery.Pivot = new(0, 1);
        delivery.Align = TextAlign.Left;
        menu.txt_LifeDelivery = delivery;

        // ---- title, top right, beside the shop's place ----
        var head = UiKit.Panel(root, "Header", new Vector3(-176, -14, 0), new Vector2(520, 58), accent);
        head.Anchor = new(1, 1);
        head.Pivot = new(1, 1);
        menu.txt_Header = UiKit.Text(head.GameObject, "txt_Header", "", Vector3.Zero, new Vector2(500, 48), 30, UiKit.TextBright);
        // The shop's button; its mark shows when a gift is due.
        var shopSlot = root.AddChild("Shop_Enter_Slot");
        shopSlot.LocalPosition = new Vector3(-20, -14, 0);
        shopSlot.AddComponent(new UIImage { Anchor = new(1, 1), Pivot = new(1, 1), Size = new(140, 58), Color = Color.Clear });
        var mark = UiKit.Panel(shopSlot, "Shop_Mark", Vector3.Zero, new Vector2(132, 50), Color.Hex("#ffd23f"));
        var markIcon = mark.GameObject.AddChild("Icon");
        markIcon.LocalPosition = new Vector3(-40, 0, 0);
        markIcon.AddComponent(new UIImage { Size = new(34, 34), Sprite = "icon_gift" });
        UiKit.Text(mark.GameObject, "Text", "GIFT", new Vector3(16, 0, 0), new Vector2(80, 36), 24, Color.Hex("#ffe27a"));
        menu.Shop_Mark = mark.GameObject;
        var shop = ShopButton.Build(shopSlot, accent, mark.GameObject);

        // ---- hyper jumps ----
        (menu.btn_Jump_Forward, menu.txt_btn_Jump_F) = JumpButton(root, "btn_Jump_Forward", left: true, "Left key", accent);
        (menu.btn_Jump_Back, menu.txt_btn_Jump_B) = JumpButton(root, "btn_Jump_Back", left: false, "Right key", accent);

        // ---- start, bottom right ----
        var start = UiKit.Button(root, "btn_Start", MapMenu.StartLabel, null, new Vector3(-24, 40, 0), new Vector2(300, 84), Key.None, 32);
        start.Anchor = new(1, 0);
        start.Pivot = new(1, 0);
        start.Highlight = accent;
        UiWindows.Caption(start.GameObject, "Key", "Space", new Vector3(0, -29, 0), new Vector2(200, 22), 16);
        start.GameObject.AddComponent(new AudioSource { Clip = Synth.Shared("map_start", () => Synth.Concat(Synth.Tone(0.09f, 523, 523, W.Triangle, 0.35f, 0.003f, 0.04f), Synth.Tone(0.09f, 784, 784, W.Triangle, 0.35f, 0.003f, 0.04f), Synth.Tone(0.25f, 1046, 1046, W.Triangle, 0.35f, 0.003f, 0.18f))), Volume = 0.7f });
        start.GameObject.AddComponent(new Level_Start { Menu = menu });
        start.GameObject.AddComponent(new Level_Select());
        menu.btn_Start = start;
        var selected = UiWindows.Caption(root, "txt_Selected", "", new Vector3(-24, 128, 0), new Vector2(300, 30), 22);
        selected.Anchor = new(1, 0);
        selected.Pivot = new(1, 0);
        selected.Color = UiKit.TextBright;
        menu.txt_Selected = selected;

        var help = UiWindows.Caption(root, "KeysHelp", "Up / Down or Tab: choose a level     Space: start     X: hide the menu", new Vector3(0, 12, 0), new Vector2(620, 26), 17);
        help.Anchor = new(0.5f, 0);
        help.Pivot = new(0.5f, 0);

        // ---- briefing chat, bottom left ----
        BuildChat(root, menu, accent);

        // ---- windows ----
        ui.Rate = RateUsWindow.Build(root, accent, new Vector3(-24, 176, 0), new Vector2(1, 0));
        ui.Gift = GiftWindow.Build(root, Color.Hex("#ffd23f"));
        menu.Gift = ui.Gift.GameObject;
        menu.MessageBox = UiKit.MessageBox(root, "MessageBox", accent, "Out of lives",
            "A new life comes every hour, up to three. Lives can also be had in the shop.", Key.C).GameObject;
        menu.PromoBox = ProductCards.MapPromo(root, accent).GameObject;

        // ---- the fade, on top of everything ----
        var top = s.Create("MapFade");
        top.AddComponent(new Canvas { SortOrder = 10 });
        menu.Fader = UiKit.Fader(top);
        shop.Fader = menu.Fader;
        // Enter, not Esc: Esc closes the chat, which may be open beside it.
        ui.Notice = UiKit.MissingSceneNotice(root, accent, "The map goes on.", menu.Fader, Key.Enter).Box;

        // Settings and the about screen, under the title.
        var settings = UiKit.SettingsButton(root, new Vector3(-176, -84, 0), new Vector2(200, 46), 19);
        settings.Anchor = settings.Pivot = new(1, 1);
        var about = UiKit.Button(root, "btn_About", AboutLabel, null, new Vector3(-388, -84, 0), new Vector2(160, 46), Key.I, 19);
        about.Anchor = about.Pivot = new(1, 1);
        about.GameObject.AddComponent(new btn_Aboit { Fader = menu.Fader });
        return ui;
    }

    private static (UIButton, UIText) JumpButton(GameObject root, string name, bool left, string key, Color accent)
    {
        float side = left ? 1 : -1;
        var b = UiKit.Button(root, name, "", null, new Vector3(side * JumpInset, 90, 0), new Vector2(210, 84), Key.None);
        b.Anchor = new(left ? 0 : 1, 0.5f);
        b.Pivot = b.Anchor;
        b.Highlight = accent;
        var arrow = b.GameObject.AddChild("Arrow");
        arrow.LocalPosition = new Vector3(side * -72, 0, 0);
        arrow.AddComponent(new UIImage { Size = new(40, 40), Sprite = left ? "arrow_left" : "arrow_right" });
        var label = UiKit.Text(b.GameObject, "Label", "", new Vector3(side * 22, 10, 0), new Vector2(140, 36), 27, Color.White);
        UiWindows.Caption(b.GameObject, "Key", key, new Vector3(side * 22, -20, 0), new Vector2(140, 22), 16);
        b.GameObject.AddComponent(new AudioSource { Clip = Synth.Shared("jump_" + name, () => Synth.Mix(Synth.Tone(0.5f, 220, 1400, W.Saw, 0.16f, 0.02f, 0.2f), Synth.LowPass(Synth.Tone(0.5f, 800, 5000, W.Noise, 0.15f, 0.05f, 0.25f), 4000))), Volume = 0.7f });
        // Slides in from its edge, and back out when the jump starts.
        float rest = side * JumpInset, hidden = side * JumpHidden;
        Clips.Anim(b.GameObject, null,
            Clips.Once(MapMenu.JumpInClip, 0.45f, (o, t) => SetX(o, MathUtil.Lerp(hidden, rest, 1 - MathF.Pow(1 - t / 0.45f, 3)))),
            Clips.Once(MapMenu.JumpOutClip, 0.35f, (o, t) => SetX(o, MathUtil.Lerp(rest, hidden, MathUtil.SmoothStep01(t / 0.35f)))));
        b.GameObject.LocalPosition = new Vector3(hidden, 90, 0);
        return (b, label);
    }

    private static void SetX(GameObject o, float x)
    {
        var p = o.LocalPosition;
        o.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    /// <summary>
    /// The commander's chat: his portrait with his name beside it, the close button, and the text
    /// in a scroll view (the third child's first child).
    /// </summary>
    private static void BuildChat(GameObject root, MapMenu menu, Color accent)
    {
        var chat = UiKit.Window(root, "Chat", new Vector2(520, 340), accent);
        var frame = chat.GetComponent<UIImage>()!;
        frame.Anchor = Vector2.Zero;
        frame.Pivot = Vector2.Zero;
        chat.LocalPosition = new Vector3(20, 56, 0);
        UiKit.ChatClips(chat);

        var portrait = UiKit.Portrait(chat, "Portrait", Portraits.Commander, "Commander", new Vector3(-204, 119, 0), 80, accent);
        portrait.Frame.AddComponent(new PortraitBlink { Image = portrait.Picture, Open = Portraits.Commander, Closed = Portraits.CommanderBlink });
        // The name beside the picture: under it, it would run into the text.
        var name = portrait.Caption;
        name.GameObject.LocalPosition = new Vector3(177, 9, 0);
        name.Size = new Vector2(250, 34);
        name.FontSize = 26;
        name.Color = accent;
        name.Align = TextAlign.Left;

        var close = UiKit.Button(chat, "btn_ChatClose", "Close  Esc", null, new Vector3(170, 128, 0), new Vector2(150, 44), Key.Escape, 20);
        var textFrame = chat.AddChild("TextFrame");
        textFrame.LocalPosition = new Vector3(0, -30, 0);
        textFrame.AddComponent(new UIImage { Size = new(488, 216), Color = Color.Clear });
        var text = UiKit.Chat(textFrame, "Scroll", Vector3.Zero, new Vector2(488, 216), 20);
        text.Field.GameObject.LocalPosition = new Vector3(12, 0, 0);

        menu.Chat = chat;
        menu.txt_Field = text.Field;
        menu.ChatScroll = text.View;
        menu.btn_ChatClose = close;
    }
}

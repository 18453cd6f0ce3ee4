/*
 * Builds the level's counters, oxygen bar, result windows, support window, hint cards and debug
 * panel in code, and hands their parts to the LevelMap that runs the level on them. Build is the
 * way in: it makes the counters' canvas with the LevelMap on it, then the windows' canvas, then
 * one for the fade, and links the three at the end. The private Build methods each make one window
 * and leave it inactive. Several also store buttons and texts on the LevelHud or the LevelMap as
 * they go, so the links made later in Build depend on those calls having run.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Game.Level;
using Game.LevelLoop;
using Game.Shop;
using Game.Controls;
using Game.State;

namespace Game.Ui;

/// <summary>
/// The level's heads-up display (counters, oxygen, retry and menu), the result, support and
/// hint windows, the message boxes and the diagnostic panel, with the level loop on them.
/// Three canvases: the counters above the steering controls, the windows above both, and the
/// screen fade on top of everything.
/// </summary>
public sealed class LevelHud
{
    /// <summary>
    /// The null! only quiets the compiler. These fields are set one after another while Build runs,
    /// so a helper that takes the LevelHud can use only what was set before its call: Windows, for
    /// example, must exist before BuildSuccess.
    /// </summary>
    public LevelMap Map = null!;
    public GameObject Hud = null!, Windows = null!, Top = null!;
    public GameObject MissionOk = null!, MissionFail = null!, GameOver = null!, SupportWindow = null!;
    public UIButton RetryButton = null!, MenuButton = null!, SupportButton = null!, Joystik = null!;
    public btn_Retry Retry = null!;
    public btn_Menu Menu = null!;
    public btn_Continue Continue = null!;
    public btn_AdsWatch AdsContinue = null!;
    public btn_DoubleReword DoubleReward = null!;
    public btn_Menu WinGo = null!, FailMenu = null!;
    public btn_Retry WinRetry = null!, FailRetry = null!;
    /// <summary>
    /// Filled from HintNames and searched by name when the explorer's ShowHint is called.
    /// </summary>
    public readonly Dictionary<string, HintPanel> Hints = new();
    public MessageBox_ctrl Notice = null!, CoinsMessage = null!, DiamondsMessage = null!;
    public GameObject DebugPanel = null!;
    public UI_Sounds Sounds = null!;

    public static readonly Color PanelColor = UiKit.PanelColor;
    public static readonly Color WindowColor = UiKit.WindowColor;
    public static readonly Color OxygenColor = Color.Hex("#39c6ff");
    /// <summary>
    /// The stars are built in this dull tint and so look unearned until the images kept in
    /// map.Star_1 to map.Star_3 are given another colour.
    /// </summary>
    public static readonly Color StarUnlit = new(0.2f, 0.23f, 0.32f, 1f);
    public static readonly Color TextDim = UiKit.TextDim;

    /// <summary>
    /// Each name is at once the key in Hints, the name of the panel object and the case BuildHint
    /// chooses by. h_Ammo has no case of its own there but falls to the default, the armour card,
    /// so a name added here needs its own case.
    /// </summary>
    public static readonly string[] HintNames = { "h_Shield", "h_Bomb", "h_Ammo" };

    /// <summary>
    /// Needs a finished LevelInterface, because it takes over ui.Fader and reads ui.Canvas. A null
    /// ctrl is allowed: the hint cards are still made, but nothing here connects ShowHint, the
    /// level loop is given no Explorer, and the cards get no KeepClearOfExplorer.
    /// </summary>
    public static LevelHud Build(Scene s, WorldStyle style, LevelInterface ui, Player_ctrl? ctrl)
    {
        // Sprites are asked for by name further down, so the shop's are registered before any card
        // or window is built.
        Icons.RegisterShop(s.Runtime.UI.Sprites);
        // The level pauses through the menus kept across scenes (made at boot; here when a level is built alone).
        MenuOverlay.Ensure(s.Runtime);
        var h = new LevelHud();
        var accent = style.Accent;

        // ---- the counters' canvas, which also carries the level loop ----
        h.Hud = s.Create("HUD");
        var hudCanvas = h.Hud.AddComponent(new Canvas { SortOrder = 1 });
        var map = h.Hud.AddComponent(new LevelMap());
        h.Map = map;

        // The counters, one a line, in the left column under the level's title.
        const float row = 34, pad = 6;
        const float width = LevelInterface.PanelWidth;
        // The order here is the order on screen, from the top down. The names are also the keys
        // for the texts lookups below; renaming one in a single place makes the dictionary throw
        // KeyNotFoundException while the level is being built.
        var slots = new (string icon, string name)[]
        {
            ("icon_heart", "txt_Life"), ("icon_armor", "txt_Armor"), ("icon_shield", "txt_Shields"), ("icon_bomb", "txt_Bombs"),
            ("icon_coin", "txt_Coins"), ("icon_diamond", "txt_Diamonds"), ("icon_crystal", "txt_Cristals"), ("icon_gem", "txt_Gems"),
        };
        // Eight rows of 34 and a padding of 6 at top and bottom make 8 * 34 + 12 = 284, so another
        // slot lengthens the panel by itself.
        float barHeight = slots.Length * row + 2 * pad;
        var bar = h.Hud.AddChild("Counters");
        bar.LocalPosition = new Vector3(LevelInterface.Margin, -62, 0);
        bar.AddComponent(new UIImage { Anchor = new(0, 1), Pivot = new(0, 1), Size = new(width, barHeight), Color = PanelColor, Rounding = 14, Outline = accent.WithAlpha(0.75f) });
        var texts = new Dictionary<string, UIText>();
        // Slots are placed from the panel's middle. The first centre is 142 - 6 - 17 = 119 and
        // each next one is 34 lower, which puts the eighth at -119, an equal distance from the
        // bottom.
        float y = barHeight / 2 - pad - row / 2;
        foreach (var (icon, name) in slots)
        {
            var slot = bar.AddChild(name + "_Slot");
            slot.LocalPosition = new Vector3(0, y, 0);
            slot.AddComponent(new UIImage { Size = new(width, row), Color = Color.Clear });
            // Added ahead of the counter's icon and text, so the flash comes before them among the
            // slot's children and does not cover them.
            if (name == "txt_Coins") map.Coins_Update_Effect = CoinsEffect(slot, width);
            // Wide enough for "16 / 16".
            texts[name] = UiKit.Counter(slot, name, icon, new Vector2(width, row), 26, 24);
            y -= row;
        }
        map.txt_Life = texts["txt_Life"];
        map.txt_Armor = texts["txt_Armor"];
        map.txt_Shields = texts["txt_Shields"];
        map.txt_Bombs = texts["txt_Bombs"];
        map.txt_Coins = texts["txt_Coins"];
        map.txt_Diamonds = texts["txt_Diamonds"];
        map.txt_Cristals = texts["txt_Cristals"];
        map.txt_Gems = texts["txt_Gems"];

        // Oxygen, right column under the zoom: the oxygen button (H) opens the support window.
        var o2 = h.Hud.AddChild("Oxygen");
        // The zoom panel starts 12 down and is 66 high, so it ends at 78; starting at 86 leaves a
        // gap of 8. This panel is 76 high and ends at 162, above the retry button at 174. A change
        // to one height means moving everything below it.
        o2.LocalPosition = new Vector3(-LevelInterface.Margin, -86, 0);
        o2.AddComponent(new UIImage { Anchor = new(1, 1), Pivot = new(1, 1), Size = new(width, 76), Color = PanelColor, Rounding = 14, Outline = accent.WithAlpha(0.6f) });
        var sup = o2.AddChild("btn_Support");
        sup.LocalPosition = new Vector3(-width / 2 + 30, 16, 0);
        h.SupportButton = sup.AddComponent(new UIButton { Size = new(48, 34), Rounding = 10, Hotkey = Key.H });
        map.btn_Support = h.SupportButton;
        var supIcon = sup.AddChild("Image");
        map.img_Support = supIcon.AddComponent(new UIImage { Size = new(26, 26), Sprite = "icon_oxygen" });
        var label = o2.AddChild("Label");
        label.LocalPosition = new Vector3(26, 16, 0);
        label.AddComponent(new UIText { Size = new(84, 30), Text = "Help  H", FontSize = 19, Color = TextDim });
        var track = o2.AddChild("Track");
        track.LocalPosition = new Vector3(0, -17, 0);
        // The bar keeps its full width in its own units; the track is scaled to the column.
        float fit = (width - 14) / (LevelMap.OxygenBarWidth + 6);
        // The column is 146 wide, so the scaled track is always 146 - 14 = 132 wide, 7 in from
        // each side, whatever OxygenBarWidth is. Scaling the track shrinks the fill along with it,
        // and code that sets the fill's width can go on counting in OxygenBarWidth units.
        track.LocalScale = new Vector3(fit, fit, 1);
        track.AddComponent(new UIImage { Size = new(LevelMap.OxygenBarWidth + 6, 20), Color = new Color(0, 0, 0, 0.55f), Rounding = 8, Outline = new Color(1, 1, 1, 0.25f), OutlineWidth = 1 });
        var fill = track.AddChild("O2_Progress");
        // The track is 6 wider than the bar, so an offset of 3 centres a full bar. The fill is
        // anchored and pivoted on its left edge, so a smaller width empties it from the right.
        fill.LocalPosition = new Vector3(3, 0, 0);
        map.O2_Progress = fill.AddComponent(new UIImage { Anchor = new(0, 0.5f), Pivot = new(0, 0.5f), Size = new(LevelMap.OxygenBarWidth, 14), Color = OxygenColor, Rounding = 6 });

        // Retry and back to the map, under the oxygen.
        h.RetryButton = HudButton(h.Hud, "btn_Ratry", "Retry  R", "icon_retry", new Vector3(-LevelInterface.Margin, -174, 0), Key.R);
        h.Retry = h.RetryButton.GameObject.AddComponent(new btn_Retry());
        h.MenuButton = HudButton(h.Hud, "btn_Menu", "Map  M", "icon_menu", new Vector3(-LevelInterface.Margin, -228, 0), Key.M);
        // Takes the fader component itself, so the reference still holds after the fader's object
        // is moved to the top canvas below.
        h.Menu = h.MenuButton.GameObject.AddComponent(new btn_Menu { Fader = ui.Fader });
        map.btn_Ratry = h.RetryButton;
        map.btn_Menu = h.MenuButton;

        // Parked off screen while the level runs; after the end it covers the steering knob.
        var joy = h.Hud.AddChild("Joystik");
        joy.LocalPosition = LevelMap.JoystikParked;
        // Anchored at the bottom left like the knob's base, which is 136 across and centred at
        // (100, 100); at 140 across, this button covers it fully once moved there.
        h.Joystik = joy.AddComponent(new UIButton { Anchor = Vector2.Zero, Size = new(140, 140), Rounding = 70, Normal = new Color(0.02f, 0.03f, 0.07f, 0.6f), Icon = "icon_lock" });
        h.Joystik.OnClick.Add(() => UI_Sounds.snd_id = Sound_ID.Button_3);
        map.Joystik = h.Joystik;

        // ---- the windows' canvas ----
        h.Windows = s.Create("Windows");
        var winCanvas = h.Windows.AddComponent(new Canvas { SortOrder = 2 });
        h.Sounds = UI_Sounds.AddTo(h.Windows);
        var dim = h.Windows.AddChild("Backdrop");
        // Made before the windows so that it comes first among the canvas's children, behind them.
        // It starts clear, and ResultBackdrop is given the image at the end of Build.
        var dimImage = dim.AddComponent(new UIImage { FillParent = true, Color = Color.Clear });

        // These calls also fill h.Continue, h.AdsContinue and the LevelMap's texts, stars and
        // covers. They have to stay above the NoRoom links and the HudButtonsGate, which use the
        // results.
        h.MissionOk = BuildSuccess(h, map, style, ui);
        h.MissionFail = BuildFailure(h, map, style, ui);
        h.GameOver = BuildGameOver(h, map, style, ui);
        // The hint texts look their keys up in input.Buttons by action, so the control map has to
        // be installed before they are written.
        ControlMap.EnsureInstalled(s.Runtime.Input);
        h.SupportWindow = BuildSupport(h, style, s.Runtime.Input);
        map.MissionOk = h.MissionOk;
        map.MissionFail = h.MissionFail;
        map.GameOver = h.GameOver;
        map.Support_Window = h.SupportWindow;

        foreach (var name in HintNames) h.Hints[name] = BuildHint(h.Windows, name, style, s.Runtime.Input);
        if (ctrl != null)
        {
            var hints = h.Hints;
            // A name without a card is ignored rather than raising an error, so a misspelt hint
            // name shows up only as a card that never opens.
            ctrl.ShowHint = name => { if (hints.TryGetValue(name, out var p)) p.Open(); };
            map.Explorer = ctrl;
            ctrl.WindowOpen = map.WindowOpen;
        }

        h.CoinsMessage = ProductCards.OfferWindow(h.Windows, "CoinsMessage", style.Accent, ShopCatalogue.CoinsHeader, ShopCatalogue.CoinsText,
            [(ShopCatalogue.CoinsForAdvert, Key.Enter, "Enter")], "OK  Esc", Key.Escape);
        h.DiamondsMessage = ProductCards.OfferWindow(h.Windows, "DiamondsMessage", style.Accent, ShopCatalogue.DiamondsHeader, ShopCatalogue.DiamondsText,
            [(ShopCatalogue.DiamondForAdvert, Key.Enter, "Enter")], "OK  Esc", Key.Escape);
        h.Notice = UiKit.MissingSceneNotice(h.Windows, style.Accent, SceneMissingNotice.LevelGoesOn, ui.Fader).Box;
        map.CoinsMessage = h.CoinsMessage.GameObject;
        map.DiamondsMessage = h.DiamondsMessage.GameObject;
        // Linked only here because the notice is built after the failure window that holds these
        // two buttons.
        h.Continue.NoRoom = h.Notice.Show;
        h.AdsContinue.NoRoom = h.Notice.Show;

        h.DebugPanel = BuildDebug(h.Windows);
        // Sits on the canvas, not on the panel: the panel starts inactive, and a component on an
        // inactive object gets no updates with which to notice the key.
        h.Windows.AddComponent(new DebugToggle { Panel = h.DebugPanel });

        // ---- the fade, on top of everything ----
        h.Top = s.Create("Top");
        h.Top.AddComponent(new Canvas { SortOrder = 3 });
        // Moves the fader out of the interface's canvas, which lies below the counters and
        // windows, to the one with the highest sort order. Left where it was, a fade to black
        // would leave the windows showing.
        ui.Fader.GameObject.SetParent(h.Top);

        // The result windows have their own R and M buttons, so the display's pair must not stay
        // active beside them. The support window and the hints are left out of the list on purpose
        // of play: the level is still running under them, and retry and map stay available.
        h.Hud.AddComponent(new HudButtonsGate { Buttons = new[] { h.RetryButton.GameObject, h.MenuButton.GameObject }, Windows = new[] { h.MissionOk, h.MissionFail, h.GameOver } });
        // Needs Hints to be complete, since the array is copied out here once and a card added
        // later would not be in it.
        h.Windows.AddComponent(new ResultBackdrop { Image = dimImage, Focus = new[] { h.SupportWindow }.Concat(h.Hints.Values.Select(p => p.GameObject)).ToArray() });
        // Replaces the fixed position from BuildHint each time a card opens. For an image 250 high
        // on a canvas 720 high, the card's centre goes to 360 - 24 - 125 = 211 above or below the
        // middle.
        if (ctrl != null)
            foreach (var p in h.Hints.Values) p.GameObject.AddComponent(new KeepClearOfExplorer { Explorer = ctrl, Canvas = winCanvas });

        var sounds = WindowSounds.Build(h.Hud);
        // Star1 to Star3 come from WindowSounds; the star images are Star_1 to Star_3, set in
        // BuildSuccess. The names differ only by the underscore.
        map.Star1 = sounds.Star1;
        map.Star2 = sounds.Star2;
        map.Star3 = sounds.Star3;
        map.Coins_SFX = sounds.Coins;
        map.O2_Alarm = sounds.Alarm;
        map.HudCanvas = hudCanvas;
        map.ControlsCanvas = ui.Canvas.GetComponent<Canvas>();
        map.WindowsCanvas = winCanvas;
        // Without the setting this is 0, and a negative value is raised to 0, so the level loop
        // never receives less.
        map.DevStartOxygen = MathF.Max(0, GameSettings.Of(s.Runtime).GetFloat(GameSettings.DevStartOxygenKey, 0, GameSettings.DevStartOxygenVariable));
        return h;
    }

    // ---- windows ----

    private static GameObject BuildSuccess(LevelHud h, LevelMap map, WorldStyle style, LevelInterface ui)
    {
        var win = UiKit.Window(h.Windows, "MissionOk", new(640, 560), style.Accent);
        UiKit.Text(win, "Title", "Mission complete", new Vector3(0, 232, 0), new(600, 56), 40, style.Accent);

        var starRow = win.AddChild("Stars");
        starRow.LocalPosition = new Vector3(0, 160, 0);
        starRow.AddComponent(new UIImage { Size = new(330, 100), Color = Color.Clear });
        // The middle star is larger, 96 against 78, and stands 14 higher. With centres 104 apart
        // the edges are 104 - 48 - 39 = 17 apart.
        map.Star_1 = Star(starRow, "Star_1", new Vector3(-104, -8, 0), 78);
        map.Star_2 = Star(starRow, "Star_2", new Vector3(0, 6, 0), 96);
        map.Star_3 = Star(starRow, "Star_3", new Vector3(104, -8, 0), 78);

        // The rows are 54 high. Steps of 60, 68 and 60 leave gaps of 6, 14 and 6, which group them
        // in two pairs.
        map.txt_Stats_BlueCristals = StatRow(win, "Crystals", "icon_crystal", "Blue crystals", 88);
        map.txt_Stats_Coins = StatRow(win, "Coins", "icon_coin", "Coins", 28);
        map.txt_Stats_Gems = StatRow(win, "Gems", "icon_gem", "Gems", -40);
        map.txt_Stats_Diamonds = StatRow(win, "Diamonds", "icon_diamond", "Diamonds", -100);
        map.txt_Total_Score = UiKit.Text(win, "txt_Total_Score", "Level complete: 0%", new Vector3(0, -160, 0), new(600, 44), 32, Color.Hex("#9fe7ff"));

        // The three buttons fill the 640 wide window from -300 to 300: 220, 150 and 200 wide with
        // gaps of 15. Widening one means moving its neighbours.
        var dbl = UiKit.Button(win, "btn_DoubleReword", "Double coins  D", "icon_advert", new Vector3(-190, -228, 0), new(220, 58), Key.D);
        dbl.FontSize = 22;
        var glow = dbl.GameObject.AddChild("Glow");
        // The negative inset makes the frame reach 3 units beyond the button on every side, and
        // the clear fill leaves only its outline visible.
        glow.AddComponent(new UIImage { FillParent = true, Inset = -3, Color = Color.Clear, Rounding = 15, Outline = Color.Hex("#ff8a3d").WithAlpha(0.55f), OutlineWidth = 2 });
        var cap = dbl.GameObject.AddChild("Caption");
        cap.LocalPosition = new Vector3(0, -42, 0);
        cap.AddComponent(new UIText { Size = new(220, 24), Text = "watch an advert", FontSize = 16, Color = TextDim });
        var cover = dbl.GameObject.AddChild("Offline");
        // A dark veil for when no advert can be had. As a raycast target it takes the pointer in
        // place of the button beneath; it and the text start hidden.
        cover.AddComponent(new UIImage { FillParent = true, Color = new Color(0.02f, 0.03f, 0.06f, 0.82f), Rounding = 12, RaycastTarget = true });
        var off = dbl.GameObject.AddChild("NoSignal");
        off.AddComponent(new UIText { FillParent = true, Text = AdvertCap.NoSignalText, FontSize = 20, Color = TextDim });
        cover.SetActive(false);
        off.SetActive(false);
        h.DoubleReward = dbl.GameObject.AddComponent(new btn_DoubleReword());

        var retry = UiKit.Button(win, "btn_Retry", "Retry  R", "icon_retry", new Vector3(10, -228, 0), new(150, 58), Key.R);
        h.WinRetry = retry.GameObject.AddComponent(new btn_Retry());
        var go = UiKit.Button(win, "btn_Menu", "Continue  Enter", null, new Vector3(200, -228, 0), new(200, 58), Key.Enter);
        go.Normal = Color.Lerp(go.Normal, style.Accent, 0.35f);
        h.WinGo = go.GameObject.AddComponent(new btn_Menu { Fader = ui.Fader });
        win.SetActive(false);
        return win;
    }

    private static GameObject BuildFailure(LevelHud h, LevelMap map, WorldStyle style, LevelInterface ui)
    {
        var win = UiKit.Window(h.Windows, "MissionFail", new(600, 440), style.Accent);
        // The title is child 0 and Info is child 1, which is what makes the two continue buttons
        // children 2 and 3. Anything new in this window belongs after them. The title's wording
        // here is only a start, and the text is kept in the LevelMap so that it can follow the
        // cause.
        map.txt_Fail_Title = UiKit.Text(win, "Title", LevelMap.FailTitle(KnockOutCause.Unknown), new Vector3(0, 172, 0), new(560, 56), 40, Color.Hex("#ff9a8a"));
        var info = win.AddChild("Info");
        info.LocalPosition = new Vector3(0, 104, 0);
        info.AddComponent(new UIImage { Size = new(560, 60), Color = Color.Clear });
        var heart = info.AddChild("Heart");
        heart.LocalPosition = new Vector3(-82, 0, 0);
        heart.AddComponent(new UIImage { Size = new(34, 34), Sprite = "icon_heart" });
        var lives = info.AddChild("Lives");
        lives.LocalPosition = new Vector3(36, 0, 0);
        var livesText = lives.AddComponent(new UIText { Size = new(180, 40), FontSize = 30, Align = TextAlign.Left });
        lives.AddComponent(new LivesLabel { Text = livesText });

        // Child 2: the continue that costs a life; child 3: the one paid by an advert.
        var cont = UiKit.Button(win, "btn_Continue", "Continue  (1 life)   Enter", "icon_heart", new Vector3(0, 24, 0), new(430, 68), Key.Enter);
        cont.Normal = Color.Lerp(cont.Normal, style.Accent, 0.3f);
        h.Continue = cont.GameObject.AddComponent(new btn_Continue { Window = win });
        // Has the same place, size and Enter key as the button before it, so the two are
        // alternatives and only one may be active at a time.
        var ads = UiKit.Button(win, "btn_AdsWatch", "Watch an advert to continue   Enter", "icon_advert", new Vector3(0, 24, 0), new(430, 68), Key.Enter);
        ads.FontSize = 23;
        h.AdsContinue = ads.GameObject.AddComponent(new btn_AdsWatch());
        // Lies exactly over the advert button. Ads_Timer is passed as an out argument, so it has
        // to remain a field: C# does not accept a property there.
        var fader = Cover(win, "Fader", new Vector3(0, 24, 0), new(430, 68), out map.Ads_Timer);
        map.Fader = fader;
        h.AdsContinue.Cover = fader;

        var retry = UiKit.Button(win, "btn_Retry", "Retry  R", "icon_retry", new Vector3(-110, -86, 0), new(190, 58), Key.R);
        h.FailRetry = retry.GameObject.AddComponent(new btn_Retry());
        var menu = UiKit.Button(win, "btn_Menu", "Map  M", "icon_menu", new Vector3(110, -86, 0), new(190, 58), Key.M);
        h.FailMenu = menu.GameObject.AddComponent(new btn_Menu { Fader = ui.Fader });
        UiKit.Text(win, "Footer", "Lives come back by themselves, one every hour.", new Vector3(0, -168, 0), new(560, 30), 19, TextDim);
        win.SetActive(false);
        return win;
    }

    private static GameObject BuildGameOver(LevelHud h, LevelMap map, WorldStyle style, LevelInterface ui)
    {
        var win = UiKit.Window(h.Windows, "GameOver", new(600, 400), style.Accent);
        UiKit.Text(win, "Title", "Game over", new Vector3(0, 150, 0), new(560, 56), 40, Color.Hex("#ff9a8a"));
        UiKit.Text(win, "Info", "No lives are left.", new Vector3(0, 92, 0), new(560, 40), 26, Color.White);
        var ads = UiKit.Button(win, "btn_AdsWatch", "Watch an advert to continue   Enter", "icon_advert", new Vector3(0, 14, 0), new(430, 68), Key.Enter);
        ads.FontSize = 23;
        var adsWatch = ads.GameObject.AddComponent(new btn_AdsWatch());
        var fader2 = Cover(win, "Fader2", new Vector3(0, 14, 0), new(430, 68), out map.Ads_Timer2);
        map.Fader2 = fader2;
        adsWatch.Cover = fader2;
        // The clear image gives this group a size without showing anything. The two buttons are
        // placed from the group's middle, so moving the group moves both.
        var panel = win.AddChild("BTN_RESTART");
        panel.LocalPosition = new Vector3(0, -100, 0);
        panel.AddComponent(new UIImage { Size = new(420, 60), Color = Color.Clear });
        var restart = UiKit.Button(panel, "Restart_Btn", "Restart  R", "icon_retry", new Vector3(-110, 0, 0), new(190, 58), Key.R);
        var toMap = UiKit.Button(panel, "Menu_Btn", "Earth map  M", "icon_menu", new Vector3(110, 0, 0), new(190, 58), Key.M);
        panel.AddComponent(new BTN_RESTART { Restart_Btn = restart, Menu_Btn = toMap });
        win.SetActive(false);
        return win;
    }

    /// <summary>The key an action is on now, as the texts name it.</summary>
    private static string KeyOf(Input input, string action) => ControlMap.KeyName(input.Buttons[action].Key);

    /// <summary>
    /// The support window: oxygen for coins or for an advert and a shield for a diamond (keys 1
    /// to 3), a reminder of what oxygen does, and the way back. The level runs slowly meanwhile,
    /// also while an advert bought here plays over it.
    /// </summary>
    private static GameObject BuildSupport(LevelHud h, WorldStyle style, Input input)
    {
        var win = UiKit.Window(h.Windows, "Support_Window", new(940, 600), style.Accent);
        UiKit.Text(win, "Title", "Need a hand?", new Vector3(0, 254, 0), new(880, 50), 38, style.Accent);
        // The figure is typed into the text, as are the 200 seconds in the tip below. If the
        // slowing of time or the size of the tank changes, these sentences must be changed by
        // hand.
        UiKit.Text(win, "Slow", "Time runs at a tenth of its speed while this window is open.", new Vector3(0, 212, 0), new(880, 28), 18, TextDim);
        const float scale = 0.58f;
        // The distance between card centres is the scaled card width plus a gap of 26. A card 300
        // wide, for instance, would give 174 + 26 = 200.
        float step = ProductCard.Size.X * scale + 26;
        // The key and the label shown for it are separate values, so a change to one needs the
        // other.
        var cards = new (CardOffer offer, Key key, string name)[]
        {
            (ShopCatalogue.OxygenForCoins, Key.Num1, "1"), (ShopCatalogue.OxygenForAdvert, Key.Num2, "2"), (ShopCatalogue.ShieldForDiamond, Key.Num3, "3"),
        };
        for (int i = 0; i < cards.Length; i++)
        {
            var card = ProductCards.Build(win, cards[i].offer, style.Accent, cards[i].key, cards[i].name);
            // With i - 1 the three cards stand at -step, 0 and step. That is centred for exactly
            // three; another number of cards needs a different offset.
            card.GameObject.LocalPosition = new Vector3((i - 1) * step, 24, 0);
            card.GameObject.LocalScale = new Vector3(scale, scale, 1);
        }
        UiKit.Text(win, "Tip", "A full tank lasts 200 seconds; oxygen capsules in the level fill it up too. Coins taken in this level count.",
            new Vector3(0, -178, 0), new(880, 30), 18, Color.White);
        var close = UiKit.Button(win, "Close", "Back to the level  Esc", null, new Vector3(0, -240, 0), new(300, 54), Key.Escape);
        close.GameObject.AddComponent(new Window_Close { Window = win });
        win.SetActive(false);
        return win;
    }

    private static HintPanel BuildHint(GameObject canvas, string name, WorldStyle style, Input input)
    {
        // The key names are put into the text once, when the card is built; unlike KeyLabel,
        // nothing here rewrites them after a rebind.
        var (icon, title, text) = name switch
        {
            "h_Shield" => ("icon_shield", "Shield", $"Press {KeyOf(input, ControlMap.Shield)} (or the shield button) to raise a shield for ten seconds. Falling stones and creatures cannot hurt you inside it."),
            "h_Bomb" => ("icon_bomb", "Bombs", $"Press {KeyOf(input, ControlMap.Bomb)} to drop a bomb. Its blast breaks the stones around it - step well clear before it goes off."),
            _ => ("icon_armor", "Armour", $"Armour lets you strike: press {KeyOf(input, ControlMap.Strike)} to smash what is in front of you. Every strike uses one armour."),
        };
        var panel = UiKit.Window(canvas, name, new(580, 250), style.Accent);
        panel.LocalPosition = new Vector3(0, 40, 0);
        var ic = panel.AddChild("Icon");
        ic.LocalPosition = new Vector3(-222, 40, 0);
        ic.AddComponent(new UIImage { Size = new(84, 84), Sprite = icon });
        var head = UiKit.Text(panel, "Title", title, new Vector3(60, 86, 0), new(420, 46), 34, style.Accent);
        head.Align = TextAlign.Left;
        var body = UiKit.Text(panel, "Text", text, new Vector3(60, 18, 0), new(420, 90), 21, Color.White);
        body.Align = TextAlign.Left;
        body.Wrap = true;
        var btn = UiKit.Button(panel, "Hint_btn", "Got it  Enter", null, new Vector3(0, -82, 0), new(220, 54), Key.Enter);
        btn.GameObject.AddComponent(new Hint_btn());
        // Played to their ends, not held: the panel is put away once its way out has stopped.
        UiWindows.ScaleClips(panel, Hint_btn.InClip, Hint_btn.OutClip, grow: UiWindows.HintGrow, hold: false);
        // The component is returned in place of the panel because ShowHint calls Open on it, which
        // is how the card leaves the inactive state set below.
        var hp = panel.AddComponent(new HintPanel());
        panel.SetActive(false);
        return hp;
    }

    private static GameObject BuildDebug(GameObject canvas)
    {
        var panel = canvas.AddChild("Debug");
        panel.LocalPosition = new Vector3(24, 0, 0);
        panel.AddComponent(new UIImage { Anchor = new(0, 0.5f), Pivot = new(0, 0.5f), Size = new(430, 480), Color = new Color(0, 0, 0, 0.8f), Rounding = 10, Outline = new Color(0.5f, 1f, 0.6f, 0.6f), OutlineWidth = 1.5f });
        var name = panel.AddChild("Debug_MapName");
        name.LocalPosition = new Vector3(0, 214, 0);
        // AddComponent returns what it adds, so the inner call puts the text on the object first
        // and the outer one hands it to the component that writes to it. The grid and log below
        // are built the same way.
        name.AddComponent(new Debug_MapName { Text = name.AddComponent(new UIText { Size = new(400, 30), FontSize = 20, Color = Color.Hex("#8dffa0") }) });
        var grid = panel.AddChild("Debug_Map");
        grid.LocalPosition = new Vector3(0, 6, 0);
        grid.AddComponent(new Debug_Map { Text = grid.AddComponent(new UIText { Size = new(400, 380), FontSize = 15, Align = TextAlign.Left, Shadow = false, Color = Color.Hex("#d8ffe0") }) });
        var log = panel.AddChild("X_Debug");
        log.LocalPosition = new Vector3(0, -210, 0);
        log.AddComponent(new X_Debug { Text = log.AddComponent(new UIText { Size = new(400, 40), FontSize = 15, Align = TextAlign.Left, Wrap = true, Color = Color.Hex("#ffe08d") }) });
        panel.SetActive(false);
        return panel;
    }

    // ---- parts ----

    private static GameObject CoinsEffect(GameObject slot, float width)
    {
        var fx = slot.AddChild("Coins_Update_Effect");
        // Starts with an alpha of 0, so nothing shows until the clip plays.
        fx.AddComponent(new UIImage { Size = new(width - 6, 30), Color = Color.Hex("#ffd23f").WithAlpha(0), Rounding = 10 });
        var clip = new AnimationClip(LevelMap.CoinsEffectClip, 1f, WrapMode.Loop)
        {
            Apply = (o, t) =>
            {
                // Fades in over the first 0.12, holds, then fades out from 0.85: 0.06 gives 0.5,
                // the middle gives 1 and 0.925 gives 0.075 / 0.15 = 0.5. Both ends are 0, so the
                // loop has no visible jump, and Max keeps the alpha from going negative past 1.
                float a = t < 0.12f ? t / 0.12f : t < 0.85f ? 1f : MathF.Max(0, (1 - t) / 0.15f);
                var i = o.GetComponent<UIImage>();
                if (i != null) i.Color = i.Color.WithAlpha(a);
                // Three swings of up to 7 percent that die away as t nears 1. At t = 1/12 the sine
                // is 1 and k is about 1.064; at 0 and 1 it is 1, so the size also joins up when
                // the clip loops.
                float k = 1 + 0.07f * MathF.Sin(t * MathF.PI * 6) * (1 - t);
                o.LocalScale = new Vector3(k, k, 1);
            },
        };
        fx.AddComponent(new Animation()).AddClip(clip);
        return fx;
    }

    private static UIImage Star(GameObject parent, string name, Vector3 pos, float size)
    {
        var o = parent.AddChild(name);
        o.LocalPosition = pos;
        // Drops from 1.7 times the size to 0.9, then settles at 1. The last key is at 0.35, the
        // clip's length, and ClampForever holds that final size; a shorter clip would leave the
        // star at the wrong scale.
        var pop = new Curve((0, 1.7f), (0.2f, 0.9f), (0.35f, 1f)) { Smooth = true };
        o.AddComponent(new Animation()).AddClip(new AnimationClip(LevelMap.StarPopClip, 0.35f, WrapMode.ClampForever)
            .Add("", TrackProperty.ScaleX, pop).Add("", TrackProperty.ScaleY, pop));
        return o.AddComponent(new UIImage { Size = new(size, size), Sprite = "icon_star", Color = StarUnlit });
    }

    private static UIText StatRow(GameObject win, string name, string icon, string label, float y)
    {
        var row = win.AddChild(name);
        row.LocalPosition = new Vector3(0, y, 0);
        row.AddComponent(new UIImage { Size = new(560, 54), Color = new Color(1, 1, 1, 0.045f), Rounding = 12 });
        var ic = row.AddChild("Icon");
        ic.LocalPosition = new Vector3(-244, 0, 0);
        ic.AddComponent(new UIImage { Size = new(34, 34), Sprite = icon });
        var l = row.AddChild("Label");
        l.LocalPosition = new Vector3(-110, 0, 0);
        l.AddComponent(new UIText { Size = new(220, 40), Text = label, FontSize = 24, Align = TextAlign.Left, Color = TextDim });
        var v = row.AddChild("Value");
        v.LocalPosition = new Vector3(160, 0, 0);
        // Only the value is returned, as it is the one part that changes; the caller keeps it in
        // the LevelMap.
        return v.AddComponent(new UIText { Size = new(220, 44), Text = "0", FontSize = 30 });
    }

    private static GameObject Cover(GameObject win, string name, Vector3 pos, Vector2 size, out UIText? timer)
    {
        var c = win.AddChild(name);
        c.LocalPosition = pos;
        // Opaque and a raycast target, so it both hides the button beneath and keeps the pointer
        // from it while active.
        c.AddComponent(new UIImage { Size = size, Color = new Color(0.03f, 0.045f, 0.09f, 1f), Rounding = 14, Outline = new Color(0.55f, 0.6f, 0.7f, 0.6f), OutlineWidth = 1.5f, RaycastTarget = true });
        var lockIcon = c.AddChild("Lock");
        lockIcon.LocalPosition = new Vector3(-size.X / 2 + 34, 0, 0);
        lockIcon.AddComponent(new UIImage { Size = new(34, 34), Sprite = "icon_lock" });
        var t = c.AddChild("Ads_Timer");
        t.LocalPosition = new Vector3(20, 0, 0);
        // Narrower than the cover and shifted 20 right to clear the lock. On a cover 430 wide the
        // text runs from -155 to 195, while the lock ends at -164.
        timer = t.AddComponent(new UIText { Size = new(size.X - 80, size.Y - 6), FontSize = 20, Color = TextDim });
        c.SetActive(false);
        return c;
    }

    /// <summary>A kit button in the right column, hung from its top right corner.</summary>
    private static UIButton HudButton(GameObject canvas, string name, string label, string icon, Vector3 pos, Key hotkey)
    {
        var b = UiKit.Button(canvas, name, label, icon, pos, new(LevelInterface.PanelWidth, 46), hotkey, 21);
        // Set after the kit has made the button, and it changes what pos means: an offset from the
        // canvas's top right corner to the button's own. At -174 a button 46 high ends at -220, 8
        // above the next one at -228.
        b.Anchor = b.Pivot = new(1, 1);
        return b;
    }
}

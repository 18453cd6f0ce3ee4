using System.Collections;
using System.Globalization;
using Engine;
using Game.LevelLoop;
using Game.Shop;
using Game.State;

namespace Game.WorldMap;

/// <summary>
/// The menu of a world map: the resource counters, the world title, the hyper jumps to the
/// neighbouring opened worlds, the commander's briefing chat, the gift window and the start
/// of the selected level (the starship launches, the screen fades and the shop opens).
/// </summary>
public partial class MapMenu
{
    public const string JumpInClip = "btn_Hyper_Jump_IN";
    public const string JumpOutClip = "btn_Hyper_Jump_OUT";
    public const string ChatInClip = Commander_Chat.InClip;
    public const string ChatOutClip = Commander_Chat.OutClip;
    public const string ShipInClip = "StarShip_IN";
    public const string ShipOutClip = "StarShip_Out";
    public const string StartLabel = "START";
    /// <summary>The starship's sound modes (<see cref="StarShip_SND.mode"/>).</summary>
    public const int ShipSilent = 0, ShipLaunch = 1, ShipDeparture = 2, ShipArrival = 3;
    public const string StartNowLabel = "START NOW!";

    /// <summary>A briefing shorter than this opens no chat.</summary>
    public const int BriefingMinLength = 8;
    public const float LaunchShipAt = 1f, LaunchFadeAt = 8.5f, LaunchLoadAt = 9.5f;
    public const float JumpShipAt = 1f, JumpFadeAt = 3.6f, JumpLoadAt = 4.6f;

    // ---- set with the scene ----
    public UIButton? btn_Jump_Forward, btn_Jump_Back;
    public UIText? txt_btn_Jump_F, txt_btn_Jump_B;
    public UIButton? btn_Start;
    public GameObject? Shop_Mark;
    public UIText? txt_Header;
    public GameObject? Gift;
    public GameObject? Chat;
    public UIText? txt_Field;
    /// <summary>The chat's scroll view (on the first child of the chat's third child).</summary>
    public UIScrollView? ChatScroll;
    public UIButton? btn_ChatClose;
    public GameObject? MessageBox, PromoBox;
    public UIText? txt_Life, txt_Armor, txt_Shields, txt_Bombs, txt_Coins, txt_Diamonds;
    public UIText? txt_LifeDelivery;
    public UIImage? Fader;
    public GameObject? StarShip;
    public GameObject? PlaneEngine;
    /// <summary>The canvas shown only while <see cref="LevelMap.Show_Canvas"/> is set.</summary>
    public Canvas? MenuCanvas;
    /// <summary>The map's level markers, for the keyboard's choice of a level.</summary>
    public List<Map_point> Markers = new();
    /// <summary>Shows which level the start button starts.</summary>
    public UIText? txt_Selected;

    // ---- one visit ----
    public bool scene_start = true;
    public bool clicked;
    public float wait_time;
    public bool HYPERJUMP_START;
    public float t;
    public float Chat_Delay;
    public bool Gift_Alert;
    public float quuality = 1f, q_time;

    /// <summary>The screen fade (t_fade, Opacity).</summary>
    public ScreenFade Fade = new();
    /// <summary>The briefing's typing (str, buff, cursor, str_t, t_deley, flag).</summary>
    public ChatTyper Typer = new();

    /// <summary>A second start press disabled the start button for the rest of the launch.</summary>
    public bool start_locked;
    private bool _leaving;
    private Animation? _ship, _chatAnim, _giftAnim;
    private Level_Start? _levelStart;
    private AudioSource? _startSound;

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    public Animation? ShipAnimation => _ship;
    public Level_Start? StartComponent => _levelStart;

    public override void Start()
    {
        // This map is the world on show, whichever way it was reached.
        int world = Array.IndexOf(LevelMap.Worlds, GameObject.Scene?.Name ?? "");
        if (world >= 0) LevelMap.WolrdID = world + 1;
        if (txt_Header != null) txt_Header.Text = TitleOf(LevelMap.WolrdID);

        _ship = StarShip?.GetComponent<Animation>();
        _chatAnim = Chat?.GetComponent<Animation>();
        _giftAnim = Gift?.GetComponent<Animation>();
        _levelStart = btn_Start?.GetComponent<Level_Start>();
        _startSound = btn_Start?.GetComponent<AudioSource>();
        Fade = new ScreenFade { Fader = Fader };
        Typer = new ChatTyper { Field = txt_Field };
        Typer.ScrollsToBottomOf(ChatScroll);

        Ads_Watch.Ads_Lock = false;
        Shop_Mark?.SetActive(false);

        LevelMap.Current_Scene = Runtime.Scenes.ActiveSceneName;
        Attempt.ClearCounters();

        if (Network.Reachable(Runtime) && !LevelMap.Inet_Problem) CheckGift();

        show_msg = false;
        Chat_Shown = false;
        Chat_Delay = 0;
        LevelMap.ResetMessages();

        btn_Jump_Forward?.OnClick.Add(Jump_ForwardClick);
        btn_Jump_Back?.OnClick.Add(Jump_BackClick);
        btn_ChatClose?.OnClick.Add(ChatClose);

        LevelMap.ShowEquipment(txt_Life, txt_Armor, txt_Shields, txt_Bombs, txt_Coins, txt_Diamonds);

        Chat?.SetActive(false);
        Gift?.SetActive(false);
        MessageBox?.SetActive(false);
        PromoBox?.SetActive(false);
        btn_Jump_Forward?.GameObject.SetActive(false);
        btn_Jump_Back?.GameObject.SetActive(false);
        if (btn_Start != null) btn_Start.Label = StartLabel;
        Fade.FadeIn(0);
    }

    /// <summary>The world title of world <paramref name="world"/> (from 1), or "" when there is none.</summary>
    public static string TitleOf(int world) =>
        world >= 1 && world <= LevelMap.Titles.Length ? LevelMap.Titles[world - 1] : "";

    /// <summary>The planet name of world <paramref name="world"/> (from 1).</summary>
    public static string PlanetOfWorld(int world) => SceneLoads.PlanetOf(LevelMap.Worlds[world - 1]);

    /// <summary>
    /// A gift is due when the time the server gave at boot is later than the gift date saved
    /// with the player's items; a date that does not read in the server's form means not due,
    /// and so does the boot's "no date" as the server's time (it would read as a time thousands
    /// of years ahead). Saved, "no date" is what a run without a time answer stored: no gift
    /// has been taken since, so any real time is later.
    /// </summary>
    private void CheckGift()
    {
        bool due = LevelsTable.Read(LevelMap.levels_table).Player.GiftDate is { } giftDate
            && LevelMap.GiftDate != TableText.NoGiftDate
            && TableText.TryReadServerDate(LevelMap.GiftDate, out var server)
            && (giftDate == TableText.NoGiftDate
                || TableText.TryReadServerDate(giftDate, out var saved) && server > saved);
        if (due && TableText.TryReadServerDate(LevelMap.GiftDate, out var now))
        {
            LevelMap.Gift_Lock = false;
            Gift_Alert = true;
            Shop_Mark?.SetActive(true);
            LevelMap.GiftDate = now.ToString(TableText.ServerDateFormat, Inv);
        }
        else
        {
            LevelMap.Gift_Lock = true;
            LevelMap.Gift_Message_Shown = false;
            Gift_Alert = false;
        }
    }

    public override void Update()
    {
        float dt = Time.DeltaTime;
        if (MenuCanvas != null) MenuCanvas.Enabled = LevelMap.Show_Canvas;
        Shortcuts();

        if (LevelMap.GovernQuality(ref quuality, ref q_time, Time.UnscaledDeltaTime, Runtime.Display.ResolutionScaleFloor) is float q) Quality(q);

        if (scene_start) FadeIn();

        Typer.Update(this);

        MessageBox?.SetActive(LevelMap.Show_Life_Message);
        PromoBox?.SetActive(LevelMap.Show_Coins_Message);

        // Lives come back and the gift grants any of the six while the map is up.
        LevelMap.ShowEquipment(txt_Life, txt_Armor, txt_Shields, txt_Bombs, txt_Coins, txt_Diamonds);

        if (!ShipPlays(ShipInClip)) Chat_Delay += dt;

        StartButtonAndChat();
        GiftWindow();
        if (!clicked) ArrivalAndJumps(dt);
        LowLivesWarning();
        if (clicked) LaunchSequence(dt);

        if (txt_Selected != null) txt_Selected.Text = Level_Selected ? LevelMap.map_file.Replace('_', ' ') : "Choose a level";
    }

    // ---- keyboard ----

    private void Shortcuts()
    {
        // A jump key does what its button does, and only while its button is there to press.
        if (Input.GetKeyDown(Key.Left) && CanJump(btn_Jump_Forward, LevelMap.WolrdID + 1)) Jump_ForwardClick();
        if (Input.GetKeyDown(Key.Right) && CanJump(btn_Jump_Back, LevelMap.WolrdID - 1)) Jump_BackClick();
        if (Input.GetKeyDown(Key.X)) LevelMap.Show_Canvas = !LevelMap.Show_Canvas;
        if (Input.GetKeyDown(Key.Space) && Level_Selected) _levelStart?.StartClick();

        if (clicked || HYPERJUMP_START) return;
        bool back = Input.GetKeyDown(Key.Up) || (Input.GetKeyDown(Key.Tab) && (Input.GetKey(Key.LeftShift) || Input.GetKey(Key.RightShift)));
        bool next = Input.GetKeyDown(Key.Down) || (Input.GetKeyDown(Key.Tab) && !back);
        if (next) Map_point.Step(Markers, +1);
        else if (back) Map_point.Step(Markers, -1);
    }

    private bool CanJump(UIButton? button, int world) =>
        world >= 1 && world <= LevelMap.Worlds.Length && button != null && button.GameObject.ActiveSelf && !HYPERJUMP_START && !clicked;

    // ---- the start button and the briefing ----

    private void StartButtonAndChat()
    {
        if (Level_Selected && Chat_Delay > 1)
        {
            SetStartUsable(true);
            string text = GameTexts.BriefingOf(LevelMap.CurrentMapID);
            if (Chat_Open && text.Length >= BriefingMinLength && !show_msg && !Chat_Shown)
            {
                Chat_Delay = 1;
                Chat?.SetActive(true);
                Typer.str = text;
                // Asked for every frame while open: the clip holds its last pose.
                if (_chatAnim != null && !_chatAnim.IsPlaying(ChatInClip)) _chatAnim.Play(ChatInClip);
            }
            else Chat_Open = false;
        }
        else
        {
            SetStartUsable(false);
            if (Chat_Delay > 1) Chat_Open = false;
        }
    }

    private void SetStartUsable(bool usable)
    {
        // A jump under way takes the selection away; a second start press locks the button.
        usable = usable && !start_locked && !HYPERJUMP_START;
        if (btn_Start != null) btn_Start.Interactable = usable;
        if (_levelStart != null) _levelStart.Enabled = usable;
    }

    /// <summary>The start button: the first press launches the ship, a second one skips to the fade.</summary>
    public void btn_StartClick()
    {
        if (HYPERJUMP_START || _leaving) return;
        btn_Jump_Forward?.GameObject.SetActive(false);
        btn_Jump_Back?.GameObject.SetActive(false);
        _startSound?.Play();
        if (clicked)
        {
            start_locked = true;
            SetStartUsable(false);
            wait_time = LaunchFadeAt;
        }
        Camera_Float.Go_Home = true;
        clicked = true;
        if (btn_Start != null) btn_Start.Label = StartNowLabel;
    }

    public void ChatClose()
    {
        // Once on its way out the chat takes no second close.
        if (_chatAnim != null && _chatAnim.IsPlaying(ChatOutClip)) return;
        StartRoutine(Hide());
        Chat_Open = false;
        show_msg = true;
        UI_Sounds.snd_id = Sound_ID.Button_2;
    }

    /// <summary>The chat goes; it stays active, and counts as seen after its clip.</summary>
    public IEnumerator Hide()
    {
        _chatAnim?.Play(ChatOutClip);
        if (btn_ChatClose != null) btn_ChatClose.Interactable = false;
        yield return new WaitSeconds(0.75f);
        Chat_Shown = true;
    }

    /// <summary>The typing routine of the briefing, on whatever text the chat holds when it starts.</summary>
    public IEnumerator PlayText() => Typer.PlayText(Random);

    // ---- the gift ----

    private void GiftWindow()
    {
        if (Chat_Delay > 1 && Gift_Alert && !LevelMap.Gift_Message_Shown && Network.Reachable(Runtime) && !Chat_Open)
        {
            LevelMap.Gift_Message_Shown = true;
            Gift_Alert = false;
            Gift?.SetActive(true);
            _giftAnim?.Play(GiftCard.InClip);
        }
    }

    // ---- arrival, engine trail and hyper jumps ----

    private bool ShipPlays(string clip) => _ship != null && _ship.IsPlaying(clip);

    private void ArrivalAndJumps(float dt)
    {
        if (LevelMap.JUMPING && !HYPERJUMP_START)
        {
            if (_ship == null || _ship.IsPlaying(ShipInClip)) LevelMap.JUMPING = false;
            else
            {
                StarShip_SND.mode = ShipArrival;
                _ship.Play(ShipInClip);
            }
        }

        bool arriving = ShipPlays(ShipInClip);
        bool trail = !arriving && !ShipPlays(ShipOutClip);
        PlaneEngine?.SetActive(trail);
        if (trail) StarShip_SND.mode = ShipSilent;
        if (arriving) return;

        if (!HYPERJUMP_START)
        {
            if (LevelMap.WolrdID > 1) ShowJump(btn_Jump_Back, txt_btn_Jump_B, LevelMap.WolrdID - 1);
            // The newest world may be one past the last after the ending; there is no map beyond it.
            if (LevelMap.WolrdID < Math.Min(LevelMap.NewWorldID, LevelMap.Worlds.Length)) ShowJump(btn_Jump_Forward, txt_btn_Jump_F, LevelMap.WolrdID + 1);
            return;
        }

        t += dt;
        LeaveJump(btn_Jump_Forward);
        LeaveJump(btn_Jump_Back);
        LevelMap.JUMPING = true;
        Camera_Float.Go_Home = true;
        if (t > JumpShipAt && _ship != null && !_ship.IsPlaying(ShipOutClip))
        {
            StarShip_SND.mode = ShipDeparture;
            _ship.Play(ShipOutClip);
        }
        if (t > JumpFadeAt) FadeOut();
        if (t > JumpLoadAt && !_leaving)
        {
            _leaving = true;
            string next = LevelMap.Worlds[LevelMap.WolrdID - 1];
            LevelMap.Current_Scene = next;
            StarShip_SND.mode = ShipSilent;
            if (LevelMap.Game_Finished || !Network.Reachable(Runtime)) SceneLoads.Load(Runtime, next);
            else
            {
                Ads_Watch.Transit_ADS = true;
                SceneLoads.Load(Runtime, Ads_Watch.SceneName);
            }
        }
    }

    private static void ShowJump(UIButton? button, UIText? label, int world)
    {
        if (button == null) return;
        if (label != null) label.Text = PlanetOfWorld(world);
        button.GameObject.SetActive(true);
        var anim = button.GetComponent<Animation>();
        if (anim != null && !anim.IsPlayingAny) anim.Play(JumpInClip);
    }

    private static void LeaveJump(UIButton? button)
    {
        if (button == null || !button.GameObject.ActiveSelf) return;
        button.Interactable = false;
        var anim = button.GetComponent<Animation>();
        if (anim != null && !anim.IsPlaying(JumpOutClip)) anim.Play(JumpOutClip);
    }

    public void Jump_ForwardClick() => Jump(btn_Jump_Forward, +1);

    public void Jump_BackClick() => Jump(btn_Jump_Back, -1);

    private void Jump(UIButton? button, int step)
    {
        // One jump per visit, and none once the ship is launching.
        if (HYPERJUMP_START || clicked) return;
        int world = LevelMap.WolrdID + step;
        if (world < 1 || world > LevelMap.Worlds.Length) return;
        Level_Selected = false;
        button?.GetComponent<AudioSource>()?.Play();
        var anim = button?.GetComponent<Animation>();
        if (anim != null && !anim.IsPlayingAny) anim.Play(JumpOutClip);
        LevelMap.WolrdID = world;
        HYPERJUMP_START = true;
    }

    // ---- the launch ----

    private void LaunchSequence(float dt)
    {
        wait_time += dt;
        if (wait_time > LaunchShipAt)
        {
            StarShip_SND.mode = ShipLaunch;
            if (_ship?.DefaultClip is string launch && !_ship.IsPlaying(launch)) _ship.Play(launch);
        }
        if (wait_time > LaunchFadeAt) FadeOut();
        if (wait_time > LaunchLoadAt && !_leaving)
        {
            _leaving = true;
            StarShip_SND.mode = ShipSilent;
            LevelMap.Level_Start = SceneLoads.LevelSceneName(SceneLoads.PlanetOf(Runtime.Scenes.ActiveSceneName));
            var shop = SceneTarget.Indexed(SceneLoads.ShopIndex);
            bool there = shop.Exists(Runtime);
            shop.Load(Runtime);
            if (!there) CallOffLaunch();
        }
    }

    /// <summary>
    /// The shop is not in this build: its notice shows and the map stays usable, the ship
    /// comes back and the start button can be pressed again.
    /// </summary>
    private void CallOffLaunch()
    {
        _leaving = false;
        clicked = false;
        start_locked = false;
        wait_time = 0;
        LevelMap.Level_Start = "";
        if (btn_Start != null) btn_Start.Label = StartLabel;
        if (_ship != null)
        {
            StarShip_SND.mode = ShipArrival;
            _ship.Play(ShipInClip);
        }
    }

    // ---- display ----

    private void LowLivesWarning()
    {
        var c = LevelMap.LifeColour(LevelMap.Count(LevelMap.Life), Time.TimeSinceStart);
        if (txt_LifeDelivery != null) txt_LifeDelivery.Color = c;
        if (txt_Life != null) txt_Life.Color = c;
    }

    public void FadeIn()
    {
        if (Fade.FadeIn(Time.DeltaTime)) scene_start = false;
    }

    public void FadeOut() => Fade.FadeOut(Time.DeltaTime);

    public void Quality(float val) => LevelMap.Quality(Runtime, val);
}

using System.Globalization;
using System.Numerics;
using Engine;
using Game.Level;
using Game.Controls;
using Game.Shop;
using Game.State;
using Game.WorldMap;

namespace Game.LevelLoop;

/// <summary>
/// The level loop: the heads-up display, oxygen warning, slow motion, render-quality governor,
/// winning, the score, booking the win, and from two seconds after the end the result windows.
/// </summary>
public partial class LevelMap : IPausable
{
    /// <summary>Seconds from the end of a level to its result window and the booking of its score.</summary>
    public const float ResultDelay = 2f;

    public const float FullOxygen = 200f;
    public const float OxygenBarWidth = 150f;
    public const float OxygenWarning = 30f;
    public const float NormalStep = 0.02f;
    public const float SlowScale = 0.1f;
    public const float SlowStep = 0.002f;
    public const string CoinsEffectClip = "Text_field_update";
    public const float BigText = 1.6f;

    public static readonly Color Yellow = new(1f, 0.92f, 0.016f);
    public static readonly Color Red = new(1f, 0.16f, 0.16f);
    public static readonly Color Green = new(0.25f, 1f, 0.35f);
    public static readonly Color Orange = new(1f, 0.5f, 0f);

    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // ---- scene references ----
    public AudioSource? Star1, Star2, Star3, Coins_SFX, O2_Alarm;
    public UIButton? btn_Ratry, btn_Menu, btn_Support, Joystik;
    /// <summary>The oxygen button's picture, which blinks with the bar.</summary>
    public UIImage? img_Support;
    public GameObject? MissionOk, MissionFail, GameOver, Support_Window, CoinsMessage, DiamondsMessage;
    public GameObject? Coins_Update_Effect;
    public GameObject? Fader, Fader2;
    public UIText? Ads_Timer, Ads_Timer2;
    public UIText? txt_Life, txt_Armor, txt_Shields, txt_Bombs, txt_Coins, txt_Diamonds, txt_Cristals, txt_Gems;
    /// <summary>The failure window's title, which names what knocked the explorer out.</summary>
    public UIText? txt_Fail_Title;
    public UIText? txt_Stats_BlueCristals, txt_Stats_Coins, txt_Stats_Gems, txt_Stats_Diamonds, txt_Total_Score;
    public UIImage? Star_1, Star_2, Star_3;
    public UIImage? O2_Progress;
    /// <summary>The canvas of the counters and the one of the steering controls: both follow <see cref="Show_Canvas"/>.</summary>
    public Canvas? HudCanvas, ControlsCanvas;
    /// <summary>The windows' canvas: always shown, except under an advert.</summary>
    public Canvas? WindowsCanvas;
    /// <summary>The level's explorer, for what knocked him out.</summary>
    public Player_ctrl? Explorer;
    /// <summary>Developer option: oxygen to start with instead of a full tank (0 = off).</summary>
    public float DevStartOxygen;

    // ---- state ----
    public Color Progress_clr = Color.White;
    public bool level_finished;
    public int stars;
    public bool GameStop;
    public bool Gems_Sell;
    public int counter_no;
    public Vector3 Hover_Pos;
    public float quuality = 1f;
    public float q_time;
    /// <summary>The governor's plainer-models rung, its wait before a raise and whether its last move was one.</summary>
    public bool low_detail;
    public float q_wait = RaiseWait;
    public bool q_raised;
    /// <summary>Frames the level has run; the first <see cref="StartFrames"/> are not judged.</summary>
    public int q_frames;

    public static readonly Vector3 JoystikShown = new(100, 100, 0);
    public static readonly Vector3 JoystikParked = new(100, -1000, 0);

    private Dictionary<UIText, long> _shown = new();

    protected override void OnCopied(CopyMap map) => _shown = new();

    public override void Start()
    {
        ControlMap.EnsureInstalled(Input);
        Level_Start = "";
        Ads_Watch.ADS_Result = false;
        Ads_Watch.Ads_Lock = false;
        // No hint panel is open when a level starts; a flag left over would keep it in slow motion.
        Hint = false;
        // Each level starts at full quality; the governor finds its rung again.
        ApplyQuality();
        Fader?.SetActive(false);
        Fader2?.SetActive(false);
        if (MissionFail != null)
        {
            Child(MissionFail, 2)?.SetActive(true);
            Child(MissionFail, 3)?.SetActive(false);
        }
        Instance_Coins_FX = Coins_Update_Effect;
        btn_Support?.OnClick.Add(SupportClick);
        Current_Scene = GameObject.Scene?.Name ?? "";
        GameOver?.SetActive(false);
        MissionFail?.SetActive(false);
        MissionOk?.SetActive(false);
        Support_Window?.SetActive(false);
        CoinsMessage?.SetActive(false);
        DiamondsMessage?.SetActive(false);
        GameState = 0;
        GameStop = false;
        Progress_clr = O2_Progress?.Color ?? Color.White;
        PlayedMapID = CurrentMapID;
        // Said once here rather than at each pickup and at the win.
        if (!HasLevelRecord())
            Runtime.Log.Warning($"The level \"{map_file}\" has no record in the levels table: nothing taken or won in it is saved.");
        if (DevStartOxygen > 0) o2_amount = DevStartOxygen;
    }

    public override void Update()
    {
        if (Player_ctrl.respown) return;
        float dt = Time.DeltaTime;
        bool advertOver = Runtime.Scenes.SceneCount > 1;

        // Display and messages. Under an advert nothing of the level takes clicks or keys.
        if (HudCanvas != null) HudCanvas.Enabled = Show_Canvas && !advertOver;
        if (ControlsCanvas != null) ControlsCanvas.Enabled = Show_Canvas && !advertOver;
        if (WindowsCanvas != null) WindowsCanvas.Enabled = !advertOver;
        CoinsMessage?.SetActive(Show_Coins_Message);
        DiamondsMessage?.SetActive(Show_Diamonds_Message);
        if (!advertOver && Input.GetButtonDown(ControlMap.Display)) Show_Canvas = !Show_Canvas;

        // Render quality follows the real frame time, not the slowed one. The first frames build
        // the level and upload its meshes, and a frame that built meshes (a change of tier, a
        // first sight) did one-off work: long on any machine, and no measure of the drawing.
        if (q_frames < StartFrames) q_frames++;
        else if (Runtime.Display.MeshesBuiltFrame >= Time.FrameCount) { }
        else if (GovernQuality(ref quuality, ref low_detail, ref q_time, ref q_wait, ref q_raised, Time.UnscaledDeltaTime, Runtime.Display.ResolutionScaleFloor)) ApplyQuality();

        ApplySlowMotion(Time, Hint || (Support_Window?.ActiveSelf ?? false), btn_Ratry, btn_Menu, Paused);

        WarnOxygen();

        if (GameState == 0)
        {
            stop_timer = 0;
            if (O2_Progress != null) O2_Progress.Size = new Vector2(o2_amount / FullOxygen * OxygenBarWidth, O2_Progress.Size.Y);
            Show(txt_Coins, Count(Coins_Total));
            Show(txt_Gems, Count(Gems_Collected));
        }

        Show(txt_Armor, Count(Armor));
        Show(txt_Bombs, Count(Bombs));
        ShowOf(txt_Cristals, Count(Blue_Cristals_Collected), Blue_Cristals_Count);
        Show(txt_Shields, Count(Shields));
        Show(txt_Life, Count(Life));
        Show(txt_Diamonds, Count(Diamonds_Total));

        if (Blue_Cristals_Count - Count(Blue_Cristals_Collected) == 0 && Blue_Cristals_Count > 0) GameState = 1;

        if (GameState != 0)
        {
            Support_Window?.SetActive(false);
            CoinsMessage?.SetActive(false);
            stop_timer += dt;
            if (stop_timer > ResultDelay)
            {
                MoveJoystik(JoystikShown);
                if (GameState == 1)
                {
                    MissionOKWindow();
                    BookWin();
                }
                else
                {
                    // Computed after a failure too, though only a win saves it.
                    Total_Scores = LevelScore();
                    MissionFailWindow();
                }
            }
        }
        if (GameState == 0)
        {
            GameStop = false;
            stop_timer = 0;
            MoveJoystik(JoystikParked);
        }

        if (Armor < 0) Armor = 0;
        if (Shields < 0) Shields = 0;
        if (Bombs < 0) Bombs = 0;

        if (Count(Life) < LifeRegenCap)
        {
            if (HasLevelRecord()) LifeUpdate();
            if (txt_Life != null) txt_Life.Color = LifeColour(Count(Life), Time.TimeSinceStart);
        }
        else if (txt_Life != null) txt_Life.Color = Color.White;
    }

    /// <summary>
    /// Books a won level, once: its score, ten coins per gem, the saved progress. The loop does it
    /// two seconds after the last crystal; a button that leaves the scene sooner does it first,
    /// so the win is not left behind. Diamonds were booked as they were taken.
    /// </summary>
    public void BookWin()
    {
        if (GameState != 1 || GameStop) return;
        GameStop = true;
        Total_Scores = LevelScore();
        Coins_Total += Gems_Collected * 10;
        if (HasLevelRecord()) Game_INIT.SaveGame(true);
        MapMenu.Chat_Shown = false;
        BookedWins++;
    }

    private static int LevelScore() =>
        Score(Diamonds_Collected, Coins_Collected, Gems_Collected, diamonds_on_map_INIT, coins_on_map, gems_on_map, VAL_KEY);

    private void WarnOxygen()
    {
        if (o2_amount < 0) o2_amount = 0;
        if (o2_amount < OxygenWarning)
        {
            // A paused level does not sound its alarm.
            if (GameState == 0 && !Paused) { if (O2_Alarm != null && !O2_Alarm.IsPlaying) O2_Alarm.Play(); }
            else O2_Alarm?.Stop();
            float s = Math.Clamp(MathF.Sin(o2_amount * 30), 0f, 1f);
            var c = Color.Lerp(Color.White, Red, s);
            if (O2_Progress != null) O2_Progress.Color = c;
            if (img_Support != null) img_Support.Color = c;
        }
        else
        {
            if (O2_Alarm != null && O2_Alarm.IsPlaying) O2_Alarm.Stop();
            if (O2_Progress != null) O2_Progress.Color = Progress_clr;
            if (img_Support != null) img_Support.Color = Color.White;
        }
    }

    private void MoveJoystik(Vector3 p)
    {
        Hover_Pos = p;
        if (Joystik != null) Joystik.GameObject.LocalPosition = p;
    }

    // ---- pure parts, shared with other scenes and tests ----

    /// <summary>
    /// The level's score, a whole percentage: the average of 100 for the crystals and a
    /// percentage per kind present (diamonds, coins, gems), in 32-bit floats, truncated.
    /// </summary>
    public static int Score(float diamondsCollected, float coinsCollected, float gemsCollected, int diamondsOnMap, int coinsOnMap, int gemsOnMap, int valKey)
    {
        float K = valKey;
        int d = diamondsOnMap == 0 ? 1 : diamondsOnMap;
        int c = coinsOnMap == 0 ? 1 : coinsOnMap;
        int g = gemsOnMap == 0 ? 1 : gemsOnMap;
        float sum = 100f + diamondsCollected * K / d * 100f + coinsCollected * K / c * 100f + gemsCollected * K / g * 100f;
        int n = 4 - (diamondsOnMap == 0 ? 1 : 0) - (coinsOnMap == 0 ? 1 : 0) - (gemsOnMap == 0 ? 1 : 0);
        return (int)(sum / n);
    }

    /// <summary>The success window's running score from the counted-up amounts (not truncated).</summary>
    public static float LiveScore(float crystals, float coins, float gems, float diamonds, float crystalCount, int diamondsOnMap, int coinsOnMap, int gemsOnMap, int valKey)
    {
        float K = valKey;
        int d = diamondsOnMap == 0 ? 1 : diamondsOnMap;
        int c = coinsOnMap == 0 ? 1 : coinsOnMap;
        int g = gemsOnMap == 0 ? 1 : gemsOnMap;
        int n = 4 - (diamondsOnMap == 0 ? 1 : 0) - (coinsOnMap == 0 ? 1 : 0) - (gemsOnMap == 0 ? 1 : 0);
        return (gems * K / g * 100f + coins * K / c * 100f + crystals * K / crystalCount * 100f + diamonds * K / d * 100f) / n;
    }

    /// <summary>Frames at a level's start the governor leaves alone.</summary>
    public const int StartFrames = 10;

    /// <summary>A frame longer than this lowers the render quality a rung.</summary>
    public const float LongFrame = 0.08f;
    /// <summary>
    /// A frame shorter than this may raise it again. Well under the long frame, so the rung above
    /// has room; not the 30 frames a second a slow machine never reaches at any rung, which used
    /// to keep it at half resolution for good after one hitch.
    /// </summary>
    public const float FastFrame = 0.05f;
    /// <summary>Calm seconds before a raise, doubled (up to <see cref="LongestWait"/>) each time a raise does not hold.</summary>
    public const float RaiseWait = 3f, LongestWait = 48f;

    /// <summary>
    /// One frame of the render-quality governor. The rungs from the top: full detail at full
    /// resolution, the plainer models at full resolution, then the resolution down by tenths to
    /// the floor. A frame over <see cref="LongFrame"/> goes down a rung and restarts the calm time;
    /// once the calm time has lasted the wait, a frame under <see cref="FastFrame"/> goes up a rung
    /// and restarts it, so every rung is watched for the whole wait before the next. A long frame
    /// within the wait after a raise takes it back and doubles the wait, so a rung this machine
    /// cannot hold is tried ever more rarely instead of every few seconds.
    /// The scale never goes below <paramref name="floor"/> (0.5 unless the player set a higher
    /// one), and a floor raised above the scale in use lifts it at once.
    /// Returns whether the scale or the detail changed.
    /// </summary>
    public static bool GovernQuality(ref float quuality, ref bool low_detail, ref float q_time, ref float q_wait, ref bool q_raised, float frameTime, float floor = 0.5f) =>
        Govern(ref quuality, ref low_detail, ref q_time, ref q_wait, ref q_raised, frameTime, floor, detailTier: true);

    /// <summary>
    /// The governor for scenes without a plainer tier: the resolution only; after the calm wait
    /// every frame under <see cref="FastFrame"/> raises it a tenth. Returns the scale to apply,
    /// or null when it stays.
    /// </summary>
    public static float? GovernQuality(ref float quuality, ref float q_time, float frameTime, float floor = 0.5f)
    {
        bool low = false, raised = false;
        float wait = RaiseWait;
        return Govern(ref quuality, ref low, ref q_time, ref wait, ref raised, frameTime, floor, detailTier: false) ? quuality : null;
    }

    private static bool Govern(ref float quuality, ref bool low_detail, ref float q_time, ref float q_wait, ref bool q_raised, float frameTime, float floor, bool detailTier)
    {
        bool lifted = false;
        if (quuality < floor) { quuality = floor; lifted = true; }
        if (frameTime > LongFrame)
        {
            if (q_raised && q_time < q_wait) q_wait = MathF.Min(q_wait * 2, LongestWait);
            q_raised = false;
            q_time = 0;
            if (detailTier && !low_detail) { low_detail = true; return true; }
            float lower = MathF.Max(Tenths(quuality - 0.1f), floor);
            if (lower == quuality) return lifted;
            quuality = lower;
            return true;
        }
        q_time += frameTime;
        // A raise that held for the whole wait: the next one needs only the usual wait.
        if (q_raised && q_time >= q_wait) { q_raised = false; q_wait = RaiseWait; }
        if (frameTime >= FastFrame || q_time <= q_wait) return lifted;
        if (quuality < 1f) quuality = MathF.Min(Tenths(quuality + 0.1f), 1f);
        else if (detailTier && low_detail) low_detail = false;
        else return lifted;
        // The menus and the ending draw little and climb back at once; the level watches each rung.
        if (!detailTier) return true;
        q_time = 0;
        q_raised = true;
        return true;
    }

    // Steps of a tenth without drifting.
    private static float Tenths(float v) => MathF.Round(v * 10) / 10;

    /// <summary>The apply step of the governor: the renderer's resolution scale.</summary>
    public static void Quality(Runtime rt, float val) => rt.Display.ResolutionScale = val;

    public void Quality(float val) => Quality(Runtime, val);

    private void ApplyQuality()
    {
        Quality(quuality);
        Runtime.Display.LowDetail = low_detail;
    }

    /// <summary>
    /// A tenth of the speed while a hint or the support window is open, none while paused; the
    /// retry and menu buttons wait meanwhile.
    /// </summary>
    public static void ApplySlowMotion(GameTime time, bool slow, UIButton? retry, UIButton? menu, bool paused = false)
    {
        time.TimeScale = paused ? 0f : slow ? SlowScale : 1f;
        time.FixedDeltaTime = slow ? SlowStep : NormalStep;
        if (retry != null) retry.Interactable = !slow && !paused;
        if (menu != null) menu.Interactable = !slow && !paused;
    }

    // ---- pause ----

    /// <summary>The level is paused (the menu overlay's pause panel is up): time stands still.</summary>
    public bool Paused { get; set; }

    public bool CanPause(bool overWindows) =>
        GameState == 0 && !Player_ctrl.respown && Explorer != null && Runtime.Scenes.SceneCount <= 1
        && !Leaving(btn_Ratry) && !Leaving(btn_Menu)
        && (overWindows || !WindowOpen() && !Shown(CoinsMessage) && !Shown(DiamondsMessage));

    private static bool Leaving(UIButton? b) => b?.GetComponent<ILeavingButton>()?.Leaving == true;

    public void Retry()
    {
        Paused = false;
        btn_Ratry?.GetComponent<btn_Retry>()?.RetryClick();
    }

    public void LeaveForMap()
    {
        Paused = false;
        btn_Menu?.GetComponent<btn_Menu>()?.MenuClick();
    }

    /// <summary>The window scale: from 0 to full size between 1 and 1.25 seconds after the end.</summary>
    public static float WindowScale(float stopTimer) => MathUtil.Lerp(0, 1, (stopTimer - 1) * 4);

    /// <summary>The life counter's colour for n lives; <paramref name="gameTime"/> drives the blink.</summary>
    public static Color LifeColour(int lives, float gameTime)
    {
        float s = Math.Clamp(MathF.Sin(gameTime * 10), 0f, 1f);
        return lives switch
        {
            <= 0 => Color.Lerp(Yellow, Red, s),
            1 => Color.Lerp(Color.White, Orange, s),
            2 => Color.Lerp(Color.White, Green, s),
            _ => Color.White,
        };
    }

    /// <summary>The levels table has a player record and a record at <see cref="CurrentMapID"/>, so progress can be saved.</summary>
    public static bool HasLevelRecord()
    {
        if (levels_table.Length == 0) return false;
        var table = LevelsTable.Read(levels_table);
        return table.Player.IsComplete && table.HasLevel(CurrentMapID) && table.Level(CurrentMapID).IsComplete;
    }

    /// <summary>The levels table has a full player record, so the player's items can be saved.</summary>
    public static bool HasPlayerRecord() =>
        levels_table.Length > 0 && LevelsTable.Read(levels_table).Player.IsComplete;

    public static GameObject? Child(GameObject o, int i) => i >= 0 && i < o.Children.Count ? o.Children[i] : null;

    // ---- texts without a new string every frame ----

    private void Show(UIText? t, int value)
    {
        if (t == null) return;
        if (_shown.TryGetValue(t, out var old) && old == value && t.Text.Length > 0) return;
        _shown[t] = value;
        t.Text = value.ToString(Inv);
    }

    private void ShowOf(UIText? t, int value, float total)
    {
        if (t == null) return;
        long key = ((long)value << 32) ^ (uint)BitConverter.SingleToInt32Bits(total);
        if (_shown.TryGetValue(t, out var old) && old == key && t.Text.Length > 0) return;
        _shown[t] = key;
        t.Text = value.ToString(Inv) + " / " + total.ToString(Inv);
    }
}

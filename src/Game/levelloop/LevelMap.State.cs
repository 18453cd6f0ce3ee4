using Game.State;

namespace Game.LevelLoop;

/// <summary>
/// The process-wide game state: everything that outlives a scene lives in these class-wide
/// fields. Resource counts are held scaled (count / VAL_KEY) as 32-bit floats; use
/// <see cref="Count"/> to read one and <see cref="Units"/> to build a change.
/// </summary>
public partial class LevelMap : Engine.Component
{
    /// <summary>Scale used until the boot derives the device's own one.</summary>
    public const int DefaultValKey = 417263;

    /// <summary>Regenerated lives stop at this many.</summary>
    public const int LifeRegenCap = 3;

    public static int VAL_KEY = DefaultValKey;
    public static Engine.GameObject? Instance_Coins_FX;
    public static string Level_Start = "";
    public static bool Inet_Problem;
    public static bool First_Run;
    public static bool Final_Scene;
    public static bool Game_Finished;

    public static float Coins_Volume;
    public static float Diamonds_Volume;
    public static float Life_Volume;
    public static float Armor_Volume;
    public static float Bombs_Volume;
    public static float Shields_Volume;
    /// <summary>The oxygen level an oxygen card's advert sets when it has been watched (seconds of a tank, not scaled); 0 for none.</summary>
    public static float Oxygen_Volume;

    public static int Hint_Ammo;
    public static int Hint_Bomb;
    public static int Hint_Shield;

    /// <summary>{ level, column }.</summary>
    public static int[] PlayerPos = new int[2];
    public static bool Hint;
    public static string Current_Scene = "";
    public static int Ads_Count;
    public static int Ads_Retry;
    public static bool Show_Canvas = true;
    public static bool Show_Coins_Message;
    public static bool Show_Diamonds_Message;
    public static bool Show_Gift_Message;
    public static bool Show_Life_Message;
    public static bool Gift_Message_Shown;
    public static bool Gift_Lock;
    public static string GiftDate = "";
    public static float o2_amount;

    /// <summary>The level grid, [level, column], level 0 at the bottom. Changed in place only.</summary>
    public static readonly int[,] LVL_Map = new int[20, 20];
    public static string map_file = "";
    public static string levels_table = "";

    public static float Blue_Cristals_Count;
    public static float Blue_Cristals_Collected;
    public static float Gems_Collected;
    public static float Coins_Collected;
    public static float Diamonds_Collected;

    /// <summary>0 playing, 1 won, -1 knocked out.</summary>
    public static int GameState;

    public static float Coins_Total;
    public static float Diamonds_Total;
    public static float Life;
    public static float Armor;
    public static float Shields;
    public static float Bombs;

    public static int RateFlag;
    public static int RateReminder = 99;
    public static bool Rate_Us;

    public static int coins_on_map;
    public static int gems_on_map;
    public static int diamonds_on_map_INIT;
    public static int diamonds_on_map;
    public static int lifes_on_map;
    public static int shields_on_map;
    public static int bombs_on_map;
    public static int armor_on_map;

    public static bool HYPER_JUMP;
    public static bool JUMPING;
    public static bool Show_X_Scene;
    public static int Total_Scores = 100;
    public static int CurrentMapID;
    public static int WolrdID;
    public static int NewWorldID;

    public static string[] Breefing = [];
    public static string[] Story = [];
    public static string[] Titles = [];

    /// <summary>World map scene names, world 1 first. Never changed.</summary>
    public static readonly string[] Worlds =
    [
        "Earth_Map", "Moon_Map", "Enceladus_Map", "Mars_Map", "Rashef_Map",
        "Hator_Map", "Tibba_Map", "Dara_Map", "Tseva_Map",
    ];

    public static float stop_timer;

    /// <summary>Wins booked since the program started; a replay tells from it that its level was won, even after leaving it.</summary>
    public static int BookedWins;
    /// <summary>
    /// The record of the level being played, set when its loop starts: what still lies in the
    /// level belongs to it, also after its win has moved <see cref="CurrentMapID"/> on.
    /// </summary>
    public static int PlayedMapID;

    /// <summary>Every read of "now" goes through here so replays can run on a virtual clock.</summary>
    public static Engine.IClock Clock = new Engine.SystemClock();

    // ---- resource scale ----

    /// <summary>The whole count a scaled value stands for: round(value × VAL_KEY), halves to even.</summary>
    public static int Count(float scaled)
    {
        float product = scaled * (float)VAL_KEY;
        return (int)MathF.Round(product, MidpointRounding.ToEven);
    }

    /// <summary>
    /// Whether a scaled stock holds at least one whole unit. Every test of an amount goes through
    /// the rounded count: using a stock up one unit at a time leaves a float crumb (about 1e-12 at
    /// most scales) that is not a unit.
    /// </summary>
    public static bool Has(float scaled) => Count(scaled) > 0;

    /// <summary>Writes a scaled stock's whole count into a counter, touching the text only when it changed.</summary>
    public static void ShowCount(Engine.UIText? text, float scaled)
    {
        if (text == null) return;
        var s = Count(scaled).ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (text.Text != s) text.Text = s;
    }

    /// <summary>The six equipment counters a map and the shop show, from the stocks now.</summary>
    public static void ShowEquipment(Engine.UIText? life, Engine.UIText? armor, Engine.UIText? shields, Engine.UIText? bombs, Engine.UIText? coins, Engine.UIText? diamonds)
    {
        ShowCount(life, Life);
        ShowCount(armor, Armor);
        ShowCount(shields, Shields);
        ShowCount(bombs, Bombs);
        ShowCount(coins, Coins_Total);
        ShowCount(diamonds, Diamonds_Total);
    }

    /// <summary>The scaled amount of n units: n / VAL_KEY in 32-bit floats.</summary>
    public static float Units(float n) => n / (float)VAL_KEY;

    /// <summary>
    /// Takes the scale from the digit text of <see cref="Shiphr.MakeKey"/>. Digits that read as 0
    /// (or not at all) keep the current scale: a zero scale would turn every count into NaN.
    /// </summary>
    public static void SetScale(string digits)
    {
        if (int.TryParse(digits, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var v) && v > 0)
            VAL_KEY = v;
    }

    /// <summary>The world number (from 1) of a level's map file name, or 0 when no world matches.</summary>
    public static int WorldOfMapFile(string mapFile) => Array.IndexOf(Worlds, WorldSceneOf(mapFile)) + 1;

    /// <summary>The map scene a level's map file belongs to: its planet name (up to the first "_") + "_Map".</summary>
    public static string WorldSceneOf(string mapFile)
    {
        int cut = mapFile.IndexOf('_');
        return (cut < 0 ? mapFile : mapFile[..cut]) + "_Map";
    }

    // ---- operations on the state ----

    /// <summary>Grants the pending reward, clears it and saves the player's items.</summary>
    public static void AddResource()
    {
        Life += Life_Volume;
        Armor += Armor_Volume;
        Bombs += Bombs_Volume;
        Shields += Shields_Volume;
        Coins_Total += Coins_Volume;
        Diamonds_Total += Diamonds_Volume;
        if (Oxygen_Volume > 0) o2_amount = Oxygen_Volume;
        ResetResourses();
        Game_INIT.SaveGameItems();
    }

    /// <summary>Drops the pending reward without granting or saving anything.</summary>
    public static void ResetResourses()
    {
        Coins_Volume = 0;
        Diamonds_Volume = 0;
        Life_Volume = 0;
        Armor_Volume = 0;
        Bombs_Volume = 0;
        Shields_Volume = 0;
        Oxygen_Volume = 0;
    }

    public static void ResetMessages()
    {
        Show_Coins_Message = false;
        Show_Diamonds_Message = false;
        Show_Life_Message = false;
        Show_Gift_Message = false;
    }

    /// <summary>
    /// One life per hour of the device clock since the reference time in the player record,
    /// fractions kept, never above three. The level loop calls this only while fewer than
    /// three lives are left.
    /// </summary>
    public static void LifeUpdate()
    {
        if (LevelsTable.Read(levels_table).Player.LifeTime is not { } lifeTime) return;

        if (!TableText.TryReadDate(lifeTime, out var since))
        {
            // A reference time we cannot read would stop regeneration for good; restart the hour instead.
            Game_INIT.SaveGame(false);
            return;
        }

        double hours = (Clock.Now - since).TotalHours;
        if (Math.Truncate(hours) < 1) return;

        Life += Units((float)hours);
        float cap = Units(LifeRegenCap);
        if (Life > cap) Life = cap;
        Game_INIT.SaveGame(false);
    }

    /// <summary>Puts every field above back to its program-start value; see TapeReplay.ResetToProgramStart.</summary>
    public static void ResetState()
    {
        VAL_KEY = DefaultValKey;
        Instance_Coins_FX = null;
        Level_Start = "";
        Inet_Problem = false;
        First_Run = false;
        Final_Scene = false;
        Game_Finished = false;
        ResetResourses();
        Hint_Ammo = 0;
        Hint_Bomb = 0;
        Hint_Shield = 0;
        PlayerPos = new int[2];
        Hint = false;
        Current_Scene = "";
        Ads_Count = 0;
        Ads_Retry = 0;
        Show_Canvas = true;
        ResetMessages();
        Gift_Message_Shown = false;
        Gift_Lock = false;
        GiftDate = "";
        o2_amount = 0;
        Array.Clear(LVL_Map);
        map_file = "";
        levels_table = "";
        Blue_Cristals_Count = 0;
        Blue_Cristals_Collected = 0;
        Gems_Collected = 0;
        Coins_Collected = 0;
        Diamonds_Collected = 0;
        GameState = 0;
        Coins_Total = 0;
        Diamonds_Total = 0;
        Life = 0;
        Armor = 0;
        Shields = 0;
        Bombs = 0;
        RateFlag = 0;
        RateReminder = 99;
        Rate_Us = false;
        coins_on_map = 0;
        gems_on_map = 0;
        diamonds_on_map_INIT = 0;
        diamonds_on_map = 0;
        lifes_on_map = 0;
        shields_on_map = 0;
        bombs_on_map = 0;
        armor_on_map = 0;
        HYPER_JUMP = false;
        JUMPING = false;
        Show_X_Scene = false;
        Total_Scores = 100;
        CurrentMapID = 0;
        WolrdID = 0;
        NewWorldID = 0;
        Breefing = [];
        Story = [];
        Titles = [];
        stop_timer = 0;
        BookedWins = 0;
        PlayedMapID = 0;
        Clock = new Engine.SystemClock();
    }
}

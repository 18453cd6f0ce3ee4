/*
 * Checks LevelMap, whose static fields hold the running game's state: hourly return of lives,
 * conversion between whole counts and scaled floats, and the resets. Since those fields outlive a
 * single test, each test first puts in the values it depends on, and the clock, start time and
 * save path come from StateTest. The life tests write a reference time into levels_table, move the
 * clock, call LifeUpdate and then read both memory and the saved table. The last test disturbs the
 * listed fields, resets them and compares them with a second, untouched copy of the game assembly.
 */
using System.Reflection;
using System.Runtime.Loader;
using Game;
using Game.LevelLoop;
using Game.State;

namespace Game.Tests.State;

/// <summary>
/// xUnit runs test classes of one collection one after another. The static fields of LevelMap
/// require it: in parallel, two classes would overwrite each other's lives, table and scale.
/// </summary>
[Collection("GameState")]
public sealed class GameStateTests : StateTest
{
    /// <summary>
    /// A player record of 17 fields, then one level record after the "#". The date goes into fields
    /// 7 and 8 alike; field 7 is the one lives are counted from. Field 2 holds the letter L, so a
    /// number read there later proves that a save wrote it.
    /// </summary>
    private const string Table = "0;0;L;0;0;0;0;{0};{0};0;g;0;10;0;0;0;0#1;Earth_1;0;9;9;9;9;9";

    /// <summary>
    /// Lives are set in memory only, so LifeUpdate has to start from LevelMap.Life and not from
    /// field 2. CurrentMapID 1 names the only level record, because a save without a valid current
    /// level is refused.
    /// </summary>
    private void PlayerWithLives(float lives, DateTime since)
    {
        LevelMap.levels_table = string.Format(Table, TableText.Date(since));
        LevelMap.Life = LevelMap.Units(lives);
        LevelMap.CurrentMapID = 1;
    }

    [Theory]
    [InlineData(0f, -2.0, 0.0, false)]    // clock set back: nothing added, nothing saved
    [InlineData(1f, 0.99, 1.0, false)]
    [InlineData(0f, 1.0, 1.0, true)]      // exactly one hour adds one; the save leaves the reference time
    [InlineData(0f, 2.5, 2.5, true)]      // the fraction is kept
    [InlineData(2f, 5.0, 3.0, true)]      // capped at 3, not 7
    [InlineData(0f, 1000.0, 3.0, true)]
    public void Lives_come_back_one_per_hour_up_to_three(float lives, double hours, double expected, bool saved)
    {
        PlayerWithLives(lives, T0);
        Clock.Now = T0.AddHours(hours);

        LevelMap.LifeUpdate();

        Assert.Equal(expected, Units(LevelMap.Life), 3);
        Assert.Equal(saved, File.Exists(SavePath));
        if (!saved) return;
        var p = SavedTable().Split('#')[0].Split(';');
        Assert.Equal(expected, Units(TableText.ReadScaled(p[2])), 3);
        // At exactly 1.0 hour a life is added and saved, yet field 7 stays at T0, since the
        // reference time moves only after strictly more than an hour. At 2.5 hours it moves to the
        // current time.
        Assert.Equal(hours > 1.0 ? TableText.Date(Clock.Now) : TableText.Date(T0), p[7]);
    }

    /// <summary>
    /// After 1.5 hours the player has 1.5 lives and the reference time moves there. At 2.0 only
    /// half an hour has passed, so nothing is added; at 2.5 a full hour has, giving 1.5 + 1 = 2.5.
    /// Counting from T0 instead would grant the first hours twice.
    /// </summary>
    [Fact]
    public void After_a_regeneration_the_next_hour_counts_from_the_save()
    {
        PlayerWithLives(0f, T0);
        Clock.Now = T0.AddHours(1.5);
        LevelMap.LifeUpdate();
        Clock.Now = T0.AddHours(2.0);     // half an hour after the save
        LevelMap.LifeUpdate();
        Assert.Equal(1.5, Units(LevelMap.Life), 3);
        Clock.Now = T0.AddHours(2.5);
        LevelMap.LifeUpdate();
        Assert.Equal(2.5, Units(LevelMap.Life), 3);
    }

    [Fact]
    public void An_unreadable_life_time_restarts_the_hour_without_a_gift_of_lives()
    {
        // The bad text lands in both date fields. The first LifeUpdate adds nothing and writes the
        // current time into field 7; two hours later that new reference yields 1 + 2 = 3 lives.
        LevelMap.levels_table = Table.Replace("{0}", "not a date");
        LevelMap.CurrentMapID = 1;
        LevelMap.Life = LevelMap.Units(1);
        Clock.Now = T0;
        LevelMap.LifeUpdate();
        Assert.Equal(1.0, Units(LevelMap.Life), 3);
        Assert.Equal(TableText.Date(T0), LevelMap.levels_table.Split('#')[0].Split(';')[7]);
        Clock.Now = T0.AddHours(2);
        LevelMap.LifeUpdate();
        Assert.Equal(3.0, Units(LevelMap.Life), 3);
    }

    /// <summary>
    /// Count multiplies by VAL_KEY and rounds, a tie going to the even neighbour: 0.625 * 4 = 2.5
    /// gives 2, while 0.875 * 4 = 3.5 gives 4. The tie inputs are exact in binary, so they really
    /// are ties and not values just beside one.
    /// </summary>
    [Theory]
    [InlineData(1, 2.5f, 2)]
    [InlineData(1, 3.5f, 4)]
    [InlineData(1, -2.5f, -2)]
    [InlineData(1, 2.49f, 2)]
    [InlineData(4, 0.625f, 2)]       // 2.5 after scaling
    [InlineData(4, 0.875f, 4)]       // 3.5 after scaling
    public void Counts_round_halves_to_even(int scale, float scaled, int count)
    {
        LevelMap.VAL_KEY = scale;
        Assert.Equal(count, LevelMap.Count(scaled));
    }

    [Theory]
    [InlineData(LevelMap.DefaultValKey)]
    [InlineData(100000)]
    [InlineData(999999)]
    [InlineData(873774)]
    public void Every_whole_count_survives_the_scale(int scale)
    {
        LevelMap.VAL_KEY = scale;
        // Steps by 1 up to 2000 and by 997 beyond, which keeps the run short. One float rounding
        // is off by at most about 6e-8 of the value, or 0.06 at a million, well below the 0.5 that
        // would change the rounded count.
        for (int n = -1000; n <= 1_000_000; n += n < 2000 ? 1 : 997)
            if (LevelMap.Count(LevelMap.Units(n)) != n)
                Assert.Fail($"{n} units read back as {LevelMap.Count(LevelMap.Units(n))} with scale {scale}");
    }

    /// <summary>
    /// Leading zeros carry no weight, so 012345 becomes 12345. A scale of zero would turn each
    /// amount into the same count, which is why the default replaces it.
    /// </summary>
    [Theory]
    [InlineData("873774", 873774)]
    [InlineData("012345", 12345)]
    [InlineData("000000", LevelMap.DefaultValKey)]
    [InlineData("", LevelMap.DefaultValKey)]
    public void The_scale_comes_from_the_key_digits_but_never_becomes_zero(string digits, int scale)
    {
        LevelMap.SetScale(digits);
        Assert.Equal(scale, LevelMap.VAL_KEY);
    }

    [Fact]
    public void ResetMessages_clears_the_four_message_flags_only()
    {
        LevelMap.Show_Coins_Message = LevelMap.Show_Diamonds_Message = LevelMap.Show_Gift_Message = LevelMap.Show_Life_Message = true;
        LevelMap.Gift_Message_Shown = true;
        LevelMap.ResetMessages();
        Assert.False(LevelMap.Show_Coins_Message || LevelMap.Show_Diamonds_Message || LevelMap.Show_Gift_Message || LevelMap.Show_Life_Message);
        Assert.True(LevelMap.Gift_Message_Shown);
    }

    /// <summary>
    /// The name before the first "_" decides, and its place in the world list counts from 1. An
    /// unknown planet gives 0, and a name without "_" is looked up whole.
    /// </summary>
    [Theory]
    [InlineData("Earth_12", 1)]
    [InlineData("Moon_1", 2)]
    [InlineData("Tseva_3_b", 9)]
    [InlineData("Pluto_1", 0)]
    [InlineData("Earth", 1)]
    public void A_map_file_belongs_to_the_world_of_its_planet_name(string file, int world)
    {
        Assert.Equal(world, LevelMap.WorldOfMapFile(file));
    }

    /// <summary>
    /// The test reset must give what a fresh process has: load the game assembly anew in its own
    /// context, where the class-wide fields still hold their initial values, and compare.
    /// </summary>
    [Fact]
    public void The_test_reset_restores_the_program_start_values()
    {
        // The fields are listed by hand, so a new static field of LevelMap is compared only once
        // its name is added here.
        string[] names =
        {
            "VAL_KEY", "Instance_Coins_FX", "Level_Start", "Inet_Problem", "First_Run", "Final_Scene", "Game_Finished",
            "Coins_Volume", "Diamonds_Volume", "Life_Volume", "Armor_Volume", "Bombs_Volume", "Shields_Volume",
            "Hint_Ammo", "Hint_Bomb", "Hint_Shield", "PlayerPos", "Hint", "Current_Scene", "Ads_Count", "Ads_Retry",
            "Show_Canvas", "Show_Coins_Message", "Show_Diamonds_Message", "Show_Gift_Message", "Show_Life_Message",
            "Gift_Message_Shown", "Gift_Lock", "GiftDate", "o2_amount", "LVL_Map", "map_file", "levels_table",
            "Blue_Cristals_Count", "Blue_Cristals_Collected", "Gems_Collected", "Coins_Collected", "Diamonds_Collected",
            "GameState", "Coins_Total", "Diamonds_Total", "Life", "Armor", "Shields", "Bombs", "RateFlag", "RateReminder",
            "Rate_Us", "coins_on_map", "gems_on_map", "diamonds_on_map_INIT", "diamonds_on_map", "lifes_on_map",
            "shields_on_map", "bombs_on_map", "armor_on_map", "HYPER_JUMP", "JUMPING", "Show_X_Scene", "Total_Scores",
            "CurrentMapID", "WolrdID", "NewWorldID", "Breefing", "Story", "Titles", "Worlds", "stop_timer",
        };
        var mine = typeof(LevelMap);

        // disturb everything, then reset
        foreach (var name in names)
        {
            var f = mine.GetField(name, BindingFlags.Public | BindingFlags.Static) ?? throw new Xunit.Sdk.XunitException($"no field {name}");
            // Reflection cannot set a static readonly field once its class is initialised. Such a
            // field is left as it is here but still takes part in the comparison below.
            if (f.IsInitOnly) continue;
            object? odd = f.FieldType switch
            {
                var t when t == typeof(int) => 7,
                var t when t == typeof(float) => 7f,
                var t when t == typeof(bool) => !(bool)f.GetValue(null)!,
                var t when t == typeof(string) => "odd",
                var t when t == typeof(string[]) => new[] { "odd" },
                var t when t == typeof(int[]) => new[] { 7, 7 },
                var t when t == typeof(int[,]) => new int[20, 20],
                _ => null,
            };
            f.SetValue(null, odd);
        }
        // A new int grid holds only zeros, so one cell gets a 9 to give the reset some content to
        // undo.
        LevelMap.LVL_Map[3, 4] = 9;
        LevelMap.ResetState();

        var context = new AssemblyLoadContext("fresh-game-state", isCollectible: true);
        try
        {
            var fresh = context.LoadFromAssemblyPath(mine.Assembly.Location).GetType(mine.FullName!)!;
            // If the load returned the type already in use, the loop would compare the reset
            // fields with themselves and pass whatever ResetState did.
            Assert.NotSame(mine, fresh);
            foreach (var name in names)
            {
                var want = fresh.GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);
                var got = mine.GetField(name, BindingFlags.Public | BindingFlags.Static)!.GetValue(null);
                // Arrays are compared element by element, because the two copies never share an
                // array object. A string is enumerable too, but goes to the other branch, where
                // the message can show both values.
                if (want is System.Collections.IEnumerable a && got is System.Collections.IEnumerable b && want is not string)
                    Assert.True(a.Cast<object>().SequenceEqual(b.Cast<object>()), $"{name} is not reset");
                else
                    Assert.True(Equals(want, got), $"{name}: fresh {want ?? "null"}, after reset {got ?? "null"}");
            }
            Assert.IsType<Engine.SystemClock>(LevelMap.Clock);
        }
        finally
        {
            // Runs after a failed assertion as well, so the second copy of the assembly can be
            // released.
            context.Unload();
        }
    }
}

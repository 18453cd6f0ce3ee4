using Game;
using Game.LevelLoop;
using Game.Shop;
using Game.State;

namespace Game.Tests.LevelLoop;

/// <summary>The level loop's arithmetic and searches, without a scene.</summary>
public class ScoreTests
{
    private const int K = LevelMap.DefaultValKey;
    private static float U(float n) => n / (float)K;

    // diamonds taken/placed, coins taken/placed, gems taken/placed, score
    public static TheoryData<int, int, int, int, int, int, int> Cases => new()
    {
        // Nothing but crystals: the crystal term alone.
        { 0, 0, 0, 0, 0, 0, 100 },
        // No diamonds: three terms, (100 + 70 + 100) / 3.
        { 0, 0, 7, 10, 3, 3, 90 },
        // Exactly 75 on paper, a hair below in 32-bit floats: truncation drops it to 74.
        { 0, 0, 5, 12, 5, 6, 74 },
        // Coins from broken stones: more than the loader counted, a term and a score above 100.
        { 0, 0, 15, 10, 0, 0, 125 },
        // Every kind, all taken.
        { 2, 2, 10, 10, 4, 4, 100 },
        // Not a whole number: truncated toward zero, not rounded ((100 + 200/3) / 2).
        { 0, 0, 2, 3, 0, 0, 83 },
        // Four terms, half of each kind: (100 + 50 + 50 + 50) / 4.
        { 1, 2, 5, 10, 2, 4, 62 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_score_averages_the_kinds_present_and_truncates_the_float_result(int dTaken, int dPlaced, int cTaken, int cPlaced, int gTaken, int gPlaced, int expected)
    {
        Assert.Equal(expected, LevelMap.Score(U(dTaken), U(cTaken), U(gTaken), dPlaced, cPlaced, gPlaced, K));
    }

    [Theory, MemberData(nameof(Cases))]
    public void The_success_windows_running_score_ends_within_float_noise_of_the_exact_average(int dTaken, int dPlaced, int cTaken, int cPlaced, int gTaken, int gPlaced, int expected)
    {
        float live = LevelMap.LiveScore(U(1), U(cTaken), U(gTaken), U(dTaken), 1, dPlaced, cPlaced, gPlaced, K);
        int n = 1 + (dPlaced > 0 ? 1 : 0) + (cPlaced > 0 ? 1 : 0) + (gPlaced > 0 ? 1 : 0);
        double exact = (100.0 + (dPlaced > 0 ? 100.0 * dTaken / dPlaced : 0) + (cPlaced > 0 ? 100.0 * cTaken / cPlaced : 0) + (gPlaced > 0 ? 100.0 * gTaken / gPlaced : 0)) / n;
        Assert.Equal(exact, live, 0.001);
        // The saved score is the truncated float: never above the exact average, never a whole point below it.
        Assert.InRange(expected, exact - 1, exact + 1e-9);
    }

    [Fact]
    public void The_window_scale_grows_from_nothing_to_full_size_between_one_and_one_and_a_quarter_seconds()
    {
        Assert.Equal(0f, LevelMap.WindowScale(0.5f));
        Assert.Equal(0f, LevelMap.WindowScale(1f));
        Assert.Equal(0.5f, LevelMap.WindowScale(1.125f), 5);
        Assert.Equal(1f, LevelMap.WindowScale(1.25f));
        // The windows first show after two seconds, at full size.
        Assert.Equal(1f, LevelMap.WindowScale(2.01f));
    }
}

public class RenderGovernorTests
{
    /// <summary>The level loop's governor state: scale, detail, calm time and the wait before a raise.</summary>
    private sealed class Gov
    {
        public float Scale = 1, Calm, Wait = LevelMap.RaiseWait, Floor = 0.5f;
        public bool Low, Raised;
        public bool Step(float frameTime) => LevelMap.GovernQuality(ref Scale, ref Low, ref Calm, ref Wait, ref Raised, frameTime, Floor);
        public string Rung => $"{(Low ? "low" : "full")} {Scale:0.0}";
    }

    [Fact]
    public void Long_frames_first_take_the_plainer_models_then_lower_the_scale_by_a_tenth_each_down_to_a_half()
    {
        var g = new Gov();
        var rungs = new List<string>();
        for (int i = 0; i < 8; i++) { Assert.Equal(i < 6, g.Step(0.1f)); rungs.Add(g.Rung); }
        Assert.Equal(new[] { "low 1.0", "low 0.9", "low 0.8", "low 0.7", "low 0.6", "low 0.5", "low 0.5", "low 0.5" }, rungs);
        Assert.Equal(0f, g.Calm);
        // A run of long frames is no failed raise: the wait stays.
        Assert.Equal(LevelMap.RaiseWait, g.Wait);
    }

    [Fact]
    public void Without_a_detail_tier_long_frames_lower_the_scale_at_once()
    {
        float q = 1, t = 0;
        var applied = new List<float>();
        for (int i = 0; i < 7; i++) applied.Add(LevelMap.GovernQuality(ref q, ref t, 0.1f) ?? float.NaN);
        float[] expected = { 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, float.NaN, float.NaN };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], applied[i], 5);
        Assert.Equal(0.5f, q);
    }

    [Fact]
    public void A_slow_machine_whose_frames_stay_between_the_old_limits_climbs_back_one_rung_every_three_calm_seconds()
    {
        // 45 ms frames at every rung: too slow for the old 33 ms limit, never a long frame.
        var g = new Gov { Scale = 0.5f, Low = true };
        var raisedAt = new List<int>();
        for (int frame = 1; frame <= 2000 && (g.Low || g.Scale < 1); frame++)
            if (g.Step(0.045f)) raisedAt.Add(frame);
        Assert.Equal("full 1.0", g.Rung);
        Assert.Equal(6, raisedAt.Count);
        // Each rung is kept for the whole wait before the next: 3 s of 45 ms frames is 67 frames.
        Assert.All(raisedAt.Zip(raisedAt.Skip(1), (a, b) => b - a), gap => Assert.InRange(gap, 66, 68));
        Assert.InRange(raisedAt[0], 66, 68);
    }

    [Fact]
    public void Middling_frames_neither_raise_nor_lower_nor_restart_the_calm_time()
    {
        var g = new Gov { Scale = 0.7f, Low = true, Calm = 2.99f };
        Assert.False(g.Step(0.06f));
        Assert.Equal(3.05f, g.Calm, 4);
        Assert.Equal("low 0.7", g.Rung);
        Assert.True(g.Step(0.02f));
        Assert.Equal("low 0.8", g.Rung);
        Assert.Equal(0f, g.Calm);
    }

    [Fact]
    public void A_rung_too_slow_to_keep_is_tried_again_only_after_twice_the_wait_each_time()
    {
        // Fast with the plainer models, too slow with the full ones.
        var g = new Gov { Low = true };
        var tries = new List<int>();
        for (int frame = 1; frame <= 6000; frame++)
        {
            bool full = !g.Low;
            g.Step(full ? 0.09f : 0.02f);
            if (full) tries.Add(frame);
        }
        var gaps = tries.Zip(tries.Skip(1), (a, b) => (b - a) * 0.02f).ToList();
        Assert.True(gaps.Count >= 3);
        Assert.Equal(6f, gaps[0], 0);
        Assert.Equal(12f, gaps[1], 0);
        Assert.Equal(24f, gaps[2], 0);
        Assert.All(gaps.Skip(3), gap => Assert.InRange(gap, 47.5f, 48.5f));
    }

    [Theory]
    [InlineData(0.7f, new[] { 0.9f, 0.8f, 0.7f, 0.7f })]
    [InlineData(1f, new[] { 1f, 1f, 1f, 1f })]
    public void The_players_floor_stops_the_lowering(float floor, float[] expected)
    {
        float q = 1, t = 0;
        var applied = new List<float>();
        for (int i = 0; i < expected.Length; i++) applied.Add(LevelMap.GovernQuality(ref q, ref t, 0.1f, floor) ?? q);
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], applied[i], 5);
        // A floor raised above the scale in use lifts it at once.
        q = 0.5f;
        Assert.Equal(floor, LevelMap.GovernQuality(ref q, ref t, 0.05f, floor)!.Value, 5);
    }

    [Fact]
    public void In_a_level_the_players_floor_stops_the_lowering_after_the_plainer_models_and_a_raised_floor_lifts_the_scale()
    {
        var g = new Gov { Floor = 0.7f };
        var rungs = new List<string>();
        for (int i = 0; i < 5; i++) { g.Step(0.1f); rungs.Add(g.Rung); }
        Assert.Equal(new[] { "low 1.0", "low 0.9", "low 0.8", "low 0.7", "low 0.7" }, rungs);
        g.Floor = 0.9f;
        Assert.True(g.Step(0.06f));
        Assert.Equal("low 0.9", g.Rung);
    }

    [Fact]
    public void A_long_frame_well_after_a_raise_does_not_lengthen_the_wait()
    {
        var g = new Gov { Low = true };
        for (int i = 0; i < 160; i++) g.Step(0.02f);   // raised after 3 s
        Assert.Equal("full 1.0", g.Rung);
        for (int i = 0; i < 200; i++) g.Step(0.02f);   // and held for 4 s
        g.Step(0.1f);
        Assert.Equal("low 1.0", g.Rung);
        Assert.Equal(LevelMap.RaiseWait, g.Wait);
    }
}

public class RespawnSearchTests
{
    // knock-out level and column, the empty cells of an otherwise full grid, the expected cell (-1: none)
    public static TheoryData<int, int, (int, int)[], int, int> Cases => new()
    {
        // His own cell is empty again: ring 0 puts him back there.
        { 7, 7, new[] { (7, 7), (7, 8), (8, 7) }, 7, 7 },
        // Level 19, own cell taken: ring 1 scans columns C+1, C, C-1 from the top, levels 19 and 18 only.
        { 19, 7, new[] { (18, 6), (18, 8) }, 18, 8 },
        { 19, 7, new[] { (19, 6), (18, 7) }, 18, 7 },
        { 19, 7, new[] { (19, 6), (18, 6) }, 19, 6 },
        // A ring-1 cell wins over a ring-2 cell that the scan order would reach first.
        { 10, 10, new[] { (8, 12), (11, 9) }, 11, 9 },
        // Columns outside the grid are passed over; at the right edge the scan starts at column 19.
        { 5, 19, new[] { (4, 18), (6, 19) }, 6, 19 },
        // At the bottom a column ends at level 0.
        { 0, 0, new[] { (1, 1), (0, 1) }, 1, 1 },
        // Far away: the first ring that reaches it.
        { 0, 0, new[] { (19, 19) }, 19, 19 },
        // A full grid has no cell.
        { 4, 4, Array.Empty<(int, int)>(), -1, -1 },
    };

    [Theory, MemberData(nameof(Cases))]
    public void The_first_empty_cell_ring_by_ring_right_to_left_and_top_down(int level, int column, (int, int)[] empty, int ek, int ej)
    {
        var map = new int[20, 20];
        for (int l = 0; l < 20; l++) for (int c = 0; c < 20; c++) map[l, c] = 1;
        foreach (var (l, c) in empty) map[l, c] = 0;
        bool found = RespawnSearch.Find(map, level, column, out int k, out int j);
        Assert.Equal(ek >= 0, found);
        Assert.Equal((ek, ej), (k, j));
    }
}

public class AdvertSettingsTests
{
    [Theory]
    [InlineData("normal", null, HouseAdvertMode.Normal, false)]
    [InlineData("never_ready", null, HouseAdvertMode.NeverReady, false)]
    [InlineData("fail", null, HouseAdvertMode.Fail, false)]
    [InlineData("NO-INIT", null, HouseAdvertMode.NoInit, false)]
    [InlineData("normal", "error", HouseAdvertMode.Error, false)]
    [InlineData("sometimes", null, HouseAdvertMode.Normal, true)]
    public void The_mode_comes_from_the_file_unless_the_environment_overrides_it(string file, string? env, HouseAdvertMode expected, bool problem)
    {
        var settings = new GameSettings(new Dictionary<string, string> { [GameSettings.AdsModeKey] = file, [GameSettings.AdsLoadSecondsKey] = "0.75" },
            name => name == GameSettings.AdsModeVariable ? env : null);
        var s = HouseAdvertSettings.From(settings, out var why);
        Assert.Equal(expected, s.Mode);
        Assert.Equal(problem, why != null);
        Assert.Equal(0.75f, s.LoadSeconds);
    }

    [Theory]
    [InlineData("file")]
    [InlineData("environment")]
    public void A_refused_mode_is_quoted_as_a_short_printable_prefix(string from)
    {
        var value = "\u001b[2J\u001b]0;x\u0007" + new string('m', 20 * 1024 * 1024);
        var file = new Dictionary<string, string> { [GameSettings.AdsModeKey] = from == "file" ? value : "normal" };
        var settings = new GameSettings(file, name => from == "environment" && name == GameSettings.AdsModeVariable ? value : null);
        HouseAdvertSettings.From(settings, out var why);
        Assert.NotNull(why);
        Assert.True(why.Length < 200, why.Length + " characters");
        Assert.DoesNotContain(why, char.IsControl);
        Assert.Contains("\"?[2J?]0;x?mmm", why);
    }

    [Theory]
    [InlineData("true", null, false)]
    [InlineData("false", null, true)]
    [InlineData("false", "yes", false)]
    public void The_offline_setting_forces_the_network_unreachable(string file, string? env, bool mayBeReachable)
    {
        var settings = new GameSettings(new Dictionary<string, string> { [GameSettings.NetworkOfflineKey] = file },
            name => name == GameSettings.NetworkOfflineVariable ? env : null);
        var net = Network.FromSettings(settings, new ControllableNetwork(true));
        Assert.Equal(!mayBeReachable, net.ForcedOffline);
        if (!mayBeReachable) Assert.False(net.IsReachable);
    }

    [Fact]
    public void The_countdown_puts_the_seconds_on_a_new_line()
    {
        Assert.Equal("Available in \n3500 seconds.", AdvertCap.CountdownText(3500));
    }
}

[Collection("GameState")]
public class StorePageTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "store-" + Guid.NewGuid().ToString("N"));
    private readonly RecordingOpener _opener = new();

    public StorePageTests() => Directory.CreateDirectory(_dir);

    [Theory]
    [InlineData("https://example.org/space-digger", true)]
    [InlineData("http://example.org/sd", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("calc.exe", false)]
    [InlineData("", false)]
    public void Only_an_http_or_https_store_page_is_handed_to_the_system(string address, bool opens)
    {
        File.WriteAllText(Path.Combine(_dir, GameSettings.FileName), $"{GameSettings.StorePageKey} = {address}\n");
        var rt = new Engine.Runtime(new Engine.GameFiles(_dir, _dir));
        rt.Services.Set<IAddressOpener>(_opener);
        Assert.Equal(opens, StorePage.Open(rt));
        Assert.Equal(opens ? new[] { address } : Array.Empty<string>(), _opener.Opened);
        if (!opens) Assert.Contains(rt.Log.Lines, l => l.StartsWith("warning:"));
    }

    [Fact]
    public void The_settings_are_read_once_a_run_and_a_changed_file_is_seen_by_the_next_run()
    {
        string file = Path.Combine(_dir, GameSettings.FileName);
        File.WriteAllText(file, $"{GameSettings.StorePageKey} = https://example.org/first\n");
        var rt = new Engine.Runtime(new Engine.GameFiles(_dir, _dir));
        rt.Services.Set<IAddressOpener>(_opener);
        new Boot(rt) { Offline = true }.NewWeb();
        File.WriteAllText(file, $"{GameSettings.StorePageKey} = https://example.org/second\n");
        Assert.True(StorePage.Open(rt));
        Assert.Same(GameSettings.Of(rt), GameSettings.Of(rt));

        var next = new Engine.Runtime(new Engine.GameFiles(_dir, _dir));
        next.Services.Set<IAddressOpener>(_opener);
        Assert.True(StorePage.Open(next));
        Assert.Equal(new[] { "https://example.org/first", "https://example.org/second" }, _opener.Opened);
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

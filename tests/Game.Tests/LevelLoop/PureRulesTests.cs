using Game;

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
    [Fact]
    public void Long_frames_lower_the_scale_by_a_tenth_each_down_to_a_half()
    {
        float q = 1, t = 0;
        var applied = new List<float>();
        for (int i = 0; i < 7; i++) applied.Add(LevelMap.GovernQuality(ref q, ref t, 0.1f) ?? float.NaN);
        float[] expected = { 0.9f, 0.8f, 0.7f, 0.6f, 0.5f, 0.5f, 0.5f };
        for (int i = 0; i < expected.Length; i++) Assert.Equal(expected[i], applied[i], 5);
        Assert.Equal(0.5f, q);
        Assert.Equal(0f, t);
    }

    [Fact]
    public void Fast_frames_raise_it_only_after_three_calm_seconds_then_a_tenth_per_frame_up_to_one()
    {
        float q = 0.5f, t = 0;
        int frame = 0, firstRaise = -1;
        while (q < 1f && frame < 400)
        {
            frame++;
            var a = LevelMap.GovernQuality(ref q, ref t, 0.02f);
            if (a != null && firstRaise < 0) firstRaise = frame;
        }
        // 3 s of 0.02 s frames is 150 frames; the raise needs more than 3 s.
        Assert.InRange(firstRaise, 150, 152);
        Assert.Equal(firstRaise + 4, frame);
        Assert.Equal(1f, q);
        // Once at 1 it stays there.
        Assert.Equal(1f, LevelMap.GovernQuality(ref q, ref t, 0.02f));
        Assert.Equal(1f, q);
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
    public void Middling_frames_neither_raise_nor_restart_the_calm_time_and_a_long_one_restarts_it()
    {
        float q = 0.5f, t = 2.99f;
        Assert.Null(LevelMap.GovernQuality(ref q, ref t, 0.05f));
        Assert.Equal(3.04f, t, 4);
        Assert.Equal(0.5f, q);
        // The next fast frame raises at once: the calm time ran on.
        Assert.Equal(0.6f, LevelMap.GovernQuality(ref q, ref t, 0.02f)!.Value, 5);
        LevelMap.GovernQuality(ref q, ref t, 0.09f);
        Assert.Equal(0f, t);
        Assert.Null(LevelMap.GovernQuality(ref q, ref t, 0.02f));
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
        var net = (SystemNetwork)Network.FromSettings(settings);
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
    private readonly Func<string, bool> _opener = StorePage.Opener;
    private readonly List<string> _opened = new();

    public StorePageTests()
    {
        Directory.CreateDirectory(_dir);
        StorePage.Opener = a => { _opened.Add(a); return true; };
    }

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
        Assert.Equal(opens, StorePage.Open(rt));
        Assert.Equal(opens ? new[] { address } : Array.Empty<string>(), _opened);
        if (!opens) Assert.Contains(rt.Log.Lines, l => l.StartsWith("warning:"));
    }

    public void Dispose()
    {
        StorePage.Opener = _opener;
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

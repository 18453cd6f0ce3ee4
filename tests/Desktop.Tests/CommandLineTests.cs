/*
 * Checks option parsing alone through Options.Parse, and whole headless runs through
 * Program.Start, by their exit codes, their captured output and the files or static game state
 * they leave. Args turns a written line into arguments, and Run puts the headless switch, a data
 * folder and mostly a save folder in front of them. A test instance works in its own temporary
 * folder, which Dispose deletes. Game state and the console belong to the whole process, so they
 * are reset or restored around a run and the tests do not run in parallel.
 */
using Desktop;
using TestSupport;

// The program's runs share the class-wide game state and the console.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Desktop.Tests;

/// <summary>What the command line refuses, and what a script sees: the message and the exit code.</summary>
public sealed class CommandLineTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives every case an empty folder
    /// and no save carries over from one case to the next.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "sd-cli-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// The data folder beside the test assembly. Tests that need a different map work on a copy
    /// made by DataWith, so this one stays as it is for the others.
    /// </summary>
    private static readonly string Data = Path.Combine(AppContext.BaseDirectory, "data");

    public CommandLineTests() => Directory.CreateDirectory(_root);

    public void Dispose()
    {
        // The reset comes first, so static game state is cleared even when the folder cannot be
        // deleted. A folder still held open raises an IOException, which is swallowed rather than
        // failing a test that has passed.
        Game.TapeReplay.ResetToProgramStart();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }

    // "{empty}" stands for an empty argument, as a shell passes "".
    private string[] Args(string line) =>
        line.Replace("{tmp}", _root).Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a == "{empty}" ? "" : a).ToArray();

    /// <summary>
    /// Pairs a line with text the error must contain, where null means the line is accepted with no
    /// error. {tmp} is replaced in both. The two rows of 100,000 letters carry an escape character
    /// as well, so they test the length limit and the control characters together.
    /// </summary>
    public static TheoryData<string, string?> Parsed => new()
    {
        { "--frames -1", "--frames" },
        { "--headless --frames -100", "--frames" },
        { "--headless --screenshot {tmp}/shot.png --frames 5", "--headless" },
        { "--screenshot {tmp}/shot.png", "--frames" },
        { "--screenshot {tmp}/shot.txt --frames 5", ".png" },
        { "--screenshot {tmp}/no/such/folder/shot.png --frames 5", "no/such/folder" },
        { "--" + new string('z', 100_000) + "\u001b[2J", "unknown option \"--zzz" },
        { "--hold Right,\u001b]0;" + new string('K', 100_000), "no key called \"?]0;KKK" },
        { "--hold Enter@20-10", "KEY@FROM-TO" },
        { "--hold Enter@-5", "KEY@FROM-TO" },
        { "--hold Enter@5-", "KEY@FROM-TO" },
        { "--hold Enter@1-2-3", "KEY@FROM-TO" },
        { "--record {tmp}/run.tape --scene Demo", "--scene" },
        { "--headless --audio-out {tmp}/run.mp3", ".wav" },
        { "--headless --audio-out {tmp}/no/such/folder/run.wav", "no/such/folder" },
        { "--headless --audio-out", "--audio-out wants a file path" },
        // A value left out, empty or taken by the next option: never the default folder or scene.
        { "--headless --save-dir", "--save-dir wants a folder" },
        { "--headless --save-dir {empty}", "--save-dir wants a folder" },
        { "--save-dir --headless", "--save-dir wants a folder" },
        { "--headless --data", "--data wants a folder" },
        { "--headless --data {empty}", "--data wants a folder" },
        { "--headless --data {tmp}/no/such/data", "the folder \"" },
        { "--headless --data /etc/hostname", "is a file, not a folder" },
        { "--headless --scene", "--scene wants a scene name" },
        { "--headless --scene {empty}", "--scene wants a scene name" },
        { "--headless --level", "--level wants a level map file name" },
        { "--headless --level {empty} --frames 5", "--level wants a level map file name" },
        { "--headless --tape {empty}", "--tape wants a file path" },
        { "--record {empty}", "--record wants a file path" },
        { "--headless --hold", "--hold wants KEY" },
        { "--write-icon", "--write-icon wants a folder" },
        { "--write-icon --headless", "--write-icon wants a folder" },
        { "--headless --save-dir {tmp}/save --data {tmp}", null },
        { "--headless --audio-out {tmp}/run.wav", null },
        { "--hold Right,Enter@5,Space@10-12", null },
        { "--record {tmp}/run.tape", null },
        { "--screenshot {tmp}/shot.png --frames 5", null },
        { "--headless --frames 0", null },
        { "--headless --frames 10 --level Earth_1", null },
        { "--write-icon {tmp}/icons", null },
    };

    [Theory]
    [MemberData(nameof(Parsed))]
    public void Options_that_cannot_work_are_refused(string line, string? problem)
    {
        // The returned options are ignored here, as the outcome of parsing is judged by the error
        // alone.
        Options.Parse(Args(line), out var error);
        if (problem == null) Assert.Null(error);
        else
        {
            Assert.NotNull(error);
            Assert.Contains(problem.Replace("{tmp}", _root), error);
            // The message may be at most 199 characters longer than the usage text, so an argument
            // of 100,000 characters has to be cut before it is quoted.
            Assert.True(error.Length < Options.Usage.Length + 200, error.Length + " characters");
            // Newline is the one control character let through. An escape in an argument must not
            // reach a terminal as it is: the --hold row expects it shown as a question mark,
            // "?]0;KKK".
            Assert.DoesNotContain(error, c => char.IsControl(c) && c != '\n');
        }
    }

    [Theory]
    [InlineData(0, "Right")]
    [InlineData(5, "Right,Enter")]
    [InlineData(10, "Right,Enter,Space")]
    [InlineData(12, "Right,Enter,Space")]
    [InlineData(13, "Right,Enter")]
    public void Held_keys_count_from_their_first_frame_through_their_last(int frame, string held)
    {
        // Right has no frames and is held from frame 0 on, Enter@5 from frame 5 with no end, and
        // Space@10-12 with both ends included: it is still held at 12 and gone at 13. The names
        // come back in the order of the option.
        var o = Options.Parse(Args("--hold Right,Enter@5,Space@10-12"), out var error);
        Assert.Null(error);
        Assert.Equal(held, string.Join(",", o.HeldAt(frame)));
    }

    /// <summary>Runs the program as a script would, headless, and returns its exit code and what it wrote.</summary>
    private (int code, string output) Run(string line, Action<Engine.Runtime>? platform = null)
    {
        // A test may run the program more than once in one process, so what the last run left in
        // static state is cleared before the next.
        Game.TapeReplay.ResetToProgramStart();
        var args = Args(line).ToList();
        // A replay plays in its own throwaway folder; everything else gets one here. Put first,
        // so the line's own last option stays the last argument.
        if (!args.Contains("--tape")) args.InsertRange(0, new[] { "--save-dir", Path.Combine(_root, "save") });
        // Inserted last at index 0, so the arguments read --headless, --data, then --save-dir
        // where there is one, then the line. A second --data in the line therefore comes later
        // than this one.
        args.InsertRange(0, new[] { "--headless", "--data", Data });
        // The console writers are process-wide, so they are kept and put back in the finally
        // block, even when the program throws. Both streams go into one writer, so the tests do
        // not tell normal output from error output.
        var (outWas, errWas) = (Console.Out, Console.Error);
        var output = new StringWriter();
        Console.SetOut(output);
        Console.SetError(output);
        // The tuple is evaluated from left to right, so the text is taken after the program has
        // finished and before the finally block restores the console.
        try { return (Program.Start(args.ToArray(), platform ?? PlatformServices.Supply), output.ToString()); }
        finally
        {
            Console.SetOut(outWas);
            Console.SetError(errWas);
        }
    }

    /// <summary>
    /// Gives a line, its exit code and text the output must contain. Code 2 is for a request that
    /// is refused, 1 for icon files that cannot be written, and 0 for a run that did its work.
    /// </summary>
    public static TheoryData<string, int, string> Runs => new()
    {
        { "--level Pluto_1", 2, "does not begin with the name of one of the nine worlds" },
        { "--level Earth_9", 2, "no such map file" },
        { "--scene NoSuchScene", 2, "No scene is called \"NoSuchScene\"" },
        { "--frames -5", 2, "--frames" },
        { "--screenshot {tmp}/shot.png --frames 3", 2, "--headless" },
        { "--tape {tmp}", 2, "is a folder, not a file" },
        { "--frames 3 --scene", 2, "--scene wants a scene name" },
        { "--frames 3 --level", 2, "--level wants a level map file name" },
        { "--frames 3 --data", 2, "--data wants a folder" },
        { "--level Earth_1 --frames 3", 0, "frames: 3 " },
        { "--scene Demo --frames 2", 0, "scene: Demo" },
        { "--level Earth_1 --frames 3 --memory", 0, " MB working set " },
        // The icon files run nothing else; a folder that cannot be made is said, not thrown.
        { "--write-icon {tmp}/icons", 0, "icon: 9 files written to " },
        { "--write-icon /etc/hostname/icons", 1, "the icon files cannot be written to \"/etc/hostname/icons\"" },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_that_cannot_do_what_was_asked_says_why_and_fails(string line, int code, string said)
    {
        var (exit, output) = Run(line);
        // The text is checked before the code, so a run that goes wrong shows what it printed
        // rather than just two different numbers.
        Assert.Contains(said.Replace("{tmp}", _root), output);
        Assert.Equal(code, exit);
        // "frames:" belongs to the closing report of a run, so its absence shows that a refused
        // line did not get as far as reporting one.
        if (code != 0) Assert.DoesNotContain("frames:", output);
    }

    /// <summary>
    /// Public because it is a parameter type of a public test method.
    /// </summary>
    public enum BrokenMap { Empty, Binary, NineteenRows, ShortRow }

    /// <summary>The shipped data with Earth_1's map file replaced.</summary>
    private string DataWith(byte[] earth1)
    {
        // File.Copy without its overwrite flag throws when the target exists, so this can be
        // called once per test. The Earth_1 map is written after the copying, over the shipped
        // one.
        var dir = Path.Combine(_root, "data");
        Directory.CreateDirectory(dir);
        foreach (var f in Directory.GetFiles(Data)) File.Copy(f, Path.Combine(dir, Path.GetFileName(f)));
        File.WriteAllBytes(Path.Combine(dir, "Earth_1"), earth1);
        return dir;
    }

    private string DataWith(BrokenMap broken)
    {
        // Rows are separated by '.', and entries within a row by ';'.
        var rows = File.ReadAllText(Path.Combine(Data, "Earth_1")).Split('.');
        byte[] Text(IEnumerable<string> r) => System.Text.Encoding.UTF8.GetBytes(string.Join(".", r));
        // An empty file still splits into one empty row, hence "1 rows". The binary bytes run
        // through 0 to 250 and repeat every 251, so 46, the '.' byte, comes up 12 times in 3000
        // and gives 13 rows, too few. The short row has index 4, which the message counts from one
        // as row 5.
        return DataWith(broken switch
        {
            BrokenMap.Empty => Array.Empty<byte>(),
            BrokenMap.Binary => Enumerable.Range(0, 3000).Select(i => (byte)(i * 37 % 251)).ToArray(),
            BrokenMap.NineteenRows => Text(rows.Take(19)),
            _ => Text(rows.Select((r, i) => i == 4 ? "1;1;1" : r)),
        });
    }

    [Theory]
    [InlineData(BrokenMap.Empty, "the map has 1 rows")]
    [InlineData(BrokenMap.Binary, "20 are needed")]
    [InlineData(BrokenMap.NineteenRows, "the map has 19 rows")]
    [InlineData(BrokenMap.ShortRow, "row 5 has 3 entries")]
    public void A_level_whose_map_cannot_be_built_is_refused_before_it_runs(BrokenMap broken, string said)
    {
        // The line's --data comes after the shipped one the run puts first, so it wins.
        var (exit, output) = Run($"--data {DataWith(broken)} --level Earth_1 --frames 30");
        Assert.Contains("Level \"Earth_1\": ", output);
        Assert.Contains(said, output);
        Assert.Equal(2, exit);
        Assert.DoesNotContain("frames:", output);
    }

    /// <summary>Earth_1 as one crystal right beside the explorer: held Right takes it within the first half second.</summary>
    private static byte[] OneCrystalBeside()
    {
        static string Row(Func<int, string> cell) => string.Join(";", Enumerable.Range(0, 20).Select(cell));
        // One row of 0, one with 9 and 2 in its second and third columns, and 18 rows of 1 make
        // the 20 rows a map needs.
        var rows = new[] { Row(_ => "0"), Row(c => c switch { 1 => "9", 2 => "2", _ => "0" }) }
            .Concat(Enumerable.Repeat(Row(_ => "1"), 18));
        return System.Text.Encoding.UTF8.GetBytes(string.Join(".", rows));
    }

    /// <summary>Earth_1's score in the save on disk, read back as the next start of the game would.</summary>
    private string SavedScore(string data)
    {
        // Clears the static table left by the run, so the score read below comes from the file on
        // disk and not from memory.
        Game.TapeReplay.ResetToProgramStart();
        var rt = new Engine.Runtime(new Engine.GameFiles(data, Path.Combine(_root, "save"))) { RethrowErrors = false };
        Assert.Null(new Game.Boot(rt).LoadSave());
        int record = Game.Level.LevelLauncher.FindRecord("Earth_1");
        // Record 0 holds other fields, such as the gift date, so a level's record starts at 1.
        Assert.True(record >= 1, "no record of Earth_1 in the save");
        // Records are separated by '#' and fields by ';', with the score as the third field.
        return Game.LevelLoop.LevelMap.levels_table.Split('#')[record].Split(';')[2];
    }

    // The crystal is taken by frame 20; the result window (and the booking) comes two seconds later.
    [Theory]
    [InlineData(15, false)]    // before the last crystal: nothing won
    [InlineData(80, true)]     // in the two seconds: booked as the program ends
    [InlineData(300, true)]    // after the result window: booked by the level itself
    public void A_win_still_waiting_for_its_window_is_kept_when_the_program_ends(int frames, bool won)
    {
        var data = DataWith(OneCrystalBeside());
        var (exit, output) = Run($"--data {data} --level Earth_1 --hold Right --frames {frames}");
        Assert.Equal(0, exit);
        Assert.Contains($"frames: {frames} ", output);
        // Read before SavedScore is called, because that resets the static game state this line
        // looks at.
        Assert.Equal(won, Game.LevelLoop.LevelMap.GameState == 1);
        string score = SavedScore(data);
        // A win needs some score above zero, whatever its size, while a run that ends too early
        // must leave exactly "0".
        Assert.True(won ? int.Parse(score) > 0 : score == "0", $"Earth_1's saved score is {score}");
    }

    [Fact]
    public void A_plain_run_from_a_fresh_save_boots_at_the_title_and_says_where_it_ended()
    {
        // 1200 frames are 20 seconds of play, at the 60 frames a second by which 180 frames make
        // 3.00 s of sound.
        var (exit, output) = Run("--frames 1200");
        Assert.Equal(0, exit);
        Assert.Contains("frames: 1200 ", output);
        // The story comes after the title on a first run; a build without it says so, not as an error.
        Assert.True(output.Contains("scene: X_Scene") || output.Contains("scene: Boot errors: 0 not in this build: X_Scene"), output);
        Assert.DoesNotContain("error:", output);
    }

    [Fact]
    public void A_headless_boot_against_a_prompt_server_keeps_its_time_and_reaches_the_update_scene()
    {
        using var server = new Game.Tests.State.LoopbackServer();
        var addresses = new[]
        {
            (Game.State.GameSettings.TimeServerVariable, server.Answer("server.time", "05.06.2025 07:08:09")),
            (Game.State.GameSettings.StorePageVariable, server.Answer("store", "<div>Current Version</div><span>9.0.0</span>")),
        };
        // A machine whose only interface is loopback counts as offline; this one is not.
        void online(Engine.Runtime rt) => rt.Services.Set<Game.Shop.INetworkReachability>(new Game.Shop.ControllableNetwork(true));
        // Environment variables belong to the process, so they are set just before the run and
        // removed again in the finally block, where null deletes them. Otherwise later runs would
        // ask a server that is gone.
        foreach (var (name, value) in addresses) Environment.SetEnvironmentVariable(name, value);
        try
        {
            var (exit, output) = Run("--frames 1200", online);
            Assert.Equal(0, exit);
            // Compares the whole list, so the time must be asked for first, the store second, and
            // neither twice.
            Assert.Equal(new[] { "server.time", "store" }, server.Asked);
            Assert.Contains("scene: Update errors: 0", output);
            // The server's time has to arrive in two places: the static field, and the gift date
            // field of record 0 in the table.
            Assert.Equal("05.06.2025 07:08:09", Game.LevelLoop.LevelMap.GiftDate);
            Assert.Equal("05.06.2025 07:08:09", Game.LevelLoop.LevelMap.levels_table.Split('#')[0].Split(';')[Game.State.TableText.GiftDateField]);
        }
        finally
        {
            foreach (var (name, _) in addresses) Environment.SetEnvironmentVariable(name, null);
        }
    }

    [Fact]
    public void A_journey_tape_replays_from_the_title_and_cannot_be_tied_to_a_level()
    {
        var tape = Path.Combine(_root, "journey.tape");
        // The header names no level, which makes this a tape of the whole journey. Its 960 frames
        // of 0.0166667 s last about 16 seconds.
        File.WriteAllText(tape, "tape 1\nseed 3\nstart 2026-12-23T08:00:00.0000000\nframes\n" + string.Concat(Enumerable.Repeat("0.0166667\n", 960)));

        var (exit, output) = Run("--tape " + tape);
        Assert.Equal(0, exit);
        Assert.Contains("result: journey scene=", output);

        (exit, output) = Run($"--tape {tape} --level Earth_1");
        Assert.Equal(2, exit);
        Assert.Contains("whole journey", output);
    }

    [UnixTheory]
    [InlineData("/dev/zero")]
    [InlineData("/dev/urandom")]
    public void A_device_given_as_a_tape_is_refused_without_reading_it(string device)
    {
        // Both devices yield bytes without end, so a program that tried to read one to its end
        // would not come back.
        var (exit, output) = Run("--tape " + device);
        Assert.Equal(2, exit);
        Assert.Contains("not a plain file", output);
    }

    [Fact]
    public void A_file_that_is_not_a_tape_is_refused_without_quoting_it()
    {
        var path = Path.Combine(_root, "shadow");
        // The middle of this line is what the output is searched for below. The message may name
        // the file but must not repeat its contents.
        File.WriteAllText(path, "root:$6$saltsalt$secrethashvalue:19000:0:99999:7:::\n");
        var (exit, output) = Run("--tape " + path);
        Assert.Equal(2, exit);
        Assert.Contains("not a tape", output);
        Assert.DoesNotContain("secrethash", output);
    }

    private static short[] WavSamples(string path)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        // The samples follow a 44-byte header whose last four bytes, at offset 40, give their
        // length in bytes. Three seconds are 66,150 samples of two bytes, so 132,300 here and
        // 132,344 for the whole file.
        Assert.Equal(bytes.Length - 44, BitConverter.ToInt32(bytes, 40));
        var s = new short[(bytes.Length - 44) / 2];
        Buffer.BlockCopy(bytes, 44, s, 0, s.Length * 2);
        return s;
    }

    // The title's music through the player's music volume, headless, where there is no audio device.
    [Theory]
    [InlineData("", true)]
    [InlineData("{\"musicVolume\": 0.25}", true)]
    [InlineData("{\"musicVolume\": 0, \"effectsVolume\": 0}", false)]
    public void A_headless_run_writes_what_it_plays_to_a_sound_file_through_both_volumes(string prefs, bool heard)
    {
        var save = Path.Combine(_root, "save");
        Directory.CreateDirectory(save);
        // With an empty string no file is written, so that case runs on the default volumes.
        if (prefs.Length > 0) File.WriteAllText(Path.Combine(save, "prefs.json"), prefs);
        var wav = Path.Combine(_root, "title.wav");
        var (exit, output) = Run($"--frames 180 --audio-out {wav}");
        Assert.Equal(0, exit);
        Assert.Contains("sound: 3.00 s written to", output);
        var samples = WavSamples(wav);
        // One channel at 22,050 samples a second. Two samples either way allow for rounding over
        // the 180 frames.
        Assert.InRange(samples.Length, 3 * 22050 - 2, 3 * 22050 + 2);
        // The cast matters: Math.Abs of the short -32768 overflows and throws, while as an int it
        // gives 32768.
        int peak = samples.Max(v => Math.Abs((int)v));
        Assert.Equal(heard, peak > 50);
        if (prefs.Contains("0.25"))
        {
            // A quarter of the volume: the same run at full volume peaks four times as high.
            var full = Path.Combine(_root, "full.wav");
            // The second run uses the same save folder, so the preferences must go first or it
            // would be just as quiet.
            File.Delete(Path.Combine(save, "prefs.json"));
            Run($"--frames 180 --audio-out {full}");
            int fullPeak = WavSamples(full).Max(v => Math.Abs((int)v));
            // The ratio is compared after rounding to two decimals, so whole-number samples may
            // shift it slightly.
            Assert.Equal(0.25, peak / (double)fullPeak, 2);
        }
    }

    [Fact]
    public void A_replayed_tape_writes_its_sound_too()
    {
        var wav = Path.Combine(_root, "tape.wav");
        var (exit, output) = Run($"--tape {Path.Combine(Data, "Earth_1.tape")} --audio-out {wav}");
        Assert.Equal(0, exit);
        Assert.Contains("result: won", output);
        // More than 22,050 samples means over a second of sound.
        Assert.True(WavSamples(wav).Length > 22050);
    }
}

namespace Desktop;

/// <summary>Command-line options of the game.</summary>
public sealed class Options
{
    public string? Scene;
    public string? Level;
    public int Frames = -1;
    public string? Screenshot;
    public int? Seed;
    public string? DataDir;
    public string? SaveDir;
    public bool Headless;
    public string? Record;
    public string? Tape;
    /// <summary>Where to write everything the run plays, mixed, as a WAV file.</summary>
    public string? AudioOut;
    /// <summary>Say at the end of the run how much memory it holds, after a full collection.</summary>
    public bool Memory;
    /// <summary>Write the icon's files for the packages into this folder, and run nothing else.</summary>
    public string? WriteIcon;
    /// <summary>Keys reported held (for scripts), each from its first frame through its last.</summary>
    public List<(Engine.Key key, int from, int to)> Hold = new();

    /// <summary>The scripted keys held in frame <paramref name="frame"/> (counted from 0).</summary>
    public IEnumerable<Engine.Key> HeldAt(int frame)
    {
        // Both ends are inclusive, so a hold of 10 to 20 covers 11 frames. A key listed in two
        // overlapping holds is yielded twice.
        foreach (var (key, from, to) in Hold) if (frame >= from && frame <= to) yield return key;
    }
    public int Width = 1280, Height = 720;
    /// <summary>--size was given: it wins over the size in the player's settings.</summary>
    public bool SizeGiven;

    public static Options Parse(string[] args, out string? error)
    {
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            string? Next()
            {
                if (i + 1 >= args.Length) { return null; }
                return args[++i];
            }
            // The value an option cannot do without: missing (the last argument), blank or the next
            // option, it is refused, never left to fall back to the default (the player's own save).
            string? wanted = null;
            string? Value(string what)
            {
                var v = Next();
                if (string.IsNullOrWhiteSpace(v) || v.StartsWith("--", StringComparison.Ordinal)) { wanted = $"{a} wants {what}"; return null; }
                return v;
            }
            switch (a)
            {
                case "--scene": o.Scene = Value("a scene name"); break;
                case "--level": o.Level = Value("a level map file name"); break;
                case "--frames":
                    o.Frames = ParseInt(Next(), a, ref error);
                    if (error == null && o.Frames < 0) error = "--frames wants a number of frames, 0 or more";
                    break;
                case "--screenshot": o.Screenshot = Value("a file path"); break;
                case "--seed": o.Seed = ParseInt(Next(), a, ref error); break;
                case "--data": o.DataDir = Value("a folder"); break;
                case "--save-dir": o.SaveDir = Value("a folder"); break;
                case "--headless": o.Headless = true; break;
                case "--record": o.Record = Value("a file path"); break;
                case "--tape": o.Tape = Value("a file path"); break;
                case "--hold":
                    foreach (var item in (Value("KEY, KEY@FRAME or KEY@FROM-TO, comma-separated") ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (ParseHold(item.Trim()) is { } hold) { o.Hold.Add(hold); continue; }
                        var name = item.Trim().Split('@')[0];
                        error = Enum.TryParse<Engine.Key>(name, true, out var k) && IsKey(k)
                            ? $"--hold: {Engine.Quote.Short(item)} is not KEY, KEY@FRAME or KEY@FROM-TO"
                            : $"--hold: no key called {Engine.Quote.Short(name)}";
                        break;
                    }
                    break;
                case "--size":
                    var s = Next()?.Split('x');
                    if (s is { Length: 2 } && int.TryParse(s[0], out var w) && int.TryParse(s[1], out var h) && w > 0 && h > 0) { o.Width = w; o.Height = h; o.SizeGiven = true; }
                    else error = "--size wants WIDTHxHEIGHT";
                    break;
                case "--memory": o.Memory = true; break;
                case "--audio-out": o.AudioOut = Value("a file path"); break;
                case "--write-icon": o.WriteIcon = Value("a folder"); break;
                case "--help" or "-h": error = Usage; break;
                default: error = $"unknown option {Engine.Quote.Short(a)}\n{Usage}"; break;
            }
            error ??= wanted;
            if (error != null) return o;
        }
        if (error == null && o.Record != null && o.Tape != null) error = "--record and --tape cannot be used together";
        if (error == null && (o.Record != null || o.Tape != null) && o.SaveDir != null)
            error = "--record and --tape play a fresh game in a throwaway save folder; leave out --save-dir";
        if (error == null && o.Record != null && o.Headless) error = "--record needs the window (it records what you play)";
        if (error == null && o.Record != null && o.Scene != null && o.Scene != Game.Scenes.BootScene.Name)
            error = "--record starts at the title screen, or with --level at a level; leave out --scene";
        if (error == null && o.Screenshot != null) error = ScreenshotProblem(o);
        if (error == null && o.AudioOut != null) error = FileProblem("--audio-out", o.AudioOut, ".wav");
        if (error == null && o.DataDir != null) error = DataProblem(o.DataDir);
        return o;
    }

    /// <summary>Why a file to be written cannot be: the wrong kind of name, or no folder to put it in.</summary>
    private static string? FileProblem(string option, string path, string extension)
    {
        if (!path.EndsWith(extension, StringComparison.OrdinalIgnoreCase)) return $"{option} wants a {extension} file path";
        // The full path is taken first so that a bare name such as shot.png is checked against the
        // current folder.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"{option}: the folder \"{folder}\" does not exist";
        if (Directory.Exists(path)) return $"{option}: \"{path}\" is a folder";
        return null;
    }

    /// <summary>A data folder that is not there would play a game with no levels and no texts.</summary>
    private static string? DataProblem(string dir)
    {
        if (Directory.Exists(dir)) return null;
        return File.Exists(dir) ? $"--data: \"{dir}\" is a file, not a folder" : $"--data: the folder \"{dir}\" does not exist";
    }

    /// <summary>Why the screenshot asked for could not be taken or written, found before anything runs.</summary>
    private static string? ScreenshotProblem(Options o)
    {
        if (o.Headless) return "--screenshot needs the window; --headless draws nothing to take a picture of";
        if (o.Frames < 0) return "--screenshot wants --frames N too: the picture is taken of frame N";
        return FileProblem("--screenshot", o.Screenshot!, ".png");
    }

    /// <summary>
    /// Enum.TryParse also accepts numbers, so the value must be a defined member, and None and
    /// Count are refused as keys.
    /// </summary>
    private static bool IsKey(Engine.Key k) => k is not Engine.Key.None and not Engine.Key.Count && Enum.IsDefined(k);

    /// <summary>KEY (every frame), KEY@FRAME (from that frame on) or KEY@FROM-TO (from FROM through TO); null when it is none of them.</summary>
    public static (Engine.Key key, int from, int to)? ParseHold(string item)
    {
        var parts = item.Split('@');
        // The name is matched without regard to case, and a second @ makes the item invalid.
        if (parts.Length > 2 || !Enum.TryParse<Engine.Key>(parts[0], true, out var key) || !IsKey(key)) return null;
        if (parts.Length == 1) return (key, 0, int.MaxValue);
        var range = parts[1].Split('-');
        // NumberStyles.None allows digits alone, with no sign or spaces, so Left@-5 fails on the
        // empty text before the dash.
        if (range.Length > 2 || !int.TryParse(range[0], System.Globalization.NumberStyles.None, null, out int from)) return null;
        int to = int.MaxValue;
        // Left@10-20 gives (Left, 10, 20), Left@10 keeps int.MaxValue as its end, and Left@20-10
        // is refused because it ends before it starts.
        if (range.Length == 2 && (!int.TryParse(range[1], System.Globalization.NumberStyles.None, null, out to) || to < from)) return null;
        return (key, from, to);
    }

    /// <summary>
    /// On failure it sets error and returns 0, so callers must look at error before trusting the
    /// number. On success error is left untouched.
    /// </summary>
    private static int ParseInt(string? s, string opt, ref string? error)
    {
        if (s != null && int.TryParse(s, out var v)) return v;
        error = $"{opt} wants a whole number";
        return 0;
    }

    public const string Usage =
        "usage: SpaceDigger [--scene NAME] [--level MAPFILE] [--frames N] [--screenshot PATH]\n" +
        "                   [--seed N] [--data DIR] [--save-dir DIR] [--headless] [--size WxH] [--hold KEY[@FROM[-TO]],...]\n" +
        "                   [--record TAPE] [--tape TAPE] [--audio-out FILE.wav] [--memory]\n" +
        "       SpaceDigger --write-icon DIR";
}

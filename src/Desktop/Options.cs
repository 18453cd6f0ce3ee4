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
    /// <summary>Keys reported held (for scripted screenshots), each from its first frame on.</summary>
    public List<(Engine.Key key, int from)> Hold = new();

    /// <summary>The scripted keys held in frame <paramref name="frame"/> (counted from 0).</summary>
    public IEnumerable<Engine.Key> HeldAt(int frame)
    {
        foreach (var (key, from) in Hold) if (frame >= from) yield return key;
    }
    public int Width = 1280, Height = 720;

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
            switch (a)
            {
                case "--scene": o.Scene = Next(); break;
                case "--level": o.Level = Next(); break;
                case "--frames":
                    o.Frames = ParseInt(Next(), a, ref error);
                    if (error == null && o.Frames < 0) error = "--frames wants a number of frames, 0 or more";
                    break;
                case "--screenshot": o.Screenshot = Next(); if (o.Screenshot == null) error = "--screenshot wants a file path"; break;
                case "--seed": o.Seed = ParseInt(Next(), a, ref error); break;
                case "--data": o.DataDir = Next(); break;
                case "--save-dir": o.SaveDir = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--record": o.Record = Next(); if (o.Record == null) error = "--record wants a file path"; break;
                case "--tape": o.Tape = Next(); if (o.Tape == null) error = "--tape wants a file path"; break;
                case "--hold":
                    foreach (var item in (Next() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        // KEY or KEY@FRAME (held from that frame on).
                        var parts = item.Trim().Split('@');
                        int from = 0;
                        if (parts.Length > 2 || (parts.Length == 2 && (!int.TryParse(parts[1], out from) || from < 0)))
                        { error = $"--hold: {Engine.Quote.Short(item)} is not KEY or KEY@FRAME"; break; }
                        if (Enum.TryParse<Engine.Key>(parts[0], true, out var key) && key is not Engine.Key.None and not Engine.Key.Count) o.Hold.Add((key, from));
                        else { error = $"--hold: no key called {Engine.Quote.Short(parts[0])}"; break; }
                    }
                    break;
                case "--size":
                    var s = Next()?.Split('x');
                    if (s is { Length: 2 } && int.TryParse(s[0], out var w) && int.TryParse(s[1], out var h) && w > 0 && h > 0) { o.Width = w; o.Height = h; }
                    else error = "--size wants WIDTHxHEIGHT";
                    break;
                case "--help" or "-h": error = Usage; break;
                default: error = $"unknown option {Engine.Quote.Short(a)}\n{Usage}"; break;
            }
            if (error != null) return o;
        }
        if (error == null && o.Record != null && o.Tape != null) error = "--record and --tape cannot be used together";
        if (error == null && (o.Record != null || o.Tape != null) && o.SaveDir != null)
            error = "--record and --tape play a fresh game in a throwaway save folder; leave out --save-dir";
        if (error == null && o.Record != null && o.Headless) error = "--record needs the window (it records what you play)";
        if (error == null && o.Screenshot != null) error = ScreenshotProblem(o);
        return o;
    }

    /// <summary>Why the screenshot asked for could not be taken or written, found before anything runs.</summary>
    private static string? ScreenshotProblem(Options o)
    {
        if (o.Headless) return "--screenshot needs the window; --headless draws nothing to take a picture of";
        if (o.Frames < 0) return "--screenshot wants --frames N too: the picture is taken of frame N";
        if (!o.Screenshot!.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) return "--screenshot wants a .png file path";
        var folder = Path.GetDirectoryName(Path.GetFullPath(o.Screenshot));
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder)) return $"--screenshot: the folder \"{folder}\" does not exist";
        return null;
    }

    private static int ParseInt(string? s, string opt, ref string? error)
    {
        if (s != null && int.TryParse(s, out var v)) return v;
        error = $"{opt} wants a whole number";
        return 0;
    }

    public const string Usage =
        "usage: SpaceDigger [--scene NAME] [--level MAPFILE] [--frames N] [--screenshot PATH]\n" +
        "                   [--seed N] [--data DIR] [--save-dir DIR] [--headless] [--size WxH] [--hold KEY[@FRAME],...]\n" +
        "                   [--record TAPE] [--tape TAPE]";
}

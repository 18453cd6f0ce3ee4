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
    /// <summary>Keys reported held in every frame (for scripted screenshots).</summary>
    public List<Engine.Key> Hold = new();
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
                case "--frames": o.Frames = ParseInt(Next(), a, ref error); break;
                case "--screenshot": o.Screenshot = Next(); break;
                case "--seed": o.Seed = ParseInt(Next(), a, ref error); break;
                case "--data": o.DataDir = Next(); break;
                case "--save-dir": o.SaveDir = Next(); break;
                case "--headless": o.Headless = true; break;
                case "--hold":
                    foreach (var k in (Next() ?? "").Split(',', StringSplitOptions.RemoveEmptyEntries))
                    {
                        if (Enum.TryParse<Engine.Key>(k.Trim(), true, out var key) && key is not Engine.Key.None and not Engine.Key.Count) o.Hold.Add(key);
                        else { error = $"--hold: no key called '{k}'"; break; }
                    }
                    break;
                case "--size":
                    var s = Next()?.Split('x');
                    if (s is { Length: 2 } && int.TryParse(s[0], out var w) && int.TryParse(s[1], out var h) && w > 0 && h > 0) { o.Width = w; o.Height = h; }
                    else error = "--size wants WIDTHxHEIGHT";
                    break;
                case "--help" or "-h": error = Usage; break;
                default: error = $"unknown option '{a}'\n{Usage}"; break;
            }
            if (error != null) return o;
        }
        if (o.Scene == null && o.Level == null) { }
        return o;
    }

    private static int ParseInt(string? s, string opt, ref string? error)
    {
        if (s != null && int.TryParse(s, out var v)) return v;
        error = $"{opt} wants a whole number";
        return 0;
    }

    public const string Usage =
        "usage: SpaceDigger [--scene NAME] [--level MAPFILE] [--frames N] [--screenshot PATH]\n" +
        "                   [--seed N] [--data DIR] [--save-dir DIR] [--headless] [--size WxH] [--hold KEY,KEY]";
}

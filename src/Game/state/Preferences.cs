using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Engine;
using Game.Controls;

namespace Game.State;

/// <summary>
/// The player's settings: sound, window, drawing and the level's keys. Kept in a small JSON
/// file beside the save (which they never touch), read leniently: a file that cannot be read
/// gives the defaults and one message, a value that cannot be used gives its default, and
/// entries this version does not know are written back as they were.
/// </summary>
public sealed class Preferences
{
    public const string FileName = "prefs.json";
    /// <summary>The most a preferences file holds: a few hundred bytes of settings, far below this.</summary>
    public const long MaxFileBytes = 64 << 10;
    public const int Version = 1;

    /// <summary>The window sizes offered, at 16:9, 16:10 and 4:3.</summary>
    public static readonly (int W, int H)[] WindowSizes =
    {
        (1280, 720), (1600, 900), (1920, 1080), (2560, 1440),
        (1280, 800), (1440, 900), (1680, 1050), (1920, 1200),
        (1024, 768), (1400, 1050), (1600, 1200),
    };

    public const int MinWindowSide = 320, MaxWindowSide = 16384;
    public const float MinRenderScaleFloor = 0.5f;

    /// <summary>Music and effects, 0 (silent) to 1 (full).</summary>
    public float MusicVolume = 1f, EffectsVolume = 1f;
    public bool Fullscreen;
    public int WindowWidth = 1280, WindowHeight = 720;
    public bool VSync = true;
    /// <summary>The lowest resolution scale the quality governor may drop to, 0.5 to 1 (1: never lower).</summary>
    public float RenderScaleFloor = MinRenderScaleFloor;
    public bool ShowFrameRate;
    public bool SmoothMotion = true;
    /// <summary>The key of each rebindable action of the level.</summary>
    public Dictionary<string, Key> Keys = ControlMap.DefaultKeys();

    // What the file held that this version does not know, in its order, at the top and among the keys.
    private readonly List<(string name, JsonNode? value)> _unknown = new(), _unknownKeys = new();
    // Read from a file that was not settings at all; and that file could not be moved aside.
    private bool _damaged, _keepOff;

    public Preferences Clone()
    {
        var p = (Preferences)MemberwiseClone();
        p.Keys = new Dictionary<string, Key>(Keys);
        return p;
    }

    // ---- reading ----

    /// <summary>
    /// The preferences in the persistent folder; defaults when there are none. <paramref name="problem"/>
    /// is the one message for a file that could not be used, or for values in it that could not.
    /// A file that cannot be used at all is set aside (named after <paramref name="now"/>) so that
    /// the next save does not write the defaults over it; when it cannot be moved, these settings
    /// are never saved over it.
    /// </summary>
    public static Preferences Load(GameFiles files, out string? problem, DateTime? now = null)
    {
        problem = null;
        if (!files.PersistentExists(FileName)) return new Preferences();
        string text;
        try { text = files.ReadPersistent(FileName, MaxFileBytes, "preferences file"); }
        catch (FileRefusedException e)
        {
            return Unusable(files, now, $"{e.Message} The default settings are used.", out problem);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Unusable(files, now, $"The preferences file \"{FileName}\" cannot be read ({e.GetType().Name}); the default settings are used.", out problem);
        }
        var p = Parse(text, out problem);
        return p._damaged ? Unusable(files, now, problem!, out problem) : p;
    }

    // The defaults, with the player's file moved out of their way.
    private static Preferences Unusable(GameFiles files, DateTime? now, string said, out string problem)
    {
        var p = new Preferences();
        if (KeptFiles.SetAside(files, now ?? DateTime.Now, FileName) is string aside)
            problem = $"{said} The file was kept as \"{aside}\".";
        else
        {
            p._keepOff = true;
            problem = $"{said} The file cannot be moved aside, so these settings are not saved over it.";
        }
        return p;
    }

    public static Preferences Parse(string text, out string? problem)
    {
        problem = null;
        KeyValuePair<string, JsonNode?>[]? entries;
        try
        {
            var root = JsonNode.Parse(text, documentOptions: new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip }) as JsonObject;
            // Listed here: a name given twice only shows when the object is gone through.
            entries = root?.ToArray();
        }
        catch (Exception e) when (e is JsonException or ArgumentException or InvalidOperationException)
        {
            entries = null;
        }
        if (entries == null)
        {
            problem = $"The preferences file \"{FileName}\" is damaged (it is not a JSON object of settings); the default settings are used.";
            return new Preferences { _damaged = true };
        }

        var p = new Preferences();
        var bad = new List<string>();
        foreach (var (name, node) in entries)
        {
            switch (name)
            {
                case "version": break;
                case "musicVolume": p.MusicVolume = Number(node, name, p.MusicVolume, 0, 1, bad); break;
                case "effectsVolume": p.EffectsVolume = Number(node, name, p.EffectsVolume, 0, 1, bad); break;
                case "fullscreen": p.Fullscreen = Flag(node, name, p.Fullscreen, bad); break;
                case "windowWidth": p.WindowWidth = (int)Number(node, name, p.WindowWidth, MinWindowSide, MaxWindowSide, bad, whole: true); break;
                case "windowHeight": p.WindowHeight = (int)Number(node, name, p.WindowHeight, MinWindowSide, MaxWindowSide, bad, whole: true); break;
                case "vsync": p.VSync = Flag(node, name, p.VSync, bad); break;
                case "renderScaleFloor": p.RenderScaleFloor = Number(node, name, p.RenderScaleFloor, MinRenderScaleFloor, 1, bad); break;
                case "showFrameRate": p.ShowFrameRate = Flag(node, name, p.ShowFrameRate, bad); break;
                case "smoothMotion": p.SmoothMotion = Flag(node, name, p.SmoothMotion, bad); break;
                case "keys": p.ReadKeys(node, bad); break;
                default: p._unknown.Add((name, node?.DeepClone())); break;
            }
        }
        if (bad.Count > 0)
            problem = $"Some settings in the preferences file \"{FileName}\" could not be used ({string.Join(", ", bad)}); their defaults are used.";
        return p;
    }

    private static float Number(JsonNode? node, string name, float fallback, float min, float max, List<string> bad, bool whole = false)
    {
        if (node is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var d) && double.IsFinite(d)
            && (!whole || d == Math.Floor(d)))
            return (float)Math.Clamp(d, min, max);
        bad.Add(name);
        return fallback;
    }

    private static bool Flag(JsonNode? node, string name, bool fallback, List<string> bad)
    {
        if (node is JsonValue v && v.GetValueKind() is JsonValueKind.True or JsonValueKind.False) return v.GetValue<bool>();
        bad.Add(name);
        return fallback;
    }

    private void ReadKeys(JsonNode? node, List<string> bad)
    {
        if (node is not JsonObject keys) { bad.Add("keys"); return; }
        var read = ControlMap.DefaultKeys();
        KeyValuePair<string, JsonNode?>[] entries;
        try { entries = keys.ToArray(); }
        catch (ArgumentException) { bad.Add("keys"); return; }
        foreach (var (action, value) in entries)
        {
            if (!ControlMap.IsRebindable(action)) { _unknownKeys.Add((action, value?.DeepClone())); continue; }
            if (value is JsonValue v && v.GetValueKind() == JsonValueKind.String && ParseKey(v.GetValue<string>()) is Key k && ControlMap.ReservedFor(k) == null)
                read[action] = k;
            else bad.Add("keys." + action);
        }
        // Two actions on one key would leave one of them without a key of its own.
        if (read.Values.Distinct().Count() != read.Count) { bad.Add("keys (one key for two actions)"); return; }
        Keys = read;
    }

    /// <summary>A key by its name in the file ("Q", "Up", "LeftShift"); null for anything else, numbers included.</summary>
    public static Key? ParseKey(string name) =>
        name.Length > 0 && char.IsLetter(name[0]) && Enum.TryParse<Key>(name, false, out var k) && Enum.IsDefined(k) && k is not Key.None and not Key.Count ? k : null;

    // ---- writing ----

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteNumber("version", Version);
            w.WriteNumber("musicVolume", Math.Round(MusicVolume, 3));
            w.WriteNumber("effectsVolume", Math.Round(EffectsVolume, 3));
            w.WriteBoolean("fullscreen", Fullscreen);
            w.WriteNumber("windowWidth", WindowWidth);
            w.WriteNumber("windowHeight", WindowHeight);
            w.WriteBoolean("vsync", VSync);
            w.WriteNumber("renderScaleFloor", Math.Round(RenderScaleFloor, 3));
            w.WriteBoolean("showFrameRate", ShowFrameRate);
            w.WriteBoolean("smoothMotion", SmoothMotion);
            w.WriteStartObject("keys");
            foreach (var (action, _) in ControlMap.Rebindable) w.WriteString(action, (Keys.TryGetValue(action, out var k) ? k : ControlMap.Defaults[action].Key).ToString());
            WriteUnknown(w, _unknownKeys);
            w.WriteEndObject();
            WriteUnknown(w, _unknown);
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    private static void WriteUnknown(Utf8JsonWriter w, List<(string name, JsonNode? value)> entries)
    {
        foreach (var (name, value) in entries)
        {
            w.WritePropertyName(name);
            if (value == null) w.WriteNullValue();
            else value.WriteTo(w);
        }
    }

    /// <summary>Writes the file beside the save, in one rename; null when it was written, else why not.</summary>
    public string? Save(GameFiles files)
    {
        if (_keepOff) return $"The settings are not saved: the damaged \"{FileName}\" that could not be moved aside stays as it was; they last until the game is closed.";
        try
        {
            files.WritePersistentAtomic(FileName, ToJson());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"The settings could not be saved to \"{FileName}\" ({e.GetType().Name}); they last until the game is closed.";
        }
    }

    // ---- applying ----

    /// <summary>Decibels for the mixer from a volume of 0..1; silence is the mixer's -80.</summary>
    public static float Decibels(float volume) => volume <= 0.0001f ? -80f : Math.Clamp(20f * MathF.Log10(volume), -80f, 0f);

    /// <summary>Puts the settings to work: the mixer's two volumes, the window and drawing, the keys.</summary>
    public void Apply(Runtime rt)
    {
        ApplyVolumes(rt);
        ApplyRest(rt);
    }

    public void ApplyVolumes(Runtime rt)
    {
        rt.Audio.Mixer.SetFloat("MusicVolume", Decibels(MusicVolume));
        rt.Audio.Mixer.SetFloat("FXVolume", Decibels(EffectsVolume));
    }

    /// <summary>Everything but the volumes: the window and drawing, the keys.</summary>
    public void ApplyRest(Runtime rt)
    {
        var d = rt.Display;
        d.Fullscreen = Fullscreen;
        d.WindowWidth = WindowWidth;
        d.WindowHeight = WindowHeight;
        d.VSync = VSync;
        d.ShowFrameRate = ShowFrameRate;
        d.SmoothMotion = SmoothMotion;
        d.ResolutionScaleFloor = RenderScaleFloor;
        if (d.ResolutionScale < RenderScaleFloor) d.ResolutionScale = RenderScaleFloor;
        ControlMap.Install(rt.Input, Keys);
    }

    /// <summary>"1280 × 720".</summary>
    public static string SizeText(int w, int h) => w.ToString(CultureInfo.InvariantCulture) + " \u00d7 " + h.ToString(CultureInfo.InvariantCulture);
}

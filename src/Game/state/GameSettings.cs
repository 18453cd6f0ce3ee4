namespace Game.State;

/// <summary>
/// Settings shipped beside the data ("settings.ini": "key = value" lines, "#" or ";" start a
/// comment line). An environment variable may override a value.
/// </summary>
public sealed class GameSettings
{
    public const string FileName = "settings.ini";

    public const string PassphraseKey = "save.passphrase";
    public const string PassphraseVariable = "SPACEDIGGER_PASSPHRASE";

    /// <summary>Used when neither the settings file nor the environment gives a usable pass phrase.</summary>
    public const string DefaultPassphrase = "Kx7@Qm2!Vr9$Lp4&Zt6*Nw8?";

    public const int PassphraseLength = 24;

    /// <summary>The most a settings file holds; far more than a few dozen "key = value" lines.</summary>
    public const long MaxFileBytes = 64 << 10;

    private readonly Dictionary<string, string> _values;
    private readonly Func<string, string?> _environment;

    /// <summary>Why the settings file was not read (it stands there but is not a plain file of settings), or null.</summary>
    public string? Problem { get; private init; }

    public GameSettings(IReadOnlyDictionary<string, string> values, Func<string, string?>? environment = null)
    {
        _values = new Dictionary<string, string>(values, StringComparer.OrdinalIgnoreCase);
        _environment = environment ?? Environment.GetEnvironmentVariable;
    }

    /// <summary>
    /// The settings of this run: read from the data folder on the first ask and kept on the
    /// runtime, so every part of the game sees the same values and the file is read once.
    /// </summary>
    public static GameSettings Of(Engine.Runtime rt) => rt.Services.GetOrAdd(() => Load(rt.Files));

    /// <summary>The same values, with environment overrides looked up in <paramref name="environment"/>.</summary>
    public GameSettings WithEnvironment(Func<string, string?> environment) =>
        new(_values, environment) { Problem = Problem };

    /// <summary>
    /// Reads the settings file from the data folder; a missing file gives no values, and so does
    /// one that cannot be read or is not text (with a <see cref="Problem"/>). Lines that are not
    /// "key = value" are left out and named in the problem.
    /// </summary>
    public static GameSettings Load(Engine.GameFiles? files, Func<string, string?>? environment = null)
    {
        var values = new Dictionary<string, string>();
        string? problem = null;
        try
        {
            if (files != null && files.DataExists(FileName))
            {
                var text = files.ReadDataText(FileName, MaxFileBytes, "settings file");
                // A NUL or bytes that are not UTF-8: not a text file, whatever "=" it happens to hold.
                if (text.Contains('\0') || text.Contains('\uFFFD'))
                    problem = $"The settings file {FileName} is damaged (it is not text); the built-in settings are used.";
                else
                {
                    var bad = new List<int>();
                    values = Parse(text, bad);
                    if (bad.Count > 0)
                        problem = $"The settings file {FileName} is damaged: {(bad.Count == 1 ? "line" : "lines")} {string.Join(", ", bad.Take(5))}{(bad.Count > 5 ? ", ..." : "")} {(bad.Count == 1 ? "is" : "are")} not \"key = value\" and left out; the other settings are used.";
                }
            }
        }
        catch (Engine.FileRefusedException e) { problem = e.Message + " The built-in settings are used."; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            problem = $"The settings file {FileName} cannot be read ({e.GetType().Name}). The built-in settings are used.";
        }
        return new GameSettings(values, environment) { Problem = problem };
    }

    /// <summary>The "key = value" lines of <paramref name="text"/>; the numbers of any other lines (not blank, not comments) go to <paramref name="badLines"/>.</summary>
    public static Dictionary<string, string> Parse(string text, List<int>? badLines = null)
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i].Trim();
            if (line.Length == 0 || line[0] == '#' || line[0] == ';') continue;
            int eq = line.IndexOf('=');
            if (eq <= 0) { badLines?.Add(i + 1); continue; }
            values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
        }
        return values;
    }

    /// <summary>The environment variable if set and not empty, else the file's value, else the fallback.</summary>
    public string Get(string key, string fallback, string? variable = null)
    {
        if (variable != null)
        {
            var env = _environment(variable);
            if (!string.IsNullOrEmpty(env)) return env;
        }
        return _values.TryGetValue(key, out var v) ? v : fallback;
    }

    /// <summary>
    /// The fallback pass phrase of the save cipher. A value that is not 24 printable ASCII
    /// characters is refused (it would change the resource scale's digit count) and
    /// <paramref name="problem"/> says why, without quoting it.
    /// </summary>
    public string SavePassphrase(out string? problem)
    {
        var value = Get(PassphraseKey, DefaultPassphrase, PassphraseVariable);
        if (IsUsablePassphrase(value)) { problem = null; return value; }
        problem = $"The save pass phrase setting ('{PassphraseKey}' or {PassphraseVariable}) is not {PassphraseLength} printable ASCII characters; the built-in one is used.";
        return DefaultPassphrase;
    }

    public static bool IsUsablePassphrase(string value) =>
        value.Length == PassphraseLength && value.All(c => c > ' ' && c < '\x7f');

    // ---- adverts, network, store page, developer options ----

    public const string AdsModeKey = "ads.mode";
    public const string AdsModeVariable = "SPACEDIGGER_ADS_MODE";
    public const string AdsGameIdKey = "ads.game_id";
    public const string AdsGameIdVariable = "SPACEDIGGER_ADS_GAME_ID";
    public const string AdsLoadSecondsKey = "ads.load_seconds";
    public const string AdsLoadSecondsVariable = "SPACEDIGGER_ADS_LOAD_SECONDS";
    public const string AdsTestModeKey = "ads.test_mode";
    public const string NetworkOfflineKey = "network.offline";
    public const string NetworkOfflineVariable = "SPACEDIGGER_NETWORK_OFFLINE";
    public const string StorePageKey = "store.page";
    public const string StorePageVariable = "SPACEDIGGER_STORE_PAGE";
    /// <summary>The time server asked at boot for the gift's date; empty = the local clock.</summary>
    public const string TimeServerKey = "time.server";
    public const string TimeServerVariable = "SPACEDIGGER_TIME_SERVER";
    /// <summary>Developer option: the oxygen a level starts with (to reach the failure window quickly).</summary>
    public const string DevStartOxygenKey = "dev.start_oxygen";
    public const string DevStartOxygenVariable = "SPACEDIGGER_DEV_OXYGEN";

    /// <summary>The store page's address; "" when none is set.</summary>
    public string StorePage => Get(StorePageKey, "", StorePageVariable).Trim();

    /// <summary>The time server's address; "" when none is set.</summary>
    public string TimeServer => Get(TimeServerKey, "", TimeServerVariable).Trim();

    /// <summary>"true", "yes", "on" or "1" (any case) read as true, "false", "no", "off" or "0" as false; anything else gives the fallback.</summary>
    public bool GetBool(string key, bool fallback, string? variable = null)
    {
        var v = Get(key, "", variable).Trim().ToLowerInvariant();
        return v switch
        {
            "true" or "yes" or "on" or "1" => true,
            "false" or "no" or "off" or "0" => false,
            _ => fallback,
        };
    }

    /// <summary>A finite number with a point as decimal separator, else the fallback.</summary>
    public float GetFloat(string key, float fallback, string? variable = null)
    {
        var v = Get(key, "", variable).Trim();
        return float.TryParse(v, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : fallback;
    }
}

/*
 * Turns the "ads.*" settings into one record of advert options. From reads each value with a
 * default and hands the mode text to TryParseMode. An unknown mode does not throw: it becomes
 * Normal and is described in problem, which otherwise stays null.
 */
using Engine;
using Game.State;

namespace Game.Shop;

public sealed record HouseAdvertSettings(HouseAdvertMode Mode, string GameId, float LoadSeconds, bool TestMode)
{
    public const string DefaultGameId = "space-digger-house";
    public const float DefaultLoadSeconds = 1.5f;

    public static HouseAdvertSettings Default { get; } = new(HouseAdvertMode.Normal, DefaultGameId, DefaultLoadSeconds, true);

    /// <summary>Reads the "ads.*" settings; <paramref name="problem"/> names a value that was not understood.</summary>
    public static HouseAdvertSettings From(GameSettings s, out string? problem)
    {
        problem = null;
        var text = s.Get(GameSettings.AdsModeKey, "normal", GameSettings.AdsModeVariable).Trim();
        if (!TryParseMode(text, out var mode))
        {
            problem = $"The setting {GameSettings.AdsModeKey} = {Quote.Short(text)} is not one of normal, never_ready, fail, error, no_init; normal is used.";
            mode = HouseAdvertMode.Normal;
        }
        var id = s.Get(GameSettings.AdsGameIdKey, DefaultGameId, GameSettings.AdsGameIdVariable).Trim();
        // An id that is blank after trimming takes the default, without setting problem.
        if (id.Length == 0) id = DefaultGameId;
        float load = s.GetFloat(GameSettings.AdsLoadSecondsKey, DefaultLoadSeconds, GameSettings.AdsLoadSecondsVariable);
        // Out-of-range times are pulled in silently: 90 becomes 60, -1 becomes 0.
        load = Math.Clamp(load, 0f, 60f);
        bool test = s.GetBool(GameSettings.AdsTestModeKey, true);
        return new HouseAdvertSettings(mode, id, load, test);
    }

    public static bool TryParseMode(string text, out HouseAdvertMode mode)
    {
        // Case, outer spaces and hyphens do not matter: " Never-Ready " becomes "never_ready" and
        // matches.
        switch (text.Trim().ToLowerInvariant().Replace('-', '_'))
        {
            case "normal": mode = HouseAdvertMode.Normal; return true;
            case "never_ready": mode = HouseAdvertMode.NeverReady; return true;
            case "fail": mode = HouseAdvertMode.Fail; return true;
            case "error": mode = HouseAdvertMode.Error; return true;
            case "no_init": mode = HouseAdvertMode.NoInit; return true;
            // Only the false result tells unknown text from a real "normal", as both give Normal.
            default: mode = HouseAdvertMode.Normal; return false;
        }
    }
}

using Game.LevelLoop;
using Game.State;

namespace Game.Shop;

/// <summary>
/// The advert cap: more than <see cref="Limit"/> counted requests lock adverts until an hour
/// after the last recorded rewarded advert (field 8 of the player record).
/// </summary>
public static class AdvertCap
{
    public const int Limit = 10;
    public const int LockSeconds = 3600;

    public static bool Counted => LevelMap.Ads_Count > Limit;

    /// <summary>
    /// Whole seconds (fraction dropped) since the last recorded rewarded advert. A record that
    /// cannot be read counts as long ago, so a damaged field never locks adverts for good.
    /// </summary>
    public static long SecondsSinceLastAdvert()
    {
        if (LevelsTable.Read(LevelMap.levels_table).Player.AdvertTime is not { } advertTime || !TableText.TryReadDate(advertTime, out var last))
            return LockSeconds + 1;
        return (long)Math.Truncate((LevelMap.Clock.Now - last).TotalSeconds);
    }

    /// <summary>Seconds left of the lock: 3600 minus the seconds since the last advert (below 0 once the hour is over).</summary>
    public static long SecondsLeft() => LockSeconds - SecondsSinceLastAdvert();

    public static string CountdownText(long secondsLeft) => "Available in \n" + secondsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture) + " seconds.";

    public const string NoSignalText = "No signal...";
}

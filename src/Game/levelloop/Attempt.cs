namespace Game.LevelLoop;

/// <summary>Clears what a level attempt has taken so far.</summary>
public static class Attempt
{
    public static void ClearCounters(bool keepCoins = false)
    {
        LevelMap.Blue_Cristals_Collected = 0;
        LevelMap.Diamonds_Collected = 0;
        LevelMap.Gems_Collected = 0;
        if (!keepCoins) LevelMap.Coins_Collected = 0;
    }
}

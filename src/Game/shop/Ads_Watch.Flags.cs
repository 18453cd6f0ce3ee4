namespace Game.Shop;

/// <summary>Advert flags that outlive the advert scene.</summary>
public partial class Ads_Watch : Engine.Component
{
    /// <summary>The advert service has been initialised.</summary>
    public static bool ADS_Inited;

    /// <summary>A rewarded advert was completed and the player record has not recorded it yet (none at program start).</summary>
    public static bool ADS;

    /// <summary>The next advert is a transit advert (no reward).</summary>
    public static bool Transit_ADS;

    /// <summary>While set, saving the player record does not record an advert.</summary>
    public static bool Ads_Lock;

    /// <summary>An advert has ended, whatever its result.</summary>
    public static bool ADS_Result;

    /// <summary>Back to the program-start values; see TapeReplay.ResetToProgramStart.</summary>
    public static void ResetFlags()
    {
        ADS_Inited = false;
        ADS = false;
        Transit_ADS = false;
        Ads_Lock = false;
        ADS_Result = false;
    }
}

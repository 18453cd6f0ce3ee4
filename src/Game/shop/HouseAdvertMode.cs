namespace Game.Shop;

/// <summary>Which branch of the advert code the in-house service takes (setting "ads.mode").</summary>
public enum HouseAdvertMode
{
    /// <summary>Adverts load and play.</summary>
    Normal,
    /// <summary>No advert ever becomes ready.</summary>
    NeverReady,
    /// <summary>Adverts start and end with an error.</summary>
    Fail,
    /// <summary>The service reports an error once it has started.</summary>
    Error,
    /// <summary>The service refuses to start.</summary>
    NoInit,
}

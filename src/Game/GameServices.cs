using Engine;
using Game.Shop;
using Game.State;
using Game.Ui;

namespace Game;

/// <summary>
/// Puts the game's own services on a runtime: the network switch of the settings over the
/// platform's answer, and the in-house advert service unless the host or a test brought one.
/// </summary>
public static class GameServices
{
    public static void Install(Runtime rt)
    {
        Network.Configure(rt);
        if (rt.Services.Find<IAdvertService>() == null) rt.Services.Set<IAdvertService>(HouseAdvertsFromSettings(rt));
    }

    private static HouseAdverts HouseAdvertsFromSettings(Runtime rt)
    {
        var settings = HouseAdvertSettings.From(GameSettings.Of(rt), out var problem);
        if (problem != null) rt.Log.Warning(problem);
        return new HouseAdverts(rt, settings);
    }
}

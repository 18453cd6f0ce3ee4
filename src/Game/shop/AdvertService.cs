using Engine;
using Game.State;

namespace Game.Shop;

/// <summary>The advert service the game uses: the in-house one unless a test put its own in.</summary>
public static class AdvertService
{
    private static IAdvertService? _current;

    /// <summary>The service for this runtime; an in-house one bound to another runtime is replaced.</summary>
    public static IAdvertService For(Runtime rt)
    {
        if (_current is HouseAdverts h && h.Runtime != rt) _current = null;
        return _current ??= FromSettings(rt);
    }

    public static IAdvertService? Current
    {
        get => _current;
        set => _current = value;
    }

    public static void Configure(Runtime rt) => _current = FromSettings(rt);

    private static HouseAdverts FromSettings(Runtime rt)
    {
        var settings = HouseAdvertSettings.From(GameSettings.Load(rt.Files), out var problem);
        if (problem != null) rt.Log.Warning(problem);
        return new HouseAdverts(rt, settings);
    }

    public static void ResetForTests() => _current = null;
}

namespace Engine;

/// <summary>
/// What a game hangs on its runtime beyond what the engine knows: one object per type, put in by
/// the host or the game and asked for by type. Each runtime has its own, so one run sees nothing
/// another left behind.
/// </summary>
public sealed class Services
{
    private readonly Dictionary<Type, object> _byType = new();

    public void Set<T>(T service) where T : class => _byType[typeof(T)] = service ?? throw new ArgumentNullException(nameof(service));

    /// <summary>The one of this type, or null when none was put in.</summary>
    public T? Find<T>() where T : class => _byType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    /// <summary>The one of this type; made by <paramref name="make"/> on the first ask when none was put in.</summary>
    public T GetOrAdd<T>(Func<T> make) where T : class
    {
        if (_byType.TryGetValue(typeof(T), out var s)) return (T)s;
        var made = make();
        _byType[typeof(T)] = made;
        return made;
    }

    /// <summary>The one of this type; an error naming the type when none was put in.</summary>
    public T Get<T>() where T : class =>
        Find<T>() ?? throw new InvalidOperationException($"No {typeof(T).Name} is set on this runtime.");

    public bool Remove<T>() where T : class => _byType.Remove(typeof(T));
}

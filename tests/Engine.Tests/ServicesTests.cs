/*
 * Checks the runtime's service store: Set files an object under its type argument, Find gives null
 * for a missing one where Get throws, and GetOrAdd calls its factory only when nothing is stored.
 */
using Engine;

namespace Engine.Tests;

/// <summary>The services a game hangs on its runtime: one per type, each runtime its own.</summary>
public class ServicesTests
{
    private interface IProbe { int Value { get; } }
    private sealed class Probe : IProbe { public int Value { get; init; } }

    [Fact]
    public void A_service_is_found_by_its_type_on_its_own_runtime_only()
    {
        var a = new Runtime();
        var b = new Runtime();
        Assert.Null(a.Services.Find<IProbe>());
        a.Services.Set<IProbe>(new Probe { Value = 1 });
        Assert.Equal(1, a.Services.Get<IProbe>().Value);
        Assert.Null(b.Services.Find<IProbe>());
        // The stored object is a Probe, but it was set as IProbe, and only that type finds it.
        Assert.Null(a.Services.Find<Probe>());
        // A second Set for the same type replaces the first.
        a.Services.Set<IProbe>(new Probe { Value = 2 });
        Assert.Equal(2, a.Services.Get<IProbe>().Value);
        Assert.True(a.Services.Remove<IProbe>());
        Assert.Null(a.Services.Find<IProbe>());
    }

    [Fact]
    public void GetOrAdd_makes_the_service_once_and_Get_names_a_missing_one()
    {
        var rt = new Runtime();
        int made = 0;
        var first = rt.Services.GetOrAdd<IProbe>(() => new Probe { Value = ++made });
        // Were this factory called, made would reach 2.
        var second = rt.Services.GetOrAdd<IProbe>(() => new Probe { Value = ++made });
        Assert.Same(first, second);
        Assert.Equal(1, made);
        var e = Assert.Throws<InvalidOperationException>(() => rt.Services.Get<Probe>());
        Assert.Contains(nameof(Probe), e.Message);
    }
}

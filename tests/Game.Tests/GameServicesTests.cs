/*
 * Checks which network and advert services a booted runtime ends up with. Booted writes a settings
 * file into a temporary folder, registers the host's network if one is given, and only then runs
 * the boot, so both are in place when the boot looks. The tests then ask Network.Reachable and
 * AdvertService.For, which take the runtime as their only argument.
 */
using Engine;
using Game.Shop;
using Game.State;
using Game.Ui;

namespace Game.Tests;

/// <summary>What the boot puts on a runtime: the settings' network switch over the host's answer, and the in-house adverts.</summary>
[Collection("GameState")]
public sealed class GameServicesTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case a folder, and so
    /// a settings file, of its own.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "services-" + Guid.NewGuid().ToString("N"));

    public GameServicesTests() => Directory.CreateDirectory(_dir);

    private Runtime Booted(string settings, INetworkReachability? host)
    {
        File.WriteAllText(Path.Combine(_dir, GameSettings.FileName), settings);
        var rt = new Runtime(new GameFiles(_dir, _dir));
        // With a null host no reachability service is set at all, which is a different case from a
        // host that answers false.
        if (host != null) rt.Services.Set(host);
        new Boot(rt).RegisterScenes();
        return rt;
    }

    [Theory]
    [InlineData("", true, false)]
    [InlineData("", false, false)]
    [InlineData("network.offline = true\n", true, true)]
    [InlineData("network.offline = true\n", false, true)]
    [InlineData("network.offline = no\n", true, false)]
    public void The_offline_setting_switches_off_the_hosts_answer(string settings, bool hostUp, bool switchedOff)
    {
        var host = new ControllableNetwork(hostUp);
        var rt = Booted(settings, host);
        // With the setting on, both asserts expect false whatever the host says. With
        // "network.offline = no" and the host up, the first expects true and the second, after the
        // flip, false.
        Assert.Equal(hostUp && !switchedOff, Network.Reachable(rt));
        // The host is asked each time, not once at the boot.
        host.Reachable = !hostUp;
        Assert.Equal(!hostUp && !switchedOff, Network.Reachable(rt));
    }

    [Fact]
    public void Without_a_host_the_network_counts_as_up_and_the_adverts_are_the_games_own_from_the_settings()
    {
        var rt = Booted("ads.mode = fail\n", host: null);
        Assert.True(Network.Reachable(rt));
        var adverts = Assert.IsType<HouseAdverts>(AdvertService.For(rt));
        Assert.Equal(HouseAdvertMode.Fail, adverts.Settings.Mode);
        Assert.Same(rt, adverts.Runtime);
        // Each runtime has its own; one run's adverts never serve the next.
        Assert.NotSame(adverts, AdvertService.For(Booted("", host: null)));
    }

    [Fact]
    public void A_service_a_test_brought_is_kept_by_the_boot()
    {
        var rt = new Runtime(new GameFiles(_dir, _dir));
        var mine = new HouseAdverts(rt, HouseAdvertSettings.Default with { LoadSeconds = 0.1f });
        // Set before the boot runs; Assert.Same then compares references, so an equal copy made by
        // the boot would fail too.
        rt.Services.Set<IAdvertService>(mine);
        new Boot(rt).RegisterScenes();
        Assert.Same(mine, AdvertService.For(rt));
    }

    public void Dispose()
    {
        // A file still held open must not fail a test that has passed, so an IOException only
        // leaves the folder behind.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }
}

using Engine;
using Game.LevelLoop;

namespace Game.State;

/// <summary>
/// The boot's network work, one call per frame: the time server (unless the network is
/// unreachable), then the store page and the version check (unless the time server was too
/// slow), and last the "no date" gift date when no time came. The boot keeps calling
/// <see cref="Step"/> with its connection clock until it returns true.
/// </summary>
public sealed class BootWeb
{
    private readonly bool _reachable;
    private readonly string _installed;
    private readonly TimeServerStep _time;
    private readonly StorePageStep _store;

    public bool Done { get; private set; }
    public bool NeedUpdate { get; private set; }
    public string StoreVersion { get; private set; } = "";
    /// <summary>What went wrong on the way, in order; the title screen can show them.</summary>
    public IEnumerable<string> Problems => new[] { _time.Problem, _store.Problem }.OfType<string>();

    public BootWeb(bool reachable, string timeServer, string storePage, IWebText web, IClock clock, string installedVersion)
    {
        _reachable = reachable;
        _installed = installedVersion;
        _time = new TimeServerStep(timeServer, web, clock);
        _store = new StorePageStep(storePage, web);
    }

    public BootWeb(bool reachable, GameSettings settings, IWebText web, IClock clock)
        : this(reachable, settings.TimeServer, settings.StorePage, web, clock, VersionCheck.Installed) { }

    /// <summary>A line for the title screen about what is being waited for.</summary>
    public string Doing => Done ? "" : !_time.Done ? "Checking the time..." : "Checking for a new version...";

    public bool Step(float connectionTimeout)
    {
        if (Done) return true;
        if (_reachable)
        {
            if (!_time.Poll(connectionTimeout)) return false;
            if (!_time.TooSlow)
            {
                if (!_store.Poll(connectionTimeout)) return false;
                StoreVersion = _store.Version;
                NeedUpdate = VersionCheck.NeedsUpdate(StoreVersion, _installed);
            }
        }
        if (LevelMap.GiftDate.Length == 0) LevelMap.GiftDate = TableText.NoGiftDate;
        return Done = true;
    }
}

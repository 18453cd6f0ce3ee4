/*
 * Answers from a mutable field; Network.Of also installs one, reachable, when the runtime holds
 * none.
 */
namespace Game.Shop;

/// <summary>Reachability set by hand (tests).</summary>
public sealed class ControllableNetwork : INetworkReachability
{
    public bool Reachable = true;
    public ControllableNetwork(bool reachable = true) => Reachable = reachable;
    public bool IsReachable => Reachable;
}

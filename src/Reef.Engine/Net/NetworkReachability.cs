namespace Reef.Engine.Net;

/// <summary>Whether the device can reach the network, as game code asks before talking to a server.</summary>
public enum NetworkReachability
{
    NotReachable,
    ReachableViaLocalAreaNetwork,
}

namespace Engine.Platform;

public interface INetworkReachability
{
    bool IsReachable { get; }
}

/// <summary>Reachability decided by whoever set it up, not by probing the network.</summary>
public sealed class FixedReachability(bool isReachable) : INetworkReachability
{
    public bool IsReachable { get; set; } = isReachable;
}

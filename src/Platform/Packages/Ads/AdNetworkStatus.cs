namespace Busway.Platform.Packages.Ads;

/// <summary>What the network reports when its start-up completes: each adapter's status, in start-up order.</summary>
public sealed class AdNetworkStatus
{
    private readonly OrderedDictionary<string, AdapterStatus> _adapters;

    internal AdNetworkStatus(IEnumerable<KeyValuePair<string, AdapterStatus>> adapters)
    {
        _adapters = new OrderedDictionary<string, AdapterStatus>(adapters);
    }

    /// <summary>Adapter class name to its status; enumerates in the order the adapters were started.</summary>
    public IReadOnlyDictionary<string, AdapterStatus> GetAdapterStatusMap() => _adapters;
}

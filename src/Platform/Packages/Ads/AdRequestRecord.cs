namespace Busway.Platform.Packages.Ads;

/// <summary>
/// What one load sent to the network: the ad kind and unit, the query's extras and test devices,
/// and the child-directed tag of the network-wide settings at the time of the load.
/// </summary>
public sealed record AdRequestRecord(
    long Sequence,
    AdFormat Format,
    string AdUnitId,
    IReadOnlyDictionary<string, string> Extras,
    IReadOnlyList<string> TestDevices,
    ChildDirectedTag ChildDirected)
{
    /// <summary>The extra of that key, or null when the request carried none.</summary>
    public string? Extra(string key) => Extras.TryGetValue(key, out var v) ? v : null;
}

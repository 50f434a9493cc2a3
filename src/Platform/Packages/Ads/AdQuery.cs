namespace Busway.Platform.Packages.Ads;

/// <summary>
/// One ad request as sent with a load: network extras (key to text) and the test devices the
/// request names. Immutable: make one with <see cref="AdQueryBuilder"/>.
/// </summary>
public sealed class AdQuery
{
    internal AdQuery(IReadOnlyDictionary<string, string> extras, IReadOnlyList<string> testDevices)
    {
        Extras = extras;
        TestDevices = testDevices;
    }

    public IReadOnlyDictionary<string, string> Extras { get; }
    public IReadOnlyList<string> TestDevices { get; }
}

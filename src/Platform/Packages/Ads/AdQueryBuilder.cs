namespace Busway.Platform.Packages.Ads;

/// <summary>Builds an <see cref="AdQuery"/>. A builder can be used for one query; later changes do not reach a built one.</summary>
public sealed class AdQueryBuilder
{
    private readonly Dictionary<string, string> _extras = new(StringComparer.Ordinal);
    private readonly List<string> _testDevices = new();

    /// <summary>Adds a network extra; a second value for the same key replaces the first. Illegal with an empty key or a null value.</summary>
    public AdQueryBuilder AddExtra(string key, string value)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            throw new ArgumentException("an extra needs a key", nameof(key));
        }
        ArgumentNullException.ThrowIfNull(value);
        _extras[key] = value;
        return this;
    }

    /// <summary>Names a device that gets test ads. Illegal with an empty identifier.</summary>
    public AdQueryBuilder AddTestDevice(string deviceId)
    {
        if (string.IsNullOrWhiteSpace(deviceId))
        {
            throw new ArgumentException("a test device needs its identifier", nameof(deviceId));
        }
        if (!_testDevices.Contains(deviceId))
        {
            _testDevices.Add(deviceId);
        }
        return this;
    }

    public AdQuery Build() => new(new Dictionary<string, string>(_extras, StringComparer.Ordinal), _testDevices.ToArray());
}

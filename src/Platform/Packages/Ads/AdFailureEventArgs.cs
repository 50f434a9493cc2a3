namespace Busway.Platform.Packages.Ads;

/// <summary>A failed load or show: the network's error code and message.</summary>
public sealed class AdFailureEventArgs(int code, string message) : EventArgs
{
    public int Code { get; } = code;

    /// <summary>The network's own text, for the log.</summary>
    public string Message { get; } = message;

    public override string ToString() => Message;
}

namespace Busway.Platform.Packages.Ads;

/// <summary>Whether one mediation adapter finished starting.</summary>
public enum AdapterState
{
    NotReady = 0,
    Ready = 1,
}

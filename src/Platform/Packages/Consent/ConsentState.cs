namespace Busway.Platform.Packages.Consent;

/// <summary>A recorded answer. The numbers are what the preference store holds.</summary>
public enum ConsentState
{
    /// <summary>Not decided yet (also what an absent entry reads as).</summary>
    Unknown = 0,
    Denied = 1,
    Granted = 2,
}

using Busway.Platform.Prefs;

namespace Busway.Platform.Packages.Consent;

/// <summary>
/// Where the package keeps its answers in the preference store: the terms under "GDPR_Terms",
/// each consent section under "GDPR_" and its identifier, as a <see cref="ConsentState"/> number.
/// </summary>
public static class ConsentRecords
{
    public const string TermsKey = "GDPR_Terms";
    public const string Prefix = "GDPR_";

    /// <summary>The store key of a section. Illegal with an empty identifier.</summary>
    public static string KeyOf(string sectionId)
    {
        CheckId(sectionId);
        return Prefix + sectionId;
    }

    /// <summary>The recorded state of a section; anything but 1 or 2 reads as not decided.</summary>
    public static ConsentState Read(PreferenceStore prefs, string sectionId) => Normalise(prefs.GetInt(KeyOf(sectionId), 0));

    /// <summary>Whether the player accepted the terms on this installation.</summary>
    public static bool TermsAccepted(PreferenceStore prefs) => Normalise(prefs.GetInt(TermsKey, 0)) == ConsentState.Granted;

    internal static void Write(PreferenceStore prefs, string key, ConsentState state) => prefs.SetInt(key, (int)state);

    internal static void CheckId(string sectionId)
    {
        if (string.IsNullOrWhiteSpace(sectionId))
        {
            throw new ArgumentException("a consent section needs an identifier", nameof(sectionId));
        }
    }

    private static ConsentState Normalise(int value) => value is 1 or 2 ? (ConsentState)value : ConsentState.Unknown;
}

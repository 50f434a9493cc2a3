using System.Collections;
using Busway.Platform.Packages.Consent;
using Busway.Game.Shell;

namespace Busway.Game.Ads;

public partial class AdsPluginScript
{
    private const string PersonalisationDescription =
        "When enabled, you'll see ads that are more relevant to you. Otherwise, you will still receive ads, but they will no longer be tailored toward you.";

    // The partners' privacy pages, listed around the game's own in the consent dialog.
    private const string AdNetworkPrivacyLink = "https://policies.adsim.example/privacy";
    private const string EnginePrivacyLink = "https://engine.busway.example/privacy";
    private const string PartnerNetworkPrivacyLink = "https://partnernet.example/privacy";
    private const string AnalyticsPrivacyLink = "https://insight-analytics.example/privacy";

    /// <summary>
    /// The first-start terms dialog. "GDPRShown" is stored while the dialog is still open, so a
    /// game ended with the dialog up does not show it again; the start-up goes on once the player accepts.
    /// </summary>
    public void ShowStartUpGDPRComplince()
    {
        var dialog = new TermsDialog()
            .SetTermsOfServiceLink(termAndServicesLink)
            .SetPrivacyPolicyLink(privacyPolicyLink);
        ConsentDialogs.For(Engine).Show(dialog, TermsOfServiceDialogClosed);
        Prefs.SetInt(ProfileKeys.GdprShown, 1);
    }

    /// <summary>Opens the consent dialog for personalised ads; its answer decides every later request.</summary>
    public void ShowPrivacyDialog() => StartRoutine(ShowGDPRConsentDialogAndWait());

    // The routine runs on the manager, which outlives the screen that opened the dialog.
    private IEnumerator ShowGDPRConsentDialogAndWait()
    {
        var dialogs = ConsentDialogs.For(Engine);
        var dialog = new ConsentDialog()
            .AddToggleSection(ADS_PERSONALIZATION_CONSENT, "Ads Personalization", PersonalisationDescription, true)
            .AddPrivacyPolicies(AdNetworkPrivacyLink, EnginePrivacyLink, privacyPolicyLink, PartnerNetworkPrivacyLink, AnalyticsPrivacyLink);
        yield return dialogs.WaitFor(dialog);
        // Only a clear yes allows personalised ads; undecided counts as no.
        userConsent = dialogs.GetConsentState(ADS_PERSONALIZATION_CONSENT) == ConsentState.Granted;
    }
}

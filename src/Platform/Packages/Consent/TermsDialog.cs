/*
 * Asks the player to accept the terms and stores that acceptance. The link setters are called
 * first; ConsentDialogs then calls BuildView, which places a button for each link that is set and
 * wires the close action to the accept button. Closing leads to Record, which needs no answer
 * passed to it because accepting is the one way there.
 */
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Prefs;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;
using static Busway.Platform.Ui.OverlayBuilder;

namespace Busway.Platform.Packages.Consent;

/// <summary>
/// The terms dialog: the terms of service and privacy policy as links (a link whose address is
/// empty is left out) and an accept button, the only way to close it. Accepting records "GDPR_Terms".
/// </summary>
public sealed class TermsDialog : ConsentDialogBase
{
    public string TermsOfServiceLink { get; private set; } = "";
    public string PrivacyPolicyLink { get; private set; } = "";

    public TermsDialog SetTermsOfServiceLink(string? url)
    {
        // Null and blank input both end as an empty string, which BuildView takes as no link.
        TermsOfServiceLink = url?.Trim() ?? "";
        return this;
    }

    public TermsDialog SetPrivacyPolicyLink(string? url)
    {
        PrivacyPolicyLink = url?.Trim() ?? "";
        return this;
    }

    internal override string ViewName => "TermsDialog";

    internal override SceneObject BuildView(SceneObject root, Engine engine, Action close)
    {
        var view = Panel(root, ViewName, Stretch(), Navy.WithAlpha(0.94f), blocks: true);
        var panel = Panel(view, "Panel", At(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(820, 560)), PanelColor, 16f);
        var image = panel.GetComponent<UiImage>()!;
        image.BorderColor = PanelBorder;
        image.BorderWidth = 2f;
        Text(panel, "Title", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 32), new Vector2(740, 56)), "Welcome aboard", 40, Color.White, TextAlign.Center, bold: true);
        Text(panel, "Body", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 104), new Vector2(740, 120)),
            "Please read our Terms of Service and Privacy Policy.\nBy choosing Accept you agree to them.", 20, Muted);
        // With both links the buttons start at 240 and 320; the second ends at 384, above the
        // accept button's top at 560 - 32 - 72 = 456. A privacy link alone takes 240.
        var y = 240f;
        if (TermsOfServiceLink.Length > 0)
        {
            // The handler keeps the address this view was built with, even if the property is set
            // again while the dialog is open.
            var url = TermsOfServiceLink;
            Button(panel, "TermsLink", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(460, 64)), "Terms of Service", () => engine.App.OpenUrl(url), Teal, Navy, 28);
            y += 80f;
        }
        if (PrivacyPolicyLink.Length > 0)
        {
            var url = PrivacyPolicyLink;
            Button(panel, "PrivacyLink", At(new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, y), new Vector2(460, 64)), "Privacy Policy", () => engine.App.OpenUrl(url), Teal, Navy, 28);
        }
        Button(panel, "AcceptButton", At(new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -32), new Vector2(360, 72)), "Accept", close, Orange, Navy, 28).MainAction = true;
        return view;
    }

    /// <summary>
    /// Writes Granted unconditionally, so any further control given the close action would also
    /// count as acceptance.
    /// </summary>
    internal override void Record(PreferenceStore prefs) => ConsentRecords.Write(prefs, ConsentRecords.TermsKey, ConsentState.Granted);
}

/*
 * Checks how an answer given in the privacy dialog is stored and how it reaches ad requests. The
 * tests open the dialog through the manager, press its controls by path and run a frame after
 * saving. They then read the static userConsent flag, the GDPR_Ads preference or the npa extra of
 * a banner request. The rest cover the policy links, the reading of stored answers and the room
 * between links for the focus ring.
 */
using Busway.Game.Ads;
using Busway.Platform.Packages.Ads;
using Busway.Platform.Packages.Consent;

namespace Busway.Game.Tests.Ads;

[Collection("GameStatics")]
public class ConsentTests
{
    private const string Dialog = "Persistent/ConsentDialogs/ConsentDialog/Panel";

    [Theory]
    // The profile holds 2 for granted and 1 for denied.
    [InlineData(false, true, "0", ConsentState.Granted, 2)]
    [InlineData(true, false, "1", ConsentState.Denied, 1)]
    public void The_consent_dialogs_answer_decides_the_next_requests_npa(bool flipToggle, bool consent, string npa, ConsentState recorded, int stored)
    {
        using var rig = new AdRig().Start();
        // Seeded with the opposite of the expected answer, so the check after saving passes only
        // if the dialog really wrote the flag.
        AdsPluginScript.userConsent = !consent;

        rig.Manager.ShowPrivacyDialog();
        rig.Step();
        // The toggle starts at On whichever way the flag was seeded. Saving untouched therefore
        // grants consent, and one press before saving denies it.
        Assert.Equal("On", rig.Engine.FindPath(Dialog + "/Sections/Ads/Toggle/Label")!.GetComponent<Busway.Platform.Ui.UiText>()!.Text);
        if (flipToggle)
        {
            rig.Press(Dialog + "/Sections/Ads/Toggle");
        }
        rig.Press(Dialog + "/SaveButton");
        rig.Step();

        Assert.Equal(consent, AdsPluginScript.userConsent);
        Assert.Equal(recorded, ConsentDialogs.For(rig.Engine).GetConsentState("Ads"));
        Assert.Equal(stored, rig.Engine.Prefs.GetInt("GDPR_Ads", 0));
        rig.Manager.RequestBannerTopLeft();
        // The request is in the history as soon as it is made, so no frame is needed first, and ^1
        // picks the latest.
        Assert.Equal(npa, rig.Requests(AdFormat.Banner)[^1].Extra("npa"));
    }

    [Fact]
    public void The_dialog_shows_its_section_and_the_five_policies_in_order_and_outlives_the_screen()
    {
        using var rig = new AdRig().Start();
        var opened = new List<string>();
        // Collects the addresses in a list, so pressing a link opens nothing outside the test and
        // the order can be checked.
        rig.Engine.App.UrlOpener = opened.Add;
        rig.Manager.ShowPrivacyDialog();
        // The scene changes while the dialog is open, so the presses below work only if the dialog
        // does not belong to the old scene.
        rig.Engine.Scenes.Load("Elsewhere");
        rig.Step();

        Assert.Equal("Ads Personalization", rig.Engine.FindPath(Dialog + "/Sections/Ads/Title")!.GetComponent<Busway.Platform.Ui.UiText>()!.Text);
        for (var i = 1; i <= 5; i++)
        {
            rig.Press($"{Dialog}/Links/Link{i}");
        }
        Assert.Null(rig.Engine.FindPath(Dialog + "/Links/Link6"));
        Assert.Equal(5, opened.Count);
        // The links were pressed in order, so index 2 holds what Link3 opened.
        Assert.Equal(rig.Manager.privacyPolicyLink, opened[2]);
        Assert.All(opened, u => Assert.StartsWith("https://", u));

        rig.Press(Dialog + "/Sections/Ads/Toggle");
        rig.Press(Dialog + "/SaveButton");
        rig.Step();
        Assert.False(AdsPluginScript.userConsent);
    }

    [Fact]
    public void The_banner_on_screen_is_not_replaced_when_the_dialog_closes()
    {
        using var rig = new AdRig().Start();
        rig.Manager.RequestBannerTopLeft();
        rig.Advance(0.6f);
        var banner = rig.Manager.bannerView;

        rig.Manager.ShowPrivacyDialog();
        rig.Step();
        rig.Press(Dialog + "/Sections/Ads/Toggle");
        rig.Press(Dialog + "/SaveButton");
        rig.Advance(1f);

        Assert.Same(banner, rig.Manager.bannerView);
        // The banner keeps the "0" it was requested with although the saved answer is now no. The
        // new answer waits for the next request, and the single history entry below shows that
        // none was made.
        Assert.Equal("0", banner!.Query!.Extras["npa"]);
        Assert.Single(rig.Requests(AdFormat.Banner));
        Assert.True(banner.IsOnScreen);
    }

    /// <summary>
    /// Neither a missing answer (0) nor a number outside the known ones (7) may read as granted.
    /// </summary>
    [Theory]
    [InlineData(0, ConsentState.Unknown)]
    [InlineData(1, ConsentState.Denied)]
    [InlineData(2, ConsentState.Granted)]
    [InlineData(7, ConsentState.Unknown)]
    public void Stored_answers_read_back_as_states_and_only_a_clear_yes_counts(int stored, ConsentState state)
    {
        using var rig = new AdRig();
        rig.Engine.Prefs.SetInt("GDPR_Ads", stored);
        Assert.Equal(state, ConsentRecords.Read(rig.Engine.Prefs, AdsPluginScript.ADS_PERSONALIZATION_CONSENT));
    }

    [Theory]
    [InlineData(1280, 720, 1f)]
    [InlineData(800, 600, 0.7f)]
    public void The_focus_ring_round_a_policy_link_clears_the_next_link(int width, int height, float uiScale)
    {
        using var rig = new AdRig().Start();
        rig.Engine.App.ScreenWidth = width;
        rig.Engine.App.ScreenHeight = height;
        rig.Engine.Rendering.UiScale = uiScale;
        rig.Manager.ShowPrivacyDialog();
        rig.Step();
        var focus = rig.Engine.Focus;
        // The ring stands 6 px out from a control and is 4 px wide at full size (less when smaller):
        // 10 px each side of the gap, by hand.
        var ringReach = 10f * MathF.Max(0.5f, MathF.Min(width / 1280f, height / 720f));
        // At 1280x720 the reach is 10 px. At 800x600 the smaller ratio is 800 / 1280 = 0.625, so
        // it is 6.25 px. The loop ends at 4 because it compares each of the five links with the
        // one after it.
        for (var i = 1; i < 5; i++)
        {
            var upper = focus.ScreenRectOf(rig.Engine.FindPath($"{Dialog}/Links/Link{i}")!)!.Value;
            var lower = focus.ScreenRectOf(rig.Engine.FindPath($"{Dialog}/Links/Link{i + 1}")!)!.Value;
            Assert.True(lower.Y - upper.Bottom > ringReach, $"links {i} and {i + 1} are {lower.Y - upper.Bottom:0.0} px apart; the ring reaches {ringReach:0.0}");
        }
    }
}

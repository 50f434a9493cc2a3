/*
 * Follows the game from the start-up scene to the splash and checks the terms dialog, the consent
 * flag, the ad network's start and the first video request. On a first start everything waits for
 * the accept button; on a later start the dialog is skipped and the same steps run at once. The
 * last test loads the start-up scene again to show that a second ad manager gives way to the
 * first. AdsPluginScript keeps the consent flag and the manager instance in statics, so these
 * outlive a scene change.
 */
using Busway.Game.Ads;
using Busway.Platform.Packages.Ads;
using Busway.Platform.Packages.Consent;

namespace Busway.Game.Tests.Ads;

[Collection("GameStatics")]
public class StartUpTests
{
    [Fact]
    public void A_first_start_waits_behind_the_terms_dialog_until_the_player_accepts()
    {
        using var rig = new AdRig(termsAlreadyShown: false).Start();
        rig.Advance(1f);

        Assert.Equal("Startup", rig.Engine.ActiveScene!.Name);
        Assert.NotNull(rig.Engine.FindPath("Persistent/ConsentDialogs/TermsDialog/Panel/AcceptButton"));
        // Stored with the dialog still open, so quitting here does not show it again.
        Assert.Equal(1, rig.Engine.Prefs.GetInt("GDPRShown", 0));
        Assert.False(rig.Engine.Log.Contains("Accepted Terms of Service"));
        Assert.False(AdsPluginScript.userConsent);
        // Until the terms are accepted, no ad may have been requested, even after a second of
        // waiting.
        Assert.Empty(rig.Network.History);

        rig.Press("Persistent/ConsentDialogs/TermsDialog/Panel/AcceptButton");
        rig.Step();

        Assert.Equal(1, rig.Engine.Log.Count("Accepted Terms of Service"));
        Assert.True(AdsPluginScript.userConsent);
        Assert.Equal("Splash", rig.Engine.ActiveScene!.Name);
        // Accepting sets off the rest of the start: consent is given, the splash loads and the
        // first video is requested.
        Assert.Single(rig.Requests(AdFormat.Rewarded));
        Assert.True(ConsentRecords.TermsAccepted(rig.Engine.Prefs));
        Assert.Null(rig.Engine.FindPath("Persistent/ConsentDialogs/TermsDialog"));
    }

    [Fact]
    public void The_terms_dialog_links_open_with_the_desktops_handler()
    {
        using var rig = new AdRig(termsAlreadyShown: false);
        var opened = new List<string>();
        // Replaced before the start, so that pressing a link records its address here instead of
        // opening a browser.
        rig.Engine.App.UrlOpener = opened.Add;
        rig.Start();

        rig.Press("Persistent/ConsentDialogs/TermsDialog/Panel/TermsLink");
        rig.Press("Persistent/ConsentDialogs/TermsDialog/Panel/PrivacyLink");

        Assert.Equal(new[] { "https://busway.example/terms", "https://busway.example/privacy" }, opened);
        // Following the links does not count as accepting; the game stays on the start-up scene.
        Assert.Equal("Startup", rig.Engine.ActiveScene!.Name);
    }

    [Fact]
    public void A_later_start_skips_the_dialog_starts_the_network_and_goes_on_to_the_splash()
    {
        using var rig = new AdRig(termsAlreadyShown: true).Start();

        Assert.Equal("Splash", rig.Engine.ActiveScene!.Name);
        Assert.Null(rig.Engine.FindPath("Persistent/ConsentDialogs/TermsDialog"));
        Assert.True(AdsPluginScript.userConsent);
        Assert.True(rig.Network.PauseOnBackground);
        // The first video is asked for before the network has finished starting.
        Assert.Single(rig.Requests(AdFormat.Rewarded));
        Assert.False(rig.Network.IsInitialized);
        // The manager has moved under Persistent, which is what lets it outlive the start-up
        // scene.
        Assert.Same(rig.Manager, rig.Engine.FindPath("Persistent/AdsManager")!.GetComponent<AdsPluginScript>());

        rig.Advance(1f);
        Assert.True(rig.Network.IsInitialized);
        var lines = rig.Engine.Log.Lines;
        Assert.Contains("Adapter: Busway.AdSim.HouseAdsAdapter is initialized.", lines);
        Assert.Contains("Adapter: Busway.AdSim.VideoAdapter is initialized.", lines);
        // An adapter that is not ready is only reported; the network still counts as initialized.
        Assert.Contains("Adapter: Busway.AdSim.PartnerNetAdapter not ready.", lines);
        Assert.True(rig.LogIndex("HouseAdsAdapter") < rig.LogIndex("PartnerNetAdapter"));
        Assert.Contains("HandleRewardedAdLoaded event received", lines);
    }

    [Fact]
    public void A_second_manager_removes_its_own_object_and_the_first_keeps_its_state()
    {
        using var rig = new AdRig().Start();
        rig.Advance(1f);
        var first = rig.Manager;
        var video = first.rewardedAd;
        // Serves as a marker: a start run through again would set consent back to true.
        AdsPluginScript.userConsent = false;

        // The start-up scene brings its own ad manager, so loading it again puts a second one
        // beside the survivor.
        rig.Engine.Scenes.LoadNow("Startup");
        rig.Advance(0.5f);

        Assert.Same(first, AdsPluginScript.Instance);
        Assert.Same(video, first.rewardedAd);
        Assert.False(AdsPluginScript.userConsent);
        // One acceptance line and one video request in all show that the second manager left
        // before doing any start-up work.
        Assert.Equal(1, rig.Engine.Log.Count("Accepted Terms of Service"));
        Assert.Single(rig.Requests(AdFormat.Rewarded));
        Assert.Single(rig.Engine.Scenes.Survivors, s => s.Name == "AdsManager");
        // The duplicate toast service went the same way.
        Assert.Single(rig.Engine.Scenes.Survivors, s => s.Name == "Toast");
    }
}

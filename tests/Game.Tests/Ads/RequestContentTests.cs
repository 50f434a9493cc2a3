/*
 * Checks what the ad manager puts into its requests: the consent extra, the test device, the
 * child-directed tag and the ad unit. Cases crosses the ad formats with both consent values,
 * Request turns a format into the matching manager call, and the theory reads the newest request
 * of that format back from the rig. Two further tests cover the shape of the identifiers and when
 * a change of consent takes effect.
 */
using Busway.Game.Ads;
using Busway.Platform.Packages.Ads;

namespace Busway.Game.Tests.Ads;

[Collection("GameStatics")]
public class RequestContentTests
{
    public static TheoryData<AdFormat, bool, string> Cases()
    {
        var data = new TheoryData<AdFormat, bool, string>();
        foreach (var format in Enum.GetValues<AdFormat>())
        {
            // The extra is the reverse of consent: "1" without it, "0" with it.
            data.Add(format, false, "1");
            data.Add(format, true, "0");
        }
        return data;
    }

    private static void Request(AdsPluginScript m, AdFormat format)
    {
        // Cases picks up a new AdFormat value by itself, but without an arm here nothing would be
        // requested for it.
        switch (format)
        {
            case AdFormat.Banner: m.RequestBannerTopLeft(); break;
            case AdFormat.MediumRectangle: m.RequestRectangle(4); break;
            case AdFormat.Interstitial: m.RequestInterstitial(); break;
            case AdFormat.Rewarded: m.CreateAndLoadRewardedAd(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_request_carries_npa_from_consent_the_test_device_and_the_child_directed_tag(AdFormat format, bool consent, string npa)
    {
        using var rig = new AdRig().Start();
        // Set after the start, which gives consent a value of its own, and before the request,
        // which takes the value as it is then.
        AdsPluginScript.userConsent = consent;

        Request(rig.Manager, format);

        // The newest one is taken because starting the rig has already sent a rewarded request.
        var sent = rig.Requests(format)[^1];
        Assert.Equal(npa, sent.Extra("npa"));
        Assert.Equal(new[] { MedaitionSetting.testAdDeviceId }, sent.TestDevices);
        Assert.Equal(ChildDirectedTag.True, sent.ChildDirected);
        Assert.Equal(ChildDirectedTag.True, rig.Network.Targeting.ChildDirected);
        // The rectangle falls to the last arm, since it uses the banner's ad unit.
        var unit = format switch
        {
            AdFormat.Interstitial => MedaitionSetting.adNetworkIntertetitalAdId,
            AdFormat.Rewarded => MedaitionSetting.adNetworkRewardedAdId,
            _ => MedaitionSetting.adNetworkBannerAdId,
        };
        Assert.Equal(unit, sent.AdUnitId);
    }

    [Fact]
    public void The_identifiers_have_the_networks_shapes()
    {
        Assert.Matches(@"^sim-pub-\d{16}~\d{10}$", MedaitionSetting.adNetworkAppId);
        foreach (var unit in new[] { MedaitionSetting.adNetworkBannerAdId, MedaitionSetting.adNetworkIntertetitalAdId, MedaitionSetting.adNetworkRewardedAdId, MedaitionSetting.adNetworkNativeAdId })
        {
            Assert.Matches(AdNetwork.AdUnitPattern, unit);
        }
        Assert.Matches("^[0-9A-F]{32}$", MedaitionSetting.testAdDeviceId);
        // The prefix "sim-pub-" has 8 characters and the account 16 digits, hence 8 to 24.
        var account = MedaitionSetting.adNetworkAppId[8..24];
        Assert.StartsWith("sim-pub-" + account + "/", MedaitionSetting.adNetworkBannerAdId);
    }

    [Fact]
    public void A_consent_change_reaches_the_next_request_only()
    {
        using var rig = new AdRig().Start();
        rig.Advance(1f);
        var loaded = rig.Manager.rewardedAd!;

        AdsPluginScript.userConsent = false;
        rig.Manager.RequestInterstitial();

        // The video was requested with consent given and keeps its "0", while the interstitial
        // requested after the change carries "1".
        Assert.Equal("0", loaded.Query!.Extras["npa"]);
        Assert.Equal("1", rig.Requests(AdFormat.Interstitial)[^1].Extra("npa"));
        Assert.True(loaded.IsReady);
    }
}

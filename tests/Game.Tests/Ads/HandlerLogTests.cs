/*
 * Calls the ad manager's event handlers directly, one row of a table at a time, and checks the
 * exact text each leaves in the engine log. A row pairs a deferred call with its expected line;
 * the loop clears the log, runs the call on a fresh thread, waits for it and compares the whole
 * log with that line. The rows share one rig and one manager, so only the clearing keeps them
 * apart.
 */
using Busway.Game.Ads;
using Busway.Platform.Packages.Ads;

namespace Busway.Game.Tests.Ads;

/// <summary>Every ad event handler writes exactly its one line, whatever thread it is called on.</summary>
[Collection("GameStatics")]
public class HandlerLogTests
{
    [Fact]
    public void Each_handler_writes_its_one_line()
    {
        using var rig = new AdRig().Start();
        var m = rig.Manager;
        // The expected lines carry this message but not the code 3.
        var failure = new AdFailureEventArgs(3, "No fill.");
        var none = EventArgs.Empty;
        // Building the table runs no handler; the lambdas wait for the loop. The expected text is
        // not always the method's name, and the banner and rectangle handlers share theirs, so a
        // log line alone does not tell which of the two ads it came from.
        var table = new (Action Call, string Line)[]
        {
            (() => m.HandleAdLoaded(null, none), "HandleAdLoaded event received"),
            (() => m.HandleAdFailedToLoad(null, failure), "HandleFailedToReceiveAd event received with message: No fill."),
            (() => m.HandleAdOpened(null, none), "HandleAdOpened event received"),
            (() => m.HandleAdClosed(null, none), "HandleAdClosed event received"),
            (() => m.HandleAdLeftApplication(null, none), "HandleAdLeftApplication event received"),
            (() => m.HandleRectangleAdLoaded(null, none), "HandleAdLoaded event received"),
            (() => m.HandleRectangleAdFailedToLoad(null, failure), "HandleFailedToReceiveAd event received with message: No fill."),
            (() => m.HandleRectangleAdOpened(null, none), "HandleAdOpened event received"),
            (() => m.HandleRectangleAdClosed(null, none), "HandleAdClosed event received"),
            (() => m.HandleRectangleAdLeftApplication(null, none), "HandleAdLeftApplication event received"),
            (() => m.HandleInterstitialLoaded(null, none), "HandleInterstitialLoaded event received"),
            (() => m.HandleInterstitialFailedToLoad(null, failure), "HandleInterstitialFailedToLoad event received with message: No fill."),
            (() => m.HandleInterstitialOpened(null, none), "HandleInterstitialOpened event received"),
            (() => m.HandleInterstitialClosed(null, none), "HandleInterstitialClosed event received"),
            (() => m.HandleInterstitialLeftApplication(null, none), "HandleInterstitialLeftApplication event received"),
            (() => m.HandleRewardedAdLoaded(null, none), "HandleRewardedAdLoaded event received"),
            (() => m.HandleRewardedAdFailedToLoad(null, failure), "HandleRewardedAdFailedToLoad event received with message: No fill."),
            (() => m.HandleRewardedAdOpening(null, none), "HandleRewardedAdOpening event received"),
            (() => m.HandleRewardedAdFailedToShow(null, failure), "HandleRewardedAdFailedToShow event received with message: No fill."),
            (() => m.HandleRewardedAdClosed(null, none), "HandleRewardedAdClosed event received"),
            (() => m.HandleUserEarnedReward(null, new AdReward("coins", 10)), "HandleRewardedAdRewarded event received for 10 coins"),
        };
        foreach (var (call, line) in table)
        {
            // The comparison below covers the whole log, so lines left by an earlier row would
            // fail this one.
            rig.Engine.Log.Clear();
            // From another thread, as the network's platform side delivers them.
            var t = new Thread(() => call());
            t.Start();
            // Waiting here makes sure the handler has finished before the log is read. No engine
            // step runs in between, so a line put off until the next frame would count as missing.
            t.Join();
            Assert.Equal(new[] { line }, rig.Engine.Log.Lines);
        }
    }
}

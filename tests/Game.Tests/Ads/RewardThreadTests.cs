/*
 * Checks how an earned reward travels from the network's callback to the listeners of
 * onRewardedAdComplete. HandleUserEarnedReward may be called on any thread and leaves the reward
 * pending; a later engine step on the main thread calls the listeners. The tests cover many
 * threads at once, a listener that throws, and the number format of the log line.
 */
using Busway.Game.Ads;
using Busway.Platform.Packages.Ads;

namespace Busway.Game.Tests.Ads;

[Collection("GameStatics")]
public class RewardThreadTests
{
    [Fact]
    public void Rewards_earned_on_many_threads_each_reach_the_listener_once_on_the_main_thread()
    {
        using var rig = new AdRig().Start();
        var credited = 0;
        var offMain = 0;
        rig.Manager.onRewardedAdComplete += () =>
        {
            // A plain increment will do, as the listener is expected on the main thread alone;
            // offMain counts the calls that break this.
            credited++;
            if (!rig.Engine.MainThread.IsMainThread)
            {
                offMain++;
            }
        };
        const int threads = 8;
        const int each = 250;
        var reward = new AdReward("coins", 10);

        var workers = Enumerable.Range(0, threads).Select(_ => new Thread(() =>
        {
            for (var i = 0; i < each; i++)
            {
                rig.Manager.HandleUserEarnedReward(null, reward);
            }
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());
        // The workers are done but no frame has run, so nothing may have been paid yet.
        Assert.Equal(0, credited);

        // The limit of 1000 frames turns a queue that never empties into a failed check instead of
        // an endless loop.
        for (var frame = 0; frame < 1000 && rig.Manager.PendingRewards > 0; frame++)
        {
            rig.Step();
        }
        // One more frame gives a reward paid twice the chance to show as a count above 8 * 250 =
        // 2000.
        rig.Step();

        Assert.Equal(threads * each, credited);
        Assert.Equal(0, offMain);
        Assert.Equal(threads * each, rig.Engine.Log.Count("HandleRewardedAdRewarded event received for 10 coins"));
    }

    [Fact]
    public void A_listener_that_throws_does_not_cost_the_others_their_reward()
    {
        using var rig = new AdRig().Start();
        var paid = 0;
        // The throwing listener is added first on purpose: in a plain delegate call its exception
        // would keep the second one from running.
        rig.Manager.onRewardedAdComplete += () => throw new InvalidOperationException("broken listener");
        rig.Manager.onRewardedAdComplete += () => paid++;

        rig.Manager.HandleUserEarnedReward(null, new AdReward("coins", 10));
        rig.Step();

        Assert.Equal(1, paid);
        Assert.Contains(rig.Engine.Log.Lines, l => l.StartsWith("A listener of onRewardedAdComplete failed", StringComparison.Ordinal));
    }

    [Fact]
    public void The_reward_amount_is_written_in_the_current_cultures_general_format()
    {
        using var rig = new AdRig().Start();
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // The handler is called on this same thread, so it formats with this culture, and 2.5
            // becomes "2,5". The finally block puts the old culture back for later tests.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            rig.Manager.HandleUserEarnedReward(null, new AdReward("gems", 2.5));
        }
        finally
        {
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
        Assert.Contains("HandleRewardedAdRewarded event received for 2,5 gems", rig.Engine.Log.Lines);
    }
}

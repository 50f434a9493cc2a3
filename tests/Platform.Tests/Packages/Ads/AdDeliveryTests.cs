using System.Collections.Concurrent;
using Busway.Platform.Packages.Ads;

namespace Busway.Platform.Tests.Packages.Ads;

/// <summary>The delivery thread: every event arrives once, off the thread that caused it, however the events are spaced.</summary>
public class AdDeliveryTests
{
    [Fact]
    public void Events_from_many_threads_arrive_once_each_whether_the_worker_is_awake_parked_or_gone()
    {
        using var rig = new PackageRig();
        // The worker never ends on its own here, however slow the machine: the test ends it when it rests.
        rig.Network.Settings.WorkerIdleSeconds = 3600;
        var deliverers = new ConcurrentDictionary<Thread, bool>();
        const int threads = 6;
        const int each = 40;
        var counts = new ConcurrentDictionary<VideoRewardAd, int>();
        var onCaller = 0;
        var ads = Enumerable.Range(0, threads).Select(_ =>
        {
            var ad = rig.Network.CreateVideoRewardAd(PackageRig.Unit);
            var caller = 0;
            ad.ShowFailed += (_, _) =>
            {
                counts.AddOrUpdate(ad, 1, (_, n) => n + 1);
                deliverers[Thread.CurrentThread] = true;
                if (Environment.CurrentManagedThreadId == Volatile.Read(ref caller))
                {
                    Interlocked.Increment(ref onCaller);
                }
            };
            return (ad, setCaller: (Action<int>)(id => Volatile.Write(ref caller, id)));
        }).ToList();

        void Burst(int pauseEvery)
        {
            var workers = ads.Select(a => new Thread(() =>
            {
                a.setCaller(Environment.CurrentManagedThreadId);
                for (var i = 0; i < each; i++)
                {
                    // Never loaded, so every show fails; the failure comes back as an event.
                    a.ad.Show();
                    if (pauseEvery > 0 && i % pauseEvery == 0)
                    {
                        // Past the worker's short watch of the queue: it goes to sleep, and the next event wakes it.
                        Assert.True(rig.Network.WaitForDeliveryToRest(TimeSpan.FromSeconds(30)), "the worker did not go to rest");
                    }
                }
            })).ToList();
            workers.ForEach(t => t.Start());
            workers.ForEach(t => t.Join());
            Assert.True(rig.Network.WaitForEvents(TimeSpan.FromSeconds(10)));
        }

        // Back to back (the worker never rests), spaced past its linger (it parks between), and
        // again after the resting worker has ended (a new worker takes over).
        Burst(0);
        Burst(7);
        var first = Assert.Single(deliverers.Keys);
        Assert.True(rig.Network.WaitForDeliveryToRest(TimeSpan.FromSeconds(30)), "the worker did not go to rest");
        Assert.Same(first, rig.Network.EndRestingDelivery());
        first.Join();
        deliverers.Clear();
        Burst(0);
        var second = Assert.Single(deliverers.Keys);
        Assert.NotSame(first, second);

        Assert.All(ads, a => Assert.Equal(3 * each, counts.GetValueOrDefault(a.ad)));
        Assert.Equal(0, onCaller);
    }
}

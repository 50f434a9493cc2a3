using System.Text.RegularExpressions;

namespace Busway.Platform.Packages.Ads;

public sealed partial class AdNetwork
{
    /// <summary>The shape of this network's ad-unit identifiers: prefix, 16-digit account, slash, 10-digit unit.</summary>
    public static readonly Regex AdUnitPattern = new(@"^sim-pub-\d{16}/\d{10}$", RegexOptions.CultureInvariant);

    /// <summary>Records the request and queues its answer. Called under the lock.</summary>
    internal void BeginLoad(AdObject ad, AdQuery query, bool restart)
    {
        var sequence = ++_requestCount;
        _history.AddLast(new AdRequestRecord(sequence, ad.Format, ad.AdUnitId, query.Extras, query.TestDevices, _targeting.ChildDirected));
        while (_history.Count > Math.Max(1, Settings.HistoryLimit))
        {
            _history.RemoveFirst();
        }
        if (restart)
        {
            _loading.RemoveAll(l => l.Ad == ad);
        }
        _loading.Add((ad, ClockUnlocked + Settings.LoadLatency, sequence));
    }

    /// <summary>The network's clock, run once a frame on the main thread: answers due loads and start-up, plays videos, draws.</summary>
    private void Tick()
    {
        lock (Gate)
        {
            ClockUnlocked = _engine.Time.UnscaledTime;
            if (ClockUnlocked >= _initDueAt)
            {
                CompleteInitialization();
            }
            AnswerDueLoads();
            if (_fullScreen is VideoRewardAd video)
            {
                video.AdvanceUnlocked(ClockUnlocked, Settings);
            }
        }
        _overlay.Refresh();
    }

    private void CompleteInitialization()
    {
        _initDueAt = double.PositiveInfinity;
        var status = new AdNetworkStatus(Settings.Adapters.ToArray());
        var callbacks = _initCallbacks.ToArray();
        _initCallbacks.Clear();
        Dispatch(() =>
        {
            IsInitialized = true;
            foreach (var callback in callbacks)
            {
                callback(status);
            }
        });
    }

    private void AnswerDueLoads()
    {
        if (_loading.Count == 0)
        {
            return;
        }
        if (_randomSeed != Settings.Seed)
        {
            _randomSeed = Settings.Seed;
            _random = new Random(_randomSeed);
        }
        var due = 0;
        for (var i = 0; i < _loading.Count; i++)
        {
            if (_loading[i].DueAt <= ClockUnlocked)
            {
                due++;
            }
        }
        if (due == 0)
        {
            return;
        }
        var answered = new List<(AdObject Ad, double DueAt, long Sequence)>(due);
        _loading.RemoveAll(l =>
        {
            if (l.DueAt > ClockUnlocked)
            {
                return false;
            }
            answered.Add(l);
            return true;
        });
        foreach (var (ad, _, _) in answered)
        {
            if (ad.StateUnlocked != AdState.Loading)
            {
                continue;
            }
            var failure = FailureFor(ad);
            if (failure is null)
            {
                ad.StateUnlocked = AdState.Loaded;
                ad.RaiseLoaded();
            }
            else
            {
                ad.StateUnlocked = AdState.Failed;
                ad.RaiseFailedToLoad(failure);
            }
        }
    }

    private AdFailureEventArgs? FailureFor(AdObject ad)
    {
        if (!AdUnitPattern.IsMatch(ad.AdUnitId))
        {
            return new AdFailureEventArgs(1, $"Invalid request. Ad unit ID '{ad.AdUnitId}' is not a unit of this network.");
        }
        if (Settings.Offline)
        {
            return new AdFailureEventArgs(2, "Network error. The ad server could not be reached.");
        }
        if (Settings.FillRate < 1 && _random.NextDouble() >= Settings.FillRate)
        {
            return new AdFailureEventArgs(3, "No fill. The network had no ad to serve for this request.");
        }
        return null;
    }
}

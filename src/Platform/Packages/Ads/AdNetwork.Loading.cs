using System.Text.RegularExpressions;

namespace Busway.Platform.Packages.Ads;

public sealed partial class AdNetwork
{
    /// <summary>The shape of this network's ad-unit identifiers: prefix, 16-digit account, slash, 10-digit unit.</summary>
    public static Regex AdUnitPattern => UnitPattern();

    [GeneratedRegex(@"^sim-pub-\d{16}/\d{10}$", RegexOptions.CultureInvariant)]
    private static partial Regex UnitPattern();

    /// <summary>Records the request and queues its answer. Called under the lock.</summary>
    internal long BeginLoad(AdObject ad, AdQuery query)
    {
        var sequence = ++_requestCount;
        _history.AddLast(new AdRequestRecord(sequence, ad.Format, ad.AdUnitId, query.Extras, query.TestDevices, _targeting.ChildDirected));
        while (_history.Count > Math.Max(1, Settings.HistoryLimit))
        {
            _history.RemoveFirst();
        }
        _loading.Enqueue((ad, sequence), ClockUnlocked + Settings.LoadLatency);
        return sequence;
    }

    /// <summary>The network's clock, run once a frame on the main thread: answers due loads and start-up, plays videos, draws.</summary>
    private void Tick()
    {
        List<(AdObject Ad, AdFailureEventArgs? Failure)>? answers;
        lock (Gate)
        {
            ClockUnlocked = _engine.Time.UnscaledTime;
            if (ClockUnlocked >= _initDueAt)
            {
                CompleteInitialization();
            }
            answers = AnswerDueLoads();
            if (_fullScreen is VideoRewardAd video)
            {
                video.AdvanceUnlocked(ClockUnlocked, Settings);
            }
        }
        // The frame's answers go to the delivery thread as one event, outside the lock, so that
        // the delivery thread never waits on the main thread and a flood costs one hand-over.
        if (answers is not null)
        {
            DispatchAnswers(answers);
        }
        if (_engine.DeliversEventsEachFrame && !_events.WaitUntilIdle(TimeSpan.FromSeconds(10)))
        {
            _engine.Log.Write("The ad network's events were not delivered within 10 s of their frame.");
        }
        _overlay.Refresh();
    }

    // A method of its own: a lambda capturing the answers in the clock itself would allocate its
    // closure on every frame, answers or not.
    private void DispatchAnswers(List<(AdObject Ad, AdFailureEventArgs? Failure)> answers) => Dispatch(() => DeliverAnswers(answers));

    /// <summary>Raises one frame's load answers in order, on the delivery thread; a handler that throws costs only its own event.</summary>
    private void DeliverAnswers(List<(AdObject Ad, AdFailureEventArgs? Failure)> answers)
    {
        foreach (var (ad, failure) in answers)
        {
            try
            {
                ad.RaiseAnswerNow(failure);
            }
            catch (Exception e)
            {
                _engine.Log.WriteException("An ad event handler", e);
            }
        }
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

    private List<(AdObject Ad, AdFailureEventArgs? Failure)>? AnswerDueLoads()
    {
        List<(AdObject Ad, AdFailureEventArgs? Failure)>? answers = null;
        if (_randomSeed != Settings.Seed)
        {
            _randomSeed = Settings.Seed;
            _random = new Random(_randomSeed);
        }
        // A flood of loads is answered a bounded number a frame, so that no frame stalls on it.
        var budget = Math.Max(1, Settings.AnswersPerFrame);
        while (budget > 0 && _loading.TryPeek(out var next, out var dueAt) && dueAt <= ClockUnlocked)
        {
            _loading.Dequeue();
            var ad = next.Ad;
            if (ad.StateUnlocked != AdState.Loading || ad.LoadSequence != next.Sequence)
            {
                continue;
            }
            budget--;
            var failure = FailureFor(ad);
            ad.StateUnlocked = failure is null ? AdState.Loaded : AdState.Failed;
            (answers ??= new()).Add((ad, failure));
        }
        return answers;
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

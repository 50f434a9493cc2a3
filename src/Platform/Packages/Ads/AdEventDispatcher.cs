using System.Collections.Concurrent;
using Busway.Platform.Core;

namespace Busway.Platform.Packages.Ads;

/// <summary>
/// Delivers the network's events in order on a worker thread, never the main thread, as a real
/// network's platform side does. The worker is started on the first event and parks between
/// events; after a few idle seconds it ends, and the next event starts a new one.
/// </summary>
internal sealed class AdEventDispatcher
{
    private static readonly TimeSpan IdleLife = TimeSpan.FromSeconds(3);

    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly object _gate = new();
    private readonly EngineLog _log;
    private int _pending;
    private bool _workerAlive;
    private bool _workerParked;

    public AdEventDispatcher(EngineLog log)
    {
        _log = log;
    }

    /// <summary>The thread delivering events now, or -1.</summary>
    public int DeliveryThreadId { get; private set; } = -1;

    public void Enqueue(Action deliver)
    {
        Interlocked.Increment(ref _pending);
        _queue.Enqueue(deliver);
        lock (_gate)
        {
            if (!_workerAlive)
            {
                _workerAlive = true;
                new Thread(Deliver) { IsBackground = true, Name = "Ad network events" }.Start();
            }
            else if (_workerParked)
            {
                Monitor.PulseAll(_gate);
            }
        }
    }

    private void Deliver()
    {
        while (true)
        {
            DeliveryThreadId = Environment.CurrentManagedThreadId;
            while (_queue.TryDequeue(out var deliver))
            {
                try
                {
                    deliver();
                }
                catch (Exception e)
                {
                    _log.WriteException("An ad event handler", e);
                }
                if (Interlocked.Decrement(ref _pending) == 0)
                {
                    lock (_gate)
                    {
                        Monitor.PulseAll(_gate);
                    }
                }
            }
            DeliveryThreadId = -1;
            lock (_gate)
            {
                if (!_queue.IsEmpty)
                {
                    continue;
                }
                _workerParked = true;
                var woken = Monitor.Wait(_gate, IdleLife);
                _workerParked = false;
                if (!woken && _queue.IsEmpty)
                {
                    _workerAlive = false;
                    return;
                }
            }
        }
    }

    /// <summary>Blocks until every queued event has been delivered; false when the timeout passed first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            while (Volatile.Read(ref _pending) > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(_gate, left);
            }
        }
        return true;
    }
}

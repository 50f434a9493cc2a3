using System.Collections.Concurrent;
using Busway.Platform.Core;

namespace Busway.Platform.Packages.Ads;

/// <summary>
/// Delivers the network's events in order on a worker thread, never the main thread, as a real
/// network's platform side does. A worker thread lives while there is something to deliver.
/// </summary>
internal sealed class AdEventDispatcher
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly object _idle = new();
    private readonly EngineLog _log;
    private int _pending;
    private int _running;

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
        StartWorkerIfIdle();
    }

    private void StartWorkerIfIdle()
    {
        if (Interlocked.CompareExchange(ref _running, 1, 0) == 0)
        {
            var worker = new Thread(Deliver) { IsBackground = true, Name = "Ad network events" };
            worker.Start();
        }
    }

    private void Deliver()
    {
        DeliveryThreadId = Environment.CurrentManagedThreadId;
        while (true)
        {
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
                    lock (_idle)
                    {
                        Monitor.PulseAll(_idle);
                    }
                }
            }
            DeliveryThreadId = -1;
            Volatile.Write(ref _running, 0);
            // Something may have been queued between the last dequeue and the release above.
            if (_queue.IsEmpty || Interlocked.CompareExchange(ref _running, 1, 0) != 0)
            {
                return;
            }
            DeliveryThreadId = Environment.CurrentManagedThreadId;
        }
    }

    /// <summary>Blocks until every queued event has been delivered; false when the timeout passed first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_idle)
        {
            while (Volatile.Read(ref _pending) > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_idle, left))
                {
                    return Volatile.Read(ref _pending) == 0;
                }
            }
        }
        return true;
    }
}

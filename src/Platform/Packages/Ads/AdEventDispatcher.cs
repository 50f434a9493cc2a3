using System.Collections.Concurrent;
using System.Diagnostics;
using Busway.Platform.Core;

namespace Busway.Platform.Packages.Ads;

/// <summary>
/// Delivers the network's events in order on a worker thread, never the main thread, as a real
/// network's platform side does. The worker is started on the first event. After a delivery it
/// lingers briefly, watching the queue, so that events arriving close together are picked up
/// without waking it; then it parks, and only a parked worker has to be woken. After a few idle
/// seconds (<see cref="AdNetworkSettings.WorkerIdleSeconds"/>) it ends, and the next event starts a new one.
/// <para>Queueing an event takes no lock and, while the worker is awake or lingering, makes no
/// system call: the main thread that answers a load pays for one queue entry.</para>
/// </summary>
internal sealed class AdEventDispatcher
{
    /// <summary>How long the worker watches the queue after its last event before it parks.</summary>
    private static readonly TimeSpan Linger = TimeSpan.FromMilliseconds(2);

    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly SemaphoreSlim _wake = new(0);
    private readonly object _idleGate = new();
    private readonly EngineLog _log;
    private readonly Func<TimeSpan> _idleLife;
    private int _pending;
    private int _workerAlive;
    private int _parked;
    private int _endNow;

    /// <param name="log">Where a throwing handler is reported.</param>
    /// <param name="idleLife">How long the worker waits for events before it ends; read at each wait.</param>
    public AdEventDispatcher(EngineLog log, Func<TimeSpan> idleLife)
    {
        _log = log;
        _idleLife = idleLife;
    }

    /// <summary>The last delivery thread started.</summary>
    public Thread? Worker { get; private set; }

    /// <summary>The thread delivering events now, or -1.</summary>
    public int DeliveryThreadId { get; private set; } = -1;

    public void Enqueue(Action deliver)
    {
        Interlocked.Increment(ref _pending);
        _queue.Enqueue(deliver);
        if (Volatile.Read(ref _workerAlive) == 0 && Interlocked.CompareExchange(ref _workerAlive, 1, 0) == 0)
        {
            var worker = new Thread(Deliver) { IsBackground = true, Name = "Ad network events" };
            Worker = worker;
            worker.Start();
        }
        else if (Interlocked.Exchange(ref _parked, 0) == 1)
        {
            _wake.Release();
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
                    lock (_idleGate)
                    {
                        Monitor.PulseAll(_idleGate);
                    }
                }
            }
            DeliveryThreadId = -1;
            if (LingerForMore())
            {
                continue;
            }
            if (!Park())
            {
                return;
            }
        }
    }

    /// <summary>Watches the queue for a moment without sleeping; true when something came in.</summary>
    private bool LingerForMore()
    {
        var until = Stopwatch.GetTimestamp() + (long)(Linger.TotalSeconds * Stopwatch.Frequency);
        var spin = new SpinWait();
        while (_queue.IsEmpty)
        {
            if (Stopwatch.GetTimestamp() >= until)
            {
                return false;
            }
            spin.SpinOnce(sleep1Threshold: -1);
        }
        return true;
    }

    /// <summary>Sleeps until woken; false when the worker has been idle long enough to end.</summary>
    private bool Park()
    {
        Interlocked.Exchange(ref _parked, 1);
        // An event queued before the flag was up saw no parked worker and woke nobody.
        if (!_queue.IsEmpty)
        {
            if (Interlocked.Exchange(ref _parked, 0) == 0)
            {
                // A producer took the flag meanwhile and releases the wake; take it back.
                _wake.Wait();
            }
            return true;
        }
        if (_wake.Wait(_idleLife()))
        {
            // Woken to end at once (see EndIdleWorker) rather than for an event: end as after the idle time.
            if (Interlocked.Exchange(ref _endNow, 0) == 0)
            {
                return true;
            }
            Interlocked.Exchange(ref _workerAlive, 0);
            return !_queue.IsEmpty && Interlocked.CompareExchange(ref _workerAlive, 1, 0) == 0;
        }
        if (Interlocked.Exchange(ref _parked, 0) == 0)
        {
            // A producer took the flag just now and is about to release the wake: stay.
            _wake.Wait();
            return true;
        }
        Interlocked.Exchange(ref _workerAlive, 0);
        // An event may have come in after the timeout; whoever claims the worker role delivers it.
        return !_queue.IsEmpty && Interlocked.CompareExchange(ref _workerAlive, 1, 0) == 0;
    }

    /// <summary>True while the worker sleeps with nothing to deliver.</summary>
    public bool IsParked => Volatile.Read(ref _parked) == 1 && Volatile.Read(ref _pending) == 0;

    /// <summary>
    /// Ends a parked worker now, as if its idle time had run out (the next event starts a new
    /// one); false when no worker was parked.
    /// </summary>
    public bool EndIdleWorker()
    {
        if (Interlocked.Exchange(ref _parked, 0) != 1)
        {
            return false;
        }
        Volatile.Write(ref _endNow, 1);
        _wake.Release();
        return true;
    }

    /// <summary>Blocks until every queued event has been delivered; false when the timeout passed first.</summary>
    public bool WaitUntilIdle(TimeSpan timeout)
    {
        // Events are usually delivered within microseconds: watch for that first, so that the
        // waiting thread is not put to sleep and woken for a short wait.
        var until = Stopwatch.GetTimestamp() + (long)(Math.Min(timeout.TotalSeconds, Linger.TotalSeconds) * Stopwatch.Frequency);
        var spin = new SpinWait();
        while (Volatile.Read(ref _pending) > 0 && Stopwatch.GetTimestamp() < until)
        {
            spin.SpinOnce(sleep1Threshold: -1);
        }
        if (Volatile.Read(ref _pending) == 0)
        {
            return true;
        }
        var deadline = DateTime.UtcNow + timeout;
        lock (_idleGate)
        {
            while (Volatile.Read(ref _pending) > 0)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero)
                {
                    return false;
                }
                Monitor.Wait(_idleGate, left);
            }
        }
        return true;
    }
}

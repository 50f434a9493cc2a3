using System.Collections.Concurrent;

namespace Busway.Platform.Core;

/// <summary>
/// Work that other threads hand to the main thread. Anything may post at any time; the posted
/// actions run in order at the start of the next frame, before physics.
/// </summary>
public sealed class MainThreadQueue
{
    private readonly ConcurrentQueue<Action> _queue = new();
    private readonly EngineLog _log;
    private int _mainThreadId = Environment.CurrentManagedThreadId;

    internal MainThreadQueue(EngineLog log)
    {
        _log = log;
    }

    /// <summary>True when called on the thread that runs frames.</summary>
    public bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public int PendingCount => _queue.Count;

    /// <summary>Queues an action to run on the main thread at the start of the next frame. Safe from any thread.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        _queue.Enqueue(action);
    }

    internal void ClaimCurrentThread() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>Runs what was posted before this call; actions posted meanwhile wait for the next frame.</summary>
    internal void Drain()
    {
        var n = _queue.Count;
        while (n-- > 0 && _queue.TryDequeue(out var a))
        {
            try
            {
                a();
            }
            catch (Exception e)
            {
                _log.WriteException("Main-thread action", e);
            }
        }
    }
}

using System.Reflection;

namespace Busway.Platform.Core;

/// <summary>
/// Methods run by text name after a delay of scaled time, once or repeatedly. Due calls run
/// after the frame's per-frame hooks; a repeating call runs at most once a frame.
/// </summary>
public sealed class DelayedCalls
{
    private sealed class Entry
    {
        public required Component Owner;
        public required string Name;
        public required MethodInfo Method;
        public double Due;
        public float Interval;
        public bool Cancelled;
    }

    private readonly Engine _engine;
    private readonly List<Entry> _entries = new();
    private readonly List<Entry> _batch = new();

    internal DelayedCalls(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>Number of pending calls.</summary>
    public int PendingCount => _entries.Count(e => !e.Cancelled);

    /// <summary>
    /// Schedules <paramref name="method"/> (a method of <paramref name="owner"/> without
    /// parameters) after <paramref name="delay"/> seconds; repeats every <paramref name="interval"/>
    /// seconds when it is positive. Illegal when no such method exists.
    /// </summary>
    public void Schedule(Component owner, string method, float delay, float interval)
    {
        var m = MethodLookup.NoArgs(owner.GetType(), method)
            ?? throw new ArgumentException($"{owner.GetType().Name} has no method '{method}' without parameters to call later; check the name.", nameof(method));
        _entries.Add(new Entry
        {
            Owner = owner,
            Name = method,
            Method = m,
            Due = _engine.Time.Time + Math.Max(0f, delay),
            Interval = interval,
        });
    }

    public void Cancel(Component owner, string? method)
    {
        foreach (var e in _entries)
        {
            if (e.Owner == owner && (method is null || e.Name == method))
            {
                e.Cancelled = true;
            }
        }
    }

    public bool IsPending(Component owner, string? method) =>
        _entries.Exists(e => !e.Cancelled && e.Owner == owner && (method is null || e.Name == method));

    internal void RunDue()
    {
        var now = _engine.Time.Time + 1e-6;
        _batch.Clear();
        foreach (var e in _entries)
        {
            if (!e.Cancelled && e.Due <= now)
            {
                _batch.Add(e);
            }
        }
        foreach (var e in _batch)
        {
            if (e.Cancelled || e.Owner.Destroyed)
            {
                e.Cancelled = true;
                continue;
            }
            if (e.Interval > 0f)
            {
                e.Due += e.Interval;
                if (e.Due <= now)
                {
                    e.Due = _engine.Time.Time + e.Interval;
                }
            }
            else
            {
                e.Cancelled = true;
            }
            try
            {
                e.Method.Invoke(e.Owner, null);
            }
            catch (Exception ex)
            {
                _engine.Log.WriteException($"{e.Owner.GetType().Name}.{e.Name} on '{e.Owner.SceneObject.Path}'", ex);
            }
        }
        if (_batch.Count > 0)
        {
            _entries.RemoveAll(x => x.Cancelled);
        }
    }

    internal void Clear() => _entries.Clear();
}

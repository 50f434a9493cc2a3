namespace Busway.Platform.Core;

/// <summary>Broadcast messages: a method called by its text name on every component of one object.</summary>
public sealed class Messages
{
    private readonly Engine _engine;
    private readonly object?[] _oneArg = new object?[1];

    internal Messages(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>
    /// Calls <paramref name="method"/> on every component of <paramref name="target"/> that has it
    /// (with <paramref name="arg"/> when the method takes one parameter). When no component has it
    /// and a receiver is required, the engine logs an error. Returns how many components received it.
    /// </summary>
    public int Send(SceneObject target, string method, object? arg, bool requireReceiver)
    {
        var received = 0;
        var comps = target.Components;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed)
            {
                continue;
            }
            var m = MethodLookup.ForArgument(c.GetType(), method, arg);
            if (m is null)
            {
                continue;
            }
            received++;
            try
            {
                if (m.GetParameters().Length == 0)
                {
                    m.Invoke(c, null);
                }
                else
                {
                    _oneArg[0] = arg;
                    m.Invoke(c, _oneArg);
                }
            }
            catch (Exception e)
            {
                _engine.Log.WriteException($"{c.GetType().Name}.{method} on '{target.Path}'", e);
            }
        }
        if (received == 0 && requireReceiver)
        {
            _engine.Log.Write($"Message '{method}' has no receiver on '{target.Path}'; add a component with a method of that name or send it without requiring a receiver.");
        }
        return received;
    }
}

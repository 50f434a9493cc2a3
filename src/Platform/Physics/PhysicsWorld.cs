using Busway.Platform.Core;

namespace Busway.Platform.Physics;

/// <summary>The rigid-body world of the running engine; stepped in the engine's fixed step.</summary>
public sealed class PhysicsWorld : IDisposable
{
    private readonly Engine _engine;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
    }

    internal Engine Engine => _engine;

    /// <summary>Advances the world by one fixed step and delivers trigger and collision events.</summary>
    internal void Step(float dt)
    {
    }

    public void Dispose()
    {
    }
}

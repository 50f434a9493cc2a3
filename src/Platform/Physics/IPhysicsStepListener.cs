namespace Busway.Platform.Physics;

/// <summary>
/// Code that works on bodies right around the world step: after every component's
/// <c>OnPhysicsStep</c> (so the step's inputs are all written) and after the step (so the new
/// state can be read). Register with <see cref="PhysicsWorld.AddListener"/>.
/// </summary>
public interface IPhysicsStepListener
{
    /// <summary>Runs just before the world steps by <paramref name="dt"/> seconds.</summary>
    void BeforeWorldStep(float dt);

    /// <summary>Runs just after the world step, before trigger and collision events.</summary>
    void AfterWorldStep(float dt);
}

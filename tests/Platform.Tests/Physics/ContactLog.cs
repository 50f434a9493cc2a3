using Busway.Platform.Core;
using Busway.Platform.Physics;

namespace Busway.Platform.Tests.Physics;

/// <summary>Writes every trigger and collision event its object gets, with the other object's name and tag.</summary>
public sealed class ContactLog : Component
{
    public List<string> Events { get; } = new();

    public int Stays { get; private set; }

    protected override void OnTriggerEntered(Collider other) => Events.Add($"entered {other.SceneObject.Name}");

    protected override void OnTriggerStayed(Collider other) => Stays++;

    protected override void OnTriggerExited(Collider other) => Events.Add($"exited {other.SceneObject.Name}");

    protected override void OnCollided(Collision collision) => Events.Add($"hit {collision.OtherObject.Name} {collision.OtherTag}");
}

using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Bench;

/// <summary>A component with real per-frame work: it turns its object like the turntable does.</summary>
public sealed class BenchTurner : Component
{
    /// <summary>The work itself, public so that the bare loop can call it directly.</summary>
    public void Turn(float dt) => Transform.Rotate(new Vector3(0f, 30f * dt, 0f));

    protected override void OnFrame() => Turn(Time.DeltaTime);
}

using System.Numerics;

namespace Busway.Game.Vehicle;

/// <summary>One frame of the rewind's history: where the bus stood and how it was turned (Euler angles in degrees).</summary>
public readonly record struct RecordedPose(Vector3 Position, Vector3 EulerAngles);

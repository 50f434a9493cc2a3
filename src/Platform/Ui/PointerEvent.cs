using System.Numerics;

namespace Busway.Platform.Ui;

/// <summary>What a pointer handler is told: where the pointer is in window pixels and how far it moved since the last event.</summary>
public sealed class PointerEvent
{
    public Vector2 Position { get; set; }
    public Vector2 Delta { get; set; }

    /// <summary>Which pointer: 0 the mouse, 1 and up the key bindings and scripted presses.</summary>
    public int PointerId { get; set; }
}

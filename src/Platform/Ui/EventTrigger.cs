using Busway.Platform.Core;

namespace Busway.Platform.Ui;

/// <summary>Pointer handlers of a UI element: press, drag, release and end of drag, each given the <see cref="PointerEvent"/>.</summary>
public sealed class EventTrigger : Component
{
    public List<Binding> OnPointerDown { get; set; } = new();
    public List<Binding> OnDrag { get; set; } = new();
    public List<Binding> OnPointerUp { get; set; } = new();
    public List<Binding> OnEndDrag { get; set; } = new();

    internal void Raise(List<Binding> list, PointerEvent e)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        foreach (var b in list.ToArray())
        {
            b.Invoke(Engine.Log, e);
        }
    }
}

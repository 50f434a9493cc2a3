using Busway.Platform.Core;

namespace Busway.Platform.Ui;

/// <summary>Pointer handlers of a UI element: press, drag, release and end of drag, each given the <see cref="PointerEvent"/>.</summary>
public sealed class EventTrigger : Component
{
    public List<Binding> OnPointerDown { get; set; } = new();
    public List<Binding> OnDrag { get; set; } = new();
    public List<Binding> OnPointerUp { get; set; } = new();
    public List<Binding> OnEndDrag { get; set; } = new();

    private int _holders;

    /// <summary>True while a pointer or a key binding holds the element down (pressed, not yet released).</summary>
    public bool Pressed => _holders > 0;

    protected internal override void OnDisabled() => _holders = 0;

    internal void Raise(List<Binding> list, PointerEvent e)
    {
        if (!IsActiveAndEnabled)
        {
            return;
        }
        if (list == OnPointerDown)
        {
            _holders++;
        }
        else if (list == OnPointerUp && _holders > 0)
        {
            _holders--;
        }
        foreach (var b in list.ToArray())
        {
            b.Invoke(Engine.Log, e);
        }
    }
}

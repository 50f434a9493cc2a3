using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Platform.Ui;

/// <summary>
/// Lets keys and gamepad controls work an on-screen control: while one of them is held the
/// control is pressed as by a pointer (its press handlers run on the way down, its release and
/// click handlers on the way up). The control must be active to be worked.
/// <para>Bind an <see cref="Action"/> of the action map, so the player's bindings apply; the
/// fixed <see cref="Key"/>, <see cref="Button"/> and <see cref="Axis"/> fields are for shortcuts
/// that are no action of the map. An action that is a press (not a held action, see
/// <see cref="ActionDefaults.IsHeldAction"/>) works the control only when pressed while the
/// control is up, never by a key held from before.</para>
/// </summary>
public sealed class KeyBinding : Component
{
    /// <summary>The action that works the control, or null for the fixed fields only.</summary>
    public GameAction? Action { get; set; }

    public Key Key { get; set; } = Key.None;
    public Key AltKey { get; set; } = Key.None;
    public GamepadButton Button { get; set; } = GamepadButton.None;

    /// <summary>A gamepad axis that works the control past <see cref="AxisThreshold"/> (negative thresholds work it below).</summary>
    public GamepadAxis Axis { get; set; } = GamepadAxis.None;
    public float AxisThreshold { get; set; } = 0.5f;

    /// <summary>
    /// Bindings that share a group work one value between them (steer left and right, say, or
    /// race and brake): when one of them is let go while another of its group is still held,
    /// that one is pressed again, so the value goes back to the held control's instead of to rest.
    /// Empty: no group.
    /// </summary>
    public string Group { get; set; } = "";

    internal bool Held;

    protected internal override void OnEnabled() => Engine.Pointer.Register(this);
    protected internal override void OnDisabled() => Engine.Pointer.Unregister(this);

    /// <summary>Whether a control not yet pressed by this binding is to be pressed now.</summary>
    internal bool Starts(Engine engine)
    {
        if (Action is { } a && (ActionDefaults.IsHeldAction(a) ? engine.Actions.IsDown(a) : engine.Actions.WentDown(a)))
        {
            return true;
        }
        return FixedHeld(engine.Input);
    }

    /// <summary>Whether a control this binding pressed stays pressed.</summary>
    internal bool IsHeld(Engine engine) =>
        (Action is { } a && engine.Actions.IsDown(a)) || FixedHeld(engine.Input);

    private bool FixedHeld(InputState input)
    {
        if (input.IsDown(Key) || input.IsDown(AltKey) || input.IsDown(Button))
        {
            return true;
        }
        if (Axis != GamepadAxis.None)
        {
            var v = input.GetGamepadAxis(Axis);
            return AxisThreshold >= 0 ? v >= AxisThreshold : v <= AxisThreshold;
        }
        return false;
    }
}

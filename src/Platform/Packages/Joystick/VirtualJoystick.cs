using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Prefs;
using Busway.Platform.Ui;

namespace Busway.Platform.Packages.Joystick;

/// <summary>
/// An on-screen joystick: the player drags its knob inside the base; the deflection, -1 to 1 on
/// each axis (right and up positive), is written to the preferences "JoyStickValX" and
/// "JoyStickValY" every frame while the joystick is active, which is how the walking character
/// hears it. Released, the knob springs back to the middle. With <see cref="UseKeyboard"/> the
/// arrow keys and the left stick work it while no pointer holds it.
/// </summary>
public sealed class VirtualJoystick : Component
{
    private Vector2 _value;
    private bool _held;

    /// <summary>The knob that follows the pointer; its rectangle is moved inside the base.</summary>
    public UiRect? Knob { get; set; }

    /// <summary>How far the knob travels from the middle, in reference units.</summary>
    public float Radius { get; set; } = 70f;

    /// <summary>Whether the keyboard's and gamepad's "Horizontal" and "Vertical" axes work the joystick.</summary>
    public bool UseKeyboard { get; set; } = true;

    /// <summary>The preference names the two axes are written to.</summary>
    public string KeyX { get; set; } = SharedKeys.JoystickX;
    public string KeyY { get; set; } = SharedKeys.JoystickY;

    /// <summary>The current deflection, each axis -1 to 1.</summary>
    public Vector2 Value => _value;

    /// <summary>The pointer pressed the joystick.</summary>
    public void PointerDown(PointerEvent e)
    {
        _held = true;
        Follow(e.Position);
    }

    /// <summary>The pointer moved while holding it.</summary>
    public void PointerDrag(PointerEvent e) => Follow(e.Position);

    /// <summary>The pointer let go: the knob springs back.</summary>
    public void PointerUp(PointerEvent e)
    {
        _held = false;
        _value = Vector2.Zero;
    }

    protected internal override void OnSceneStart()
    {
        var trigger = GetComponent<EventTrigger>() ?? SceneObject.AddComponent<EventTrigger>();
        trigger.OnPointerDown.Add(Binding.Of<PointerEvent>(PointerDown, nameof(PointerDown)));
        trigger.OnDrag.Add(Binding.Of<PointerEvent>(PointerDrag, nameof(PointerDrag)));
        trigger.OnPointerUp.Add(Binding.Of<PointerEvent>(PointerUp, nameof(PointerUp)));
    }

    protected internal override void OnDisabled()
    {
        _held = false;
        _value = Vector2.Zero;
    }

    protected internal override void OnFrame()
    {
        if (!_held && UseKeyboard)
        {
            var v = new Vector2(Input.GetAxis("Horizontal"), Input.GetAxis("Vertical"));
            _value = v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
        }
        if (Knob is not null)
        {
            Knob.Position = new Vector2(_value.X, -_value.Y) * Radius;
        }
        Prefs.SetFloat(KeyX, _value.X);
        Prefs.SetFloat(KeyY, _value.Y);
    }

    private void Follow(Vector2 screen)
    {
        var rect = GetComponent<UiRect>();
        if (rect is null)
        {
            return;
        }
        var w = App.ScreenWidth;
        var h = App.ScreenHeight;
        var scale = rect.Canvas?.ScaleFor(w, h) ?? 1f;
        var d = (screen - rect.ScreenCenter(w, h)) / (scale * MathF.Max(1f, Radius));
        // Screen pixels grow downwards; up on the stick is forwards.
        var v = new Vector2(d.X, -d.Y);
        _value = v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
        if (!float.IsFinite(_value.X) || !float.IsFinite(_value.Y))
        {
            _value = Vector2.Zero;
        }
    }
}

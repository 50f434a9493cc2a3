using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Vehicle;

/// <summary>
/// The on-screen steering wheel. The player turns it by dragging about its centre; released, it
/// springs back. Every frame it turns its picture and sends its position, -1 to +1, to the bus as
/// the steering value.
/// </summary>
public class SteeringWheel : Component
{
    public UiGraphic? UI_Element;
    public UiRect? rectT;
    public Vector2 centerPoint;
    public float maximumSteeringAngle = 200f;
    public float wheelReleasedSpeed = 200f;
    public float wheelAngle;
    public float wheelPrevAngle;
    public bool wheelBeingHeld;
    public SceneObject? InputController;

    /// <summary>
    /// The named input axis that turns the wheel while no pointer holds it (the arrow keys, A and D,
    /// a gamepad's left stick), so the wheel scheme can be driven without a touch screen; empty for none.
    /// </summary>
    public string steerAxis = "Horizontal";

    /// <summary>How fast the axis turns the wheel towards where it points, degrees per second.</summary>
    public float axisTurnSpeed = 500f;

    // The last value sent, boxed once, so that a wheel at rest sends without making garbage.
    private float _sentValue = float.NaN;
    private object? _sentBox;

    /// <summary>The wheel's position, -1 (full left) to +1 (full right).</summary>
    public float GetClampedValue() => wheelAngle / maximumSteeringAngle;

    /// <summary>The wheel's angle in degrees, positive clockwise.</summary>
    public float GetAngle() => wheelAngle;

    /// <summary>A pointer pressed the wheel.</summary>
    public void PressEvent(PointerEvent e)
    {
        wheelBeingHeld = true;
        if (!IsFinite(e.Position))
        {
            return;
        }
        wheelPrevAngle = PointerAngle(e.Position);
    }

    /// <summary>The pointer moved while pressing the wheel.</summary>
    public void DragEvent(PointerEvent e)
    {
        // A broken pointer reading would leave the wheel stuck at an angle that is no number.
        if (!IsFinite(e.Position))
        {
            return;
        }
        var a = PointerAngle(e.Position);
        if (Vector2.Distance(e.Position, centerPoint) > 20f)
        {
            // On the right half a growing angle is a clockwise turn, on the left half the reverse.
            if (e.Position.X > centerPoint.X)
            {
                wheelAngle += a - wheelPrevAngle;
            }
            else
            {
                wheelAngle -= a - wheelPrevAngle;
            }
        }
        wheelAngle = Math.Clamp(wheelAngle, -maximumSteeringAngle, maximumSteeringAngle);
        wheelPrevAngle = a;
    }

    /// <summary>The pointer let go of the wheel.</summary>
    public void ReleaseEvent(PointerEvent e)
    {
        DragEvent(e);
        wheelBeingHeld = false;
    }

    protected override void OnSceneStart()
    {
        if (UI_Element is null)
        {
            throw new InvalidOperationException("SteeringWheel has no UI_Element; set it to the wheel's picture.");
        }
        rectT = UI_Element.Rect;
        var trigger = UI_Element.SceneObject.GetComponent<EventTrigger>() ?? UI_Element.SceneObject.AddComponent<EventTrigger>();
        trigger.OnPointerDown.Add(Binding.Of<PointerEvent>(PressEvent, nameof(PressEvent)));
        trigger.OnDrag.Add(Binding.Of<PointerEvent>(DragEvent, nameof(DragEvent)));
        trigger.OnPointerUp.Add(Binding.Of<PointerEvent>(ReleaseEvent, nameof(ReleaseEvent)));
        if (rectT is not null)
        {
            var corners = rectT.ScreenCorners(App.ScreenWidth, App.ScreenHeight);
            var bottomLeft = corners[3];
            var topRight = corners[1];
            var width = topRight.X - bottomLeft.X;
            var height = topRight.Y - bottomLeft.Y;
            centerPoint = new Vector2(bottomLeft.X + width / 2f, topRight.Y - height / 2f);
        }
    }

    protected override void OnFrame()
    {
        var axis = !wheelBeingHeld && steerAxis.Length > 0 ? Input.GetAxis(steerAxis) : 0f;
        if (float.IsFinite(axis) && MathF.Abs(axis) > 0.05f)
        {
            // Keys and sticks turn the wheel as a hand would, at a steady rate towards the axis's position.
            var wanted = Math.Clamp(axis, -1f, 1f) * maximumSteeringAngle;
            var step = axisTurnSpeed * Time.DeltaTime;
            wheelAngle += Math.Clamp(wanted - wheelAngle, -step, step);
        }
        else if (!wheelBeingHeld && MathF.Abs(wheelAngle) > 1e-4f)
        {
            var d = wheelReleasedSpeed * Time.DeltaTime;
            wheelAngle = d > MathF.Abs(wheelAngle) ? 0f : wheelAngle - MathF.Sign(wheelAngle) * d;
        }
        else if (!wheelBeingHeld)
        {
            wheelAngle = 0f;
        }
        if (UI_Element is not null)
        {
            UI_Element.Transform.LocalEulerAngles = new Vector3(0f, 0f, -wheelAngle);
        }
        if (InputController is not null)
        {
            var value = GetClampedValue();
            if (_sentBox is null || value != _sentValue)
            {
                _sentValue = value;
                _sentBox = value;
            }
            InputController.SendMessage("SetSteerInput", _sentBox, true);
        }
    }

    private static bool IsFinite(Vector2 p) => float.IsFinite(p.X) && float.IsFinite(p.Y);

    /// <summary>Degrees between straight up on the screen and the pointer, seen from the wheel's centre (0 to 180).</summary>
    private float PointerAngle(Vector2 p)
    {
        var d = p - centerPoint;
        if (d.LengthSquared() < 1e-8f)
        {
            return 0f;
        }
        // Window pixels grow downwards, so straight up is (0, -1).
        var cos = Math.Clamp(-d.Y / d.Length(), -1f, 1f);
        return MathF.Acos(cos) * 180f / MathF.PI;
    }
}

using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Physics;
using Busway.Platform.Ui;

namespace Busway.Game.Vehicle;

/// <summary>
/// A show camera that circles its target and is turned by dragging across the screen, or with a
/// gamepad's right stick; it glides into place rather than jumping.
/// </summary>
public class MouseOrbitScript : Component
{
    public Transform? target;
    public float distance = 10f;
    public float lerpSpeed = 15f;
    public float xSpeed = 250f;
    public float ySpeed = 120f;
    public float yMinLimit = -20f;
    public float yMaxLimit = 80f;
    public bool isDrag;
    public Quaternion rotation = Quaternion.Identity;
    public Vector3 position;
    public float x;
    public float y;

    /// <summary>Degrees a second the right stick turns the view at full deflection.</summary>
    public float stickSpeed = 120f;

    // A resting stick is never quite at 0.
    private const float StickDeadZone = 0.2f;

    /// <summary>Hooks the drag handlers onto the scene's drag area (its first event trigger).</summary>
    public void HandleDragEvent()
    {
        var area = FindFirst<EventTrigger>()
            ?? throw new InvalidOperationException("MouseOrbitScript found no event trigger to drag on; add a full-screen drag area.");
        area.OnDrag.Add(Binding.Of<PointerEvent>(OnPointerDrag, nameof(OnPointerDrag)));
        area.OnEndDrag.Add(Binding.Of<PointerEvent>(OnEndDrag, nameof(OnEndDrag)));
    }

    /// <summary>The pointer drags: the camera turns with it.</summary>
    public void OnPointerDrag(PointerEvent e)
    {
        isDrag = true;
        Log("Drag");
    }

    /// <summary>The drag ended.</summary>
    public void OnEndDrag(PointerEvent e) => isDrag = false;

    /// <summary>Keeps an angle within the limits after folding it into -360..360.</summary>
    public static float ClampAngle(float angle, float min, float max)
    {
        if (angle < -360f)
        {
            angle += 360f;
        }
        if (angle > 360f)
        {
            angle -= 360f;
        }
        return Math.Clamp(angle, min, max);
    }

    protected override void OnSceneStart()
    {
        var e = Transform.EulerAngles;
        x = e.Y;
        y = e.X;
        Time.Scale = 1f;
        if (GetComponent<Rigidbody>() is { } rb)
        {
            rb.FreezeRotation = true;
        }
        HandleDragEvent();
    }

    protected override void OnFrame()
    {
        if (isDrag)
        {
            x += Input.GetAxis("Mouse X") * xSpeed * 0.02f;
            y -= Input.GetAxis("Mouse Y") * ySpeed * 0.02f;
        }
        // The right stick turns the view as a drag does: right turns it right, up lowers the pitch.
        var sx = Input.GetGamepadAxis(GamepadAxis.RightX);
        var sy = Input.GetGamepadAxis(GamepadAxis.RightY);
        if (MathF.Abs(sx) > StickDeadZone)
        {
            x += sx * stickSpeed * Time.DeltaTime;
        }
        if (MathF.Abs(sy) > StickDeadZone)
        {
            y += sy * stickSpeed * Time.DeltaTime;
        }
        y = ClampAngle(y, yMinLimit, yMaxLimit);
        rotation = Busway.Platform.Core.Transform.FromEuler(new Vector3(y, x, 0f));
        var centre = target?.Position ?? Vector3.Zero;
        position = Vector3.Transform(new Vector3(0f, 0f, -distance), rotation) + centre;
        var f = MathF.Min(1f, lerpSpeed * Time.DeltaTime);
        Transform.Rotation = Quaternion.Slerp(Transform.Rotation, rotation, f);
        Transform.Position = Vector3.Lerp(Transform.Position, position, f);
    }
}

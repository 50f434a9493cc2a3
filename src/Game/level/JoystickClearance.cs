using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Level;

/// <summary>
/// Keeps the walking joystick from covering the place it guides the player to: when the challan
/// point (or the marker over it) shows under the joystick, the joystick moves to the other bottom
/// corner, and it stays there until that corner covers the point in turn.
/// </summary>
public sealed class JoystickClearance : Component
{
    private readonly List<Transform> _targets = new();
    private bool _collected;
    private bool _mirrored;
    private Vector2 _homeAnchorMin;
    private Vector2 _homeAnchorMax;
    private Vector2 _homePivot;
    private Vector2 _homePosition;

    /// <summary>The walking joystick.</summary>
    public SceneObject? joystick;

    /// <summary>Room kept round the joystick, in pixels at 720 lines.</summary>
    public float margin = 40f;

    /// <summary>How high over a target its marker floats, in units; both must stay uncovered.</summary>
    public float markerHeight = 2.5f;

    protected override void OnAfterFrame()
    {
        if (joystick?.GetComponent<UiRect>() is not { } rect)
        {
            return;
        }
        if (!_collected)
        {
            _collected = true;
            _homeAnchorMin = rect.AnchorMin;
            _homeAnchorMax = rect.AnchorMax;
            _homePivot = rect.Pivot;
            _homePosition = rect.Position;
            foreach (var point in Engine.FindAll<ChallanPositionScript>())
            {
                _targets.Add(point.Transform);
            }
        }
        if (!joystick.ActiveInHierarchy || _targets.Count == 0 || Engine.Rendering.MainCamera is not { } camera)
        {
            return;
        }
        var width = (float)App.ScreenWidth;
        var height = (float)App.ScreenHeight;
        if (!Covers(rect, camera, width, height))
        {
            return;
        }
        Place(rect, !_mirrored);
        if (Covers(rect, camera, width, height))
        {
            // Both corners cover it: stay where the player last found the joystick.
            Place(rect, !_mirrored);
        }
    }

    private void Place(UiRect rect, bool mirrored)
    {
        _mirrored = mirrored;
        rect.AnchorMin = mirrored ? new Vector2(1f - _homeAnchorMax.X, _homeAnchorMin.Y) : _homeAnchorMin;
        rect.AnchorMax = mirrored ? new Vector2(1f - _homeAnchorMin.X, _homeAnchorMax.Y) : _homeAnchorMax;
        rect.Pivot = mirrored ? new Vector2(1f - _homePivot.X, _homePivot.Y) : _homePivot;
        // Only across: the height is left to whatever else places the joystick (the banner's clearance).
        rect.Position = new Vector2(mirrored ? -_homePosition.X : _homePosition.X, rect.Position.Y);
    }

    private bool Covers(UiRect rect, Busway.Platform.Rendering.Camera camera, float width, float height)
    {
        var c = rect.ScreenCorners(width, height);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        var room = margin * height / 720f;
        foreach (var target in _targets)
        {
            if (target.Owner.IsDestroyed)
            {
                continue;
            }
            for (var k = 0; k < 2; k++)
            {
                var p = camera.WorldToScreen(target.Position + Busway.Platform.Core.Transform.WorldUp * (k * markerHeight), width, height);
                if (p.Z > camera.Near && p.X > min.X - room && p.X < max.X + room && p.Y > min.Y - room && p.Y < max.Y + room)
                {
                    return true;
                }
            }
        }
        return false;
    }
}

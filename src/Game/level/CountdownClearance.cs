using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Level;

/// <summary>
/// Keeps the time-trial countdown over the bus readable: the marker it hangs from hovers at a
/// fixed height, so in some places it would sit inside the bus (on a ledge above the road), or
/// show behind the clock panel or above the top of the screen (below a ledge, on a climb). Each
/// frame the countdown is kept at least <see cref="aboveBus"/> over the driven bus, then lowered,
/// towards the bus as the camera sees it, just far enough to show below the HUD's top panels.
/// Where the view cannot show it at all (the hood view, from in front of the bus), the HUD shows
/// it under the clock instead.
/// </summary>
public sealed class CountdownClearance : Component
{
    private readonly List<(WorldText Text, Vector3 Home)> _countdowns = new();
    private bool _collected;
    private Transform? _bus;

    /// <summary>The HUD panels the countdown must not hide behind (the clock, the top buttons).</summary>
    public List<SceneObject> panels = new();

    /// <summary>The gap kept under a panel and under the top of the screen, in pixels at 720 lines.</summary>
    public float margin = 8f;

    /// <summary>The lowest the countdown floats over the driven bus's base, in units: clear of its roof.</summary>
    public float aboveBus = 5f;

    /// <summary>The HUD's copy of the countdown, and its panel, shown while the view cannot see the one over the bus.</summary>
    public UiText? hudCountdown;
    public SceneObject? hudPanel;

    protected override void OnAfterFrame()
    {
        if (!_collected)
        {
            _collected = true;
            foreach (var trial in Engine.FindAll<TimeTrialScript>())
            {
                if (trial.GetComponent<WorldText>() is { } text)
                {
                    _countdowns.Add((text, text.Transform.LocalPosition));
                }
            }
            _bus = FindFirst<VehicleManager>()?.Current?.Transform;
        }
        if (_countdowns.Count == 0 || Engine.Rendering.MainCamera is not { } camera)
        {
            hudPanel?.SetActive(false);
            return;
        }
        string? unseen = null;
        var width = (float)App.ScreenWidth;
        var height = (float)App.ScreenHeight;
        foreach (var (text, home) in _countdowns)
        {
            if (text.SceneObject.IsDestroyed)
            {
                continue;
            }
            text.Transform.LocalPosition = home;
            if (_bus is { Owner.IsDestroyed: false } bus && text.Transform.Position.Y < bus.Position.Y + aboveBus)
            {
                var at = text.Transform.Position;
                text.Transform.Position = new Vector3(at.X, bus.Position.Y + aboveBus, at.Z);
            }
            if (!Lower(text, camera, width, height) && text.Text.Length > 0 && text.SceneObject.ActiveInHierarchy)
            {
                unseen = text.Text;
            }
        }
        if (hudPanel is not null && hudCountdown is not null)
        {
            hudPanel.SetActive(unseen is not null);
            if (unseen is not null)
            {
                hudCountdown.Text = unseen;
            }
        }
    }

    // Moves the countdown below the panels; false when the view cannot show it (behind the camera or off the screen's sides).
    private bool Lower(WorldText text, Camera camera, float width, float height)
    {
        var at = text.Transform.Position;
        var p = camera.WorldToScreen(at, width, height);
        if (p.Z <= camera.Near || text.Text.Length == 0)
        {
            return false;
        }
        // The letters' half height on screen, as the world text is drawn (capped at a heading's size).
        var pixelsPerUnit = height / (2f * p.Z * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        var half = MathF.Min(text.Size * pixelsPerUnit, height * 0.08f);
        var halfWidth = half * 0.62f * text.Text.Length;
        var gap = margin * height / 720f;
        var lowestTop = gap;
        foreach (var panel in panels)
        {
            if (!panel.ActiveInHierarchy || panel.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }
            var r = Bounds(rect, width, height);
            if (p.X + halfWidth > r.X && p.X - halfWidth < r.Right && r.Y < height / 2f)
            {
                lowestTop = MathF.Max(lowestTop, r.Bottom + gap);
            }
        }
        var onScreen = p.X + halfWidth > 0f && p.X - halfWidth < width && p.Y - half < height;
        var shift = lowestTop - (p.Y - half);
        if (shift <= 0f)
        {
            return onScreen;
        }
        // Down the screen by that many pixels, at the text's own depth.
        text.Transform.Position = at - camera.Transform.Up * (shift / pixelsPerUnit);
        return onScreen && p.Y + shift + half < height;
    }

    private static Rect Bounds(UiRect rect, float width, float height)
    {
        var c = rect.ScreenCorners(width, height);
        var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
        var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }
}

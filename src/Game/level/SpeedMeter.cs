using System.Globalization;
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Ui;
using Busway.Game.Shell;

namespace Busway.Game.Level;

/// <summary>The HUD speedometer: three times the bus's forward speed (km/h) as a number, in mph when the player asks, and a needle.</summary>
public sealed class SpeedMeter : Component
{
    private float BusSpeed;
    private readonly float maxSpeed = 100f;
    private readonly float maxAngle = -160f;
    private float finalAngle;
    // The whole number shown, so its text is made only when it changes, not every frame.
    private int _shownNumber = -1;

    public UiText? busSpeedText;
    public SceneObject? needle;

    /// <summary>The unit beside the number ("km/h" or "mph", as the player set); found as the sibling "Unit" when not set.</summary>
    public UiText? unitText;

    private const float MilesPerKilometre = 0.621371f;

    /// <summary>The speed shown, 0 or more.</summary>
    public float ShownSpeed => BusSpeed;

    /// <summary>The needle's angle in degrees.</summary>
    public float NeedleAngle => finalAngle;

    protected override void OnFrame()
    {
        var v = Prefs.GetFloat(ProfileKeys.BusSpeed, 0f);
        BusSpeed = v * 3f >= 0f ? v * 3f : v * -3f;
        var mph = Prefs.GetInt(ProfileKeys.SpeedUnit, 0) == 1;
        var number = (int)(mph ? BusSpeed * MilesPerKilometre : BusSpeed);
        if (number != _shownNumber)
        {
            _shownNumber = number;
            busSpeedText!.Text = number.ToString(CultureInfo.InvariantCulture);
        }
        unitText ??= busSpeedText!.SceneObject.Parent?.FindChild("Unit")?.GetComponent<UiText>();
        if (unitText is not null)
        {
            var unit = mph ? "mph" : "km/h";
            if (unitText.Text != unit)
            {
                unitText.Text = unit;
            }
        }
        finalAngle = BusSpeed / maxSpeed * maxAngle * 0.5f;
        needle!.Transform.LocalEulerAngles = new Vector3(0f, 0f, finalAngle);
    }
}

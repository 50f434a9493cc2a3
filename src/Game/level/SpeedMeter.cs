using System.Globalization;
using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Ui;
using Busway.Game.Shell;

namespace Busway.Game.Level;

/// <summary>The HUD speedometer: three times the bus's forward speed as a number and a needle.</summary>
public sealed class SpeedMeter : Component
{
    private float BusSpeed;
    private readonly float maxSpeed = 100f;
    private readonly float maxAngle = -160f;
    private float finalAngle;

    public UiText? busSpeedText;
    public SceneObject? needle;

    /// <summary>The speed shown, 0 or more.</summary>
    public float ShownSpeed => BusSpeed;

    /// <summary>The needle's angle in degrees.</summary>
    public float NeedleAngle => finalAngle;

    protected override void OnFrame()
    {
        var v = Prefs.GetFloat(ProfileKeys.BusSpeed, 0f);
        BusSpeed = v * 3f >= 0f ? v * 3f : v * -3f;
        busSpeedText!.Text = ((int)BusSpeed).ToString(CultureInfo.InvariantCulture);
        finalAngle = BusSpeed / maxSpeed * maxAngle * 0.5f;
        needle!.Transform.LocalEulerAngles = new Vector3(0f, 0f, finalAngle);
    }
}

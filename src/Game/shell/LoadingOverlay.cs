using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Shell;

/// <summary>
/// The loading overlay's motion: a turning wheel and a bar that follows the background load.
/// Before the load starts (the short waits) the bar creeps forward so the screen never looks stuck.
/// </summary>
public class LoadingOverlay : Component
{
    public SceneObject? Spinner;
    public UiImage? Bar;
    public UiText? PercentText;

    /// <summary>Degrees a second the wheel turns.</summary>
    public float SpinSpeed = 270f;

    private float _shown;
    private float _elapsed;

    protected override void OnEnabled()
    {
        _shown = 0f;
        _elapsed = 0f;
        Show();
    }

    protected override void OnFrame()
    {
        // Real time: the overlay also runs over a frozen screen.
        var dt = Time.UnscaledDeltaTime;
        _elapsed += dt;
        if (Spinner is not null)
        {
            Spinner.Transform.LocalEulerAngles = new Vector3(0f, 0f, -(_elapsed * SpinSpeed % 360f));
        }
        var goal = 0.35f * (1f - MathF.Exp(-_elapsed * 1.5f));
        foreach (var load in Scenes.PendingLoads)
        {
            if (load.Background)
            {
                goal = MathF.Max(goal, 0.4f + load.Progress * 0.6f);
            }
        }
        _shown += (goal - _shown) * MathF.Min(1f, dt * 8f);
        Show();
    }

    private void Show()
    {
        if (Bar is not null)
        {
            Bar.FillAmount = _shown;
        }
        if (PercentText is not null)
        {
            PercentText.Text = ((int)MathF.Round(_shown * 100f)).ToString(System.Globalization.CultureInfo.InvariantCulture) + "%";
        }
    }
}

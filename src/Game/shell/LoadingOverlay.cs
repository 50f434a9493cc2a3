using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Packages.Toast;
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

    /// <summary>What the player is told when the screen asked for could not be loaded.</summary>
    public const string FailedToast = "Sorry, that screen could not be opened. Please try again.";

    private float _shown;
    private float _elapsed;
    private string? _errorBefore;

    protected override void OnEnabled()
    {
        _shown = 0f;
        _elapsed = 0f;
        _errorBefore = Scenes.LastError;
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
        var loading = false;
        foreach (var load in Scenes.PendingLoads)
        {
            if (load.Background)
            {
                loading = true;
                goal = MathF.Max(goal, 0.4f + load.Progress * 0.6f);
            }
        }
        // A load failed while it was up (a damaged scene file; the log names it): the current
        // screen is still running, so step aside and say so instead of covering it for good.
        if (!loading && !ReferenceEquals(Scenes.LastError, _errorBefore))
        {
            ToastService.Of(Engine)?.ShowLong(FailedToast);
            SceneObject.SetActive(false);
            return;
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

using Busway.Game.Shell;
using Busway.Platform.Core;

namespace Busway.Game.Level;

/// <summary>
/// Says once, the first time a player is out of the bus in a level with a challan point, what a
/// challan is: the line stays on screen for <see cref="ShowSeconds"/> and is never shown again.
/// </summary>
public sealed class ChallanHint : Component
{
    /// <summary>The line's panel.</summary>
    public SceneObject? hint;

    /// <summary>The control shown while the player walks (the joystick): the player is out of the bus.</summary>
    public SceneObject? walking;

    public float ShowSeconds = 7f;

    private float _left;
    private bool _challanLevel;

    protected override void OnSceneStart()
    {
        hint?.SetActive(false);
        _challanLevel = FindFirst<ChallanPositionScript>() is not null;
    }

    protected override void OnFrame()
    {
        if (hint is null)
        {
            return;
        }
        if (_left > 0f)
        {
            _left -= Time.UnscaledDeltaTime;
            if (_left <= 0f)
            {
                hint.SetActive(false);
            }
            return;
        }
        if (_challanLevel && walking is { ActiveInHierarchy: true } && Prefs.GetInt(ProfileKeys.ChallanExplained, 0) == 0)
        {
            Prefs.SetInt(ProfileKeys.ChallanExplained, 1);
            hint.SetActive(true);
            _left = ShowSeconds;
        }
    }
}

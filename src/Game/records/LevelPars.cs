using System.Globalization;
using Busway.Platform.Core;

namespace Busway.Game.Records;

/// <summary>
/// A level's three par times in level-clock seconds. A run finished in the gold time or less
/// earns gold, and so on down to bronze. Pars that are not positive and in order (gold, then
/// silver, then bronze, each no shorter than the one before) award nothing and are logged.
/// </summary>
public sealed class LevelPars : Component
{
    public float Gold;
    public float Silver;
    public float Bronze;

    /// <summary>The pars are finite, positive and in order.</summary>
    public bool IsValid =>
        float.IsFinite(Gold) && float.IsFinite(Silver) && float.IsFinite(Bronze)
        && Gold > 0f && Gold <= Silver && Silver <= Bronze;

    /// <summary>The medal a run of this many seconds earns.</summary>
    public Medal MedalFor(float time)
    {
        if (!IsValid || !float.IsFinite(time) || time <= 0f)
        {
            return Medal.None;
        }
        return time <= Gold ? Medal.Gold : time <= Silver ? Medal.Silver : time <= Bronze ? Medal.Bronze : Medal.None;
    }

    protected override void OnSceneStart()
    {
        if (!IsValid)
        {
            Log(string.Format(CultureInfo.InvariantCulture,
                "LevelPars on '{0}' has gold {1}, silver {2}, bronze {3}; give three positive times, gold the shortest. No medals are awarded here.",
                SceneObject.Path, Gold, Silver, Bronze));
        }
    }
}

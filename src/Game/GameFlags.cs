using Busway.Game.Ads;
using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Vehicle;

namespace Busway.Game;

/// <summary>
/// The game's process-wide flags: statics shared by every scene of one run. Each screen resets
/// the flags it owns when its scene starts; <see cref="Reset"/> puts all of them back at the
/// values a fresh start of the game finds, for a process that runs the game more than once
/// (the tests build a new engine for each case). Main thread only, with no engine running.
/// </summary>
public static class GameFlags
{
    /// <summary>Every flag back at its first value; the ad manager is forgotten.</summary>
    public static void Reset()
    {
        GameplayScript.isGameStarted = false;
        GameplayScript.isGameComplete = false;
        PauseMenuScript.isGamePaused = false;
        StuntFinalPosition.isOver = false;
        TimeTrialScript.currenttime = 0f;
        CheckPointScript.checkpointcount = 0;
        VehicleStandardInput.istilt = false;
        VehicleNitro.NitroClicked = false;
        AdsPluginScript.Instance = null;
        AdsPluginScript.userConsent = false;
        BusSelectionScriptNew.instanc = null;
        GameConstants.enviormentNo = 1;
    }
}

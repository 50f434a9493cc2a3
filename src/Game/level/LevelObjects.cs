using Busway.Platform.Audio;
using Busway.Platform.Core;
using Busway.Platform.Packages.Vehicle;
using Busway.Platform.Ui;

namespace Busway.Game.Level;

/// <summary>
/// The named objects every level scene provides ("GPSound", "LevelEnd", "buttonclick"…). A
/// missing one throws with its name, so the handler that needed it stops there and the log says
/// which object the scene lacks.
/// </summary>
public static class LevelObjects
{
    public static SceneObject Require(Engine engine, string name) =>
        engine.Find(name) ?? throw new InvalidOperationException($"The level has no active object named '{name}'; every level scene provides one.");

    public static AudioSource Sound(Engine engine, string name) =>
        Require(engine, name).GetComponent<AudioSource>() ?? throw new InvalidOperationException($"'{name}' carries no AudioSource.");

    public static UiText Text(Engine engine, string name) =>
        Require(engine, name).GetComponentInChildren<UiText>(true) ?? throw new InvalidOperationException($"'{name}' carries no UiText.");

    /// <summary>The button-click sound most handlers play first.</summary>
    public static void PlayClick(Engine engine) => Sound(engine, "buttonclick").Play();

    /// <summary>The level's referee; rule components end the level only through it.</summary>
    public static GameplayScript Gameplay(Engine engine) =>
        engine.FindFirst<GameplayScript>() ?? throw new InvalidOperationException("The level has no GameplayScript.");

    /// <summary>
    /// The number (1 to 4) of the bus the level's vehicle manager drives, which is the stored
    /// choice when it names a bus of the level and bus 1 when it does not; 0 while none is driven.
    /// Per-bus objects are picked by this number.
    /// </summary>
    public static int DrivenBus(Engine engine)
    {
        var manager = engine.FindFirst<VehicleManager>();
        return manager?.Current is { } current ? manager.vehicles.IndexOf(current) + 1 : 0;
    }
}

using Busway.Platform.Audio;
using Busway.Platform.Core;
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
}

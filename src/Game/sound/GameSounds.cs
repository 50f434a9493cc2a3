using System.Numerics;
using Busway.Platform.Audio;
using Busway.Platform.Core;

namespace Busway.Game.Sound;

/// <summary>The game's short sounds, by clip name, and the sound object every scene gets.</summary>
public static class GameSounds
{
    public const string ObjectName = "SceneSound";

    /// <summary>Gives every scene its <see cref="SceneSound"/> (the levels, the music, the ambience).</summary>
    public static void AddToEveryScene(Engine engine)
        => engine.Scenes.AddToEveryScene<SceneSound>(ObjectName);

    /// <summary>A sound of the world (it holds while the game is paused, and none starts then).</summary>
    public static SoundHandle World(Engine engine, string clip, float gain = 1f, float pitch = 1f, Vector3? at = null, int priority = 50, float near = 12f) =>
        engine.Audio.Play(clip, new SoundRequest(AudioBus.Effects) { Gain = gain, Pitch = pitch, Position = at, Priority = priority, NearDistance = near });

    /// <summary>A sound of the game over the world (the finish, the fail, the medals): it sounds while play is frozen.</summary>
    public static SoundHandle Jingle(Engine engine, string clip, float gain = 1f, float delay = 0f) =>
        engine.Audio.Play(clip, new SoundRequest(AudioBus.Effects) { Gain = gain, World = false, Priority = 85, Delay = delay });
}

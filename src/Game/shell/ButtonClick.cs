using Busway.Platform.Audio;
using Busway.Platform.Core;

namespace Busway.Game.Shell;

/// <summary>The button-click sound every screen plays: the audio source on the object named "buttonclick".</summary>
public static class ButtonClick
{
    public const string ObjectName = "buttonclick";

    /// <summary>
    /// Plays the click. A screen without the sound object is a content fault: this throws, so
    /// the handler stops here and the engine log names the screen.
    /// </summary>
    public static void Play(Engine engine)
    {
        var source = engine.Find(ObjectName)?.GetComponent<AudioSource>()
            ?? throw new InvalidOperationException($"No active object '{ObjectName}' with an audio source in scene '{engine.ActiveScene?.Name}'.");
        source.Play();
    }
}

using Busway.Game.Level;
using Busway.Game.Shell;
using Busway.Game.Shell.Settings;
using Busway.Platform.Audio;
using Busway.Platform.Core;

namespace Busway.Game.Sound;

/// <summary>
/// Every scene's sound, on the object the game adds to it: the player's levels from the profile
/// (at once, every frame), the mute while the window is in the background, the scene's music
/// (cross-faded from the last scene's), the music ducked under dialogs and the pause menu, the
/// level's ambience and the world's sounds (traffic, sirens, footsteps, the countdown's beeps).
/// </summary>
public sealed partial class SceneSound : Component
{
    /// <summary>The music's share under a dialog or the pause menu.</summary>
    public const float Ducked = 0.35f;

    private StoredSettings? _stored;
    private NoiseSound? _ambience;
    private SoundHandle _ambienceVoice;

    protected override void OnSceneStart()
    {
        ApplyLevels();
        var scene = Engine.ActiveScene?.Name;
        GameMusic.Of(Engine).Play(Engine, MusicPieces.ForScene(scene));
        StartAmbience(LevelSet.OfScene(scene));
        StartWorld();
    }

    protected override void OnDestroyed()
    {
        Engine.Audio.Mixer.Stop(_ambienceVoice, 1f);
        StopWorld();
    }

    protected override void OnFrame()
    {
        ApplyLevels();
        // The level's dialogs all freeze play; the menus' own dialogs hold the focus.
        var dialog = PauseMenuScript.isGamePaused || Engine.Time.Scale <= 0f || Engine.Focus.ModalRoot is { ActiveInHierarchy: true };
        Engine.Audio.MusicDuck = dialog ? Ducked : 1f;
        GameMusic.Of(Engine).Yield(Engine, SceneTunePlays());
        UpdateWorld();
    }

    // A tune of the scene's own (the dance at a career level's end) takes over from the piece.
    private bool SceneTunePlays()
    {
        var sources = Engine.Audio.Sources;
        for (var i = 0; i < sources.Count; i++)
        {
            var s = sources[i];
            if ((s.Bus ?? (s.Clip == "music" ? AudioBus.Music : AudioBus.Effects)) == AudioBus.Music && s.IsPlaying)
            {
                return true;
            }
        }
        return false;
    }

    private void ApplyLevels()
    {
        var audio = Engine.Audio;
        audio.MasterVolume = Percent(ProfileKeys.MasterVolume);
        audio.MusicVolume = Percent(ProfileKeys.MusicVolume);
        audio.EffectsVolume = Percent(ProfileKeys.EffectsVolume);
        audio.Muted = !Engine.App.HasFocus && Prefs.GetInt(ProfileKeys.MuteInBackground, 1) != 0;
    }

    // Through the stored settings' ranges, so a volume out of range is told in the log as the window's settings are.
    private float Percent(string key) => (_stored ??= new StoredSettings(Engine)).Volume(key) / 100f;

    // Open country has its wind; a town its hum.
    private void StartAmbience(int set)
    {
        if (set == 0)
        {
            return;
        }
        _ambience = set == LevelSet.Career
            ? new NoiseSound(NoiseSound.Shape.LowPass, 220f, 0.9f, 101) { Level = 0.22f, ToneHz = 100f, ToneLevel = 0.04f, Flutter = 0.25f }
            : new NoiseSound(NoiseSound.Shape.BandPass, 520f, 0.7f, 103) { Level = 0.2f, Flutter = 0.5f };
        _ambienceVoice = Engine.Audio.Play(set == LevelSet.Career ? "ambience-town" : "ambience-country", _ambience,
            new SoundRequest(AudioBus.Effects) { Gain = 0.5f, Priority = 20, FadeIn = 2f });
    }
}

namespace Busway.Platform.Audio;

/// <summary>The mix's groups, each with its own level under the master volume.</summary>
public enum AudioBus
{
    Music,
    Effects,
    Interface,
}

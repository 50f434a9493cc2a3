namespace Busway.Platform.Audio;

/// <summary>The menus' sounds: what the controls and the focus ring make.</summary>
public enum InterfaceCue
{
    Focus,
    Confirm,
    Back,
    Refuse,
    Toast,
}

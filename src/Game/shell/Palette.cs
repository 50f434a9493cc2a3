/*
 * Defines the shared colours once, each from red, green and blue bytes in that order, so a change
 * here reaches whatever reads the field.
 */
using Busway.Platform.Rendering;

namespace Busway.Game.Shell;

/// <summary>The colours every screen of the game shares.</summary>
public static class Palette
{
    public static readonly Color Navy = new(0x14, 0x21, 0x3D);
    public static readonly Color Panel = new(0x1F, 0x2E, 0x4D);
    public static readonly Color PanelBorder = new(0x2E, 0x43, 0x72);
    /// <summary>
    /// Mostly red with some green: 0xFC, 0xA3, 0x11 are 252, 163 and 17 of 255.
    /// </summary>
    public static readonly Color Orange = new(0xFC, 0xA3, 0x11);
    public static readonly Color Teal = new(0x2E, 0xC4, 0xB6);
    public static readonly Color White = new(0xFF, 0xFF, 0xFF);
    public static readonly Color Muted = new(0xC9, 0xD1, 0xE0);
    public static readonly Color Danger = new(0xE6, 0x39, 0x46);
    public static readonly Color Success = new(0x43, 0xAA, 0x8B);
    public static readonly Color Gold = new(0xFF, 0xD1, 0x66);
}

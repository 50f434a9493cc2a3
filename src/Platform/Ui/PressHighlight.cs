using Busway.Platform.Core;
using Color = Busway.Platform.Rendering.Color;

namespace Busway.Platform.Ui;

/// <summary>
/// Shows an on-screen control pressed: while the control's event trigger or button is held (by
/// the pointer or by a key or pad control bound to it), its image takes <see cref="PressedColor"/>,
/// or, when that is unset, a lighter shade of its own colour. A picture drawn in its own colours
/// (a white tint, which no shade can lighten) lights up under a glow instead of darkening.
/// </summary>
public sealed class PressHighlight : Component
{
    /// <summary>The image's colour while pressed; null for a shade of its own.</summary>
    public Color? PressedColor { get; set; }

    /// <summary>The glow over a picture in its own colours while it is pressed.</summary>
    public static readonly Color GlowColor = new(0xFF, 0xF3, 0xB0, 0x70);
    public static readonly Color GlowEdge = new(0xFF, 0xD1, 0x66);

    private UiImage? _image;
    private Color _rest;
    private bool _shown;
    private SceneObject? _glow;

    /// <summary>The glow shown over the control while pressed, or null when it takes a shade instead.</summary>
    public SceneObject? Glow => _glow;

    protected internal override void OnSceneStart()
    {
        _image = GetComponent<UiImage>();
        if (_image is not null)
        {
            _rest = _image.Color;
            if (PressedColor is null && _image.Picture is not null && _rest.R == 255 && _rest.G == 255 && _rest.B == 255)
            {
                _glow = OverlayBuilder.Panel(SceneObject, "PressGlow", OverlayBuilder.Stretch(6f), GlowColor, 18f);
                var glow = _glow.GetComponent<UiImage>()!;
                glow.BorderColor = GlowEdge;
                glow.BorderWidth = 4f;
                glow.RaycastTarget = false;
                _glow.SetActive(false);
            }
        }
    }

    protected internal override void OnFrame()
    {
        if (_image is null)
        {
            return;
        }
        var pressed = GetComponent<EventTrigger>() is { Pressed: true } || GetComponent<UiButton>() is { Pressed: true };
        if (pressed == _shown)
        {
            return;
        }
        _shown = pressed;
        if (_glow is not null)
        {
            // A control not drawn (the on-screen pedals while the keyboard drives) shows no light either.
            _glow.SetActive(pressed && _image.Enabled);
            return;
        }
        _image.Color = pressed ? PressedColor ?? ShadeOf(_rest) : _rest;
    }

    protected internal override void OnDisabled()
    {
        if (_shown && _image is not null)
        {
            _image.Color = _rest;
        }
        _glow?.SetActive(false);
        _shown = false;
    }

    /// <summary>The automatic pressed shade: towards white for a dark colour, towards black for a light one, and more opaque.</summary>
    public static Color ShadeOf(Color c)
    {
        var light = (0.299f * c.R + 0.587f * c.G + 0.114f * c.B) / 255f > 0.6f;
        byte Mix(byte v) => (byte)(light ? v * 0.7f : v + (255 - v) * 0.4f);
        return new Color(Mix(c.R), Mix(c.G), Mix(c.B), (byte)Math.Max((int)c.A, 230));
    }
}

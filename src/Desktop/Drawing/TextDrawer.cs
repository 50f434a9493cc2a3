using System.Numerics;
using Busway.Platform.Ui;
using Raylib_cs;
using EngineColor = Busway.Platform.Rendering.Color;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Draws text with the game's font (a TrueType face shipped beside the program), loaded once per
/// pixel size so that letters stay sharp at every window size. Lines break at line breaks and,
/// when asked, at spaces where a line would overflow its rectangle. Drawing allocates nothing.
/// </summary>
public sealed unsafe class TextDrawer : IDisposable
{
    private const int MinPixels = 8;
    private const int MaxPixels = 160;
    private const float MaxRimTexels = 3f;

    private static readonly int[] Codepoints = MakeCodepoints();

    private readonly Dictionary<int, FontFace> _faces = new();
    private OutlineShader? _outlineShader;
    private readonly string? _regularPath;
    private readonly string? _boldPath;

    private sealed class FontFace
    {
        public Font Font;
        public float[] Advance = new float[256];
    }

    public TextDrawer(string fontFolder)
    {
        var regular = Path.Combine(fontFolder, "DejaVuSans.ttf");
        var bold = Path.Combine(fontFolder, "DejaVuSans-Bold.ttf");
        _regularPath = File.Exists(regular) ? regular : null;
        _boldPath = File.Exists(bold) ? bold : _regularPath;
    }

    /// <summary>Draws text in a rectangle, aligned horizontally and centred vertically.</summary>
    public void Draw(string text, Rect rect, float pixels, TextAlign align, bool bold, EngineColor color, EngineColor? outline, bool wrap)
    {
        if (text.Length == 0 || pixels < 1f || color.A == 0)
        {
            return;
        }
        var face = Face(bold, pixels);
        var scale = pixels / face.Font.BaseSize;
        var lineHeight = pixels * 1.2f;
        var maxWidth = wrap ? rect.Width : float.PositiveInfinity;
        var lines = 0;
        for (var pos = 0; pos < text.Length || (pos == text.Length && lines == 0);)
        {
            NextLine(text, ref pos, face, scale, maxWidth, out _, out _, out _);
            lines++;
            if (pos >= text.Length)
            {
                break;
            }
        }
        var y = rect.Y + (rect.Height - lines * lineHeight) / 2f + (lineHeight - pixels) / 2f;
        var tint = Conversions.ToDrawing(color);
        var edge = outline is { } o ? Conversions.ToDrawing(o.WithAlpha(o.A / 255f * color.A / 255f)) : default;
        var spread = MathF.Max(1f, MathF.Round(pixels / 16f));
        if (outline is not null)
        {
            // The rim is read from the glyph's padding in the atlas, which leaves room for a few texels.
            _outlineShader ??= new OutlineShader();
            _outlineShader.Begin(face.Font.Texture, MathF.Min(spread / scale, MaxRimTexels), edge);
        }
        for (var pos = 0; pos < text.Length;)
        {
            NextLine(text, ref pos, face, scale, maxWidth, out var start, out var end, out var width);
            var x = align switch
            {
                TextAlign.Left => rect.X,
                TextAlign.Right => rect.Right - width,
                _ => rect.X + (rect.Width - width) / 2f,
            };
            DrawRun(text, start, end, face, scale, pixels, new Vector2(x, y), tint);
            y += lineHeight;
        }
        if (outline is not null)
        {
            _outlineShader!.End();
        }
    }

    /// <summary>The width in pixels of one line of text.</summary>
    public float Measure(string text, float pixels, bool bold)
    {
        var face = Face(bold, pixels);
        var scale = pixels / face.Font.BaseSize;
        var pos = 0;
        NextLine(text, ref pos, face, scale, float.PositiveInfinity, out _, out _, out var width);
        return width;
    }

    private static void DrawRun(string text, int start, int end, FontFace face, float scale, float pixels, Vector2 at, Raylib_cs.Color tint)
    {
        var x = at.X;
        for (var i = start; i < end; i++)
        {
            var cp = Codepoint(text, ref i);
            if (cp != ' ')
            {
                Raylib.DrawTextCodepoint(face.Font, cp, new Vector2(MathF.Round(x), MathF.Round(at.Y)), pixels, tint);
            }
            x += Advance(face, cp) * scale;
        }
    }

    // Finds the next line from pos: up to a line break, or to the last space that fits when wrapping.
    private static void NextLine(string text, ref int pos, FontFace face, float scale, float maxWidth, out int start, out int end, out float width)
    {
        start = pos;
        width = 0f;
        var lastSpace = -1;
        var widthAtSpace = 0f;
        var i = pos;
        for (; i < text.Length; i++)
        {
            var at = i;
            var ch = text[i];
            if (ch == '\n')
            {
                end = i;
                pos = i + 1;
                return;
            }
            if (ch == '\r')
            {
                continue;
            }
            var cp = Codepoint(text, ref i);
            var w = Advance(face, cp) * scale;
            if (ch == ' ')
            {
                lastSpace = at;
                widthAtSpace = width;
            }
            else if (width + w > maxWidth && lastSpace > start)
            {
                end = lastSpace;
                width = widthAtSpace;
                pos = lastSpace + 1;
                return;
            }
            width += w;
        }
        end = i;
        pos = i;
    }

    private static int Codepoint(string text, ref int i)
    {
        var ch = text[i];
        if (char.IsHighSurrogate(ch) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1]))
        {
            return char.ConvertToUtf32(ch, text[++i]);
        }
        return ch;
    }

    private static float Advance(FontFace face, int cp)
    {
        if (cp < 256 && face.Advance[cp] > 0f)
        {
            return face.Advance[cp];
        }
        var f = face.Font;
        var index = Raylib.GetGlyphIndex(f, cp);
        var adv = f.Glyphs[index].AdvanceX != 0 ? f.Glyphs[index].AdvanceX : f.Recs[index].Width;
        if (cp < 256)
        {
            face.Advance[cp] = adv;
        }
        return adv;
    }

    private FontFace Face(bool bold, float pixels)
    {
        var px = FaceSize(pixels);
        var key = px * 2 + (bold ? 1 : 0);
        if (_faces.TryGetValue(key, out var face))
        {
            return face;
        }
        var path = bold ? _boldPath : _regularPath;
        var started = StartupTimes.Begin();
        face = new FontFace
        {
            Font = path is null ? Raylib.GetFontDefault() : Raylib.LoadFontEx(path, px, Codepoints, Codepoints.Length),
        };
        if (face.Font.BaseSize == 0)
        {
            face.Font = Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(face.Font.Texture, TextureFilter.Bilinear);
        _faces[key] = face;
        StartupTimes.Took($"a font face of {px} px{(bold ? ", bold" : "")}", started);
        return face;
    }

    /// <summary>
    /// The size of the face that draws text of <paramref name="pixels"/>: the size itself up to 24,
    /// then the next step of 4 up to 64 and of 8 above, drawn a little smaller. A label that grows
    /// as the camera nears it then makes a new face (a few milliseconds of rasterising) every few
    /// pixels rather than at every one.
    /// </summary>
    public static int FaceSize(float pixels)
    {
        var px = (int)MathF.Round(pixels);
        if (px > 24)
        {
            var step = px <= 64 ? 4 : 8;
            px = (px + step - 1) / step * step;
        }
        return Math.Clamp(px, MinPixels, MaxPixels);
    }

    private static int[] MakeCodepoints()
    {
        var list = new List<int>();
        for (var c = 32; c < 127; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c < 256; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2191, 0x2192, 0x2193, 0x2605, 0x25B6, 0x2713, 0x2715 });
        return list.ToArray();
    }

    public void Dispose()
    {
        _outlineShader?.Dispose();
        var fallback = Raylib.GetFontDefault().Texture.Id;
        foreach (var f in _faces.Values)
        {
            if (f.Font.Texture.Id != fallback)
            {
                Raylib.UnloadFont(f.Font);
            }
        }
        _faces.Clear();
    }
}

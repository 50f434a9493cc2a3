using System.Runtime.InteropServices;

namespace Busway.Desktop.Drawing;

/// <summary>What the window's OpenGL context runs on: the renderer's name, and whether it draws in software.</summary>
public sealed record GraphicsInfo(string Renderer, bool Software, bool Multisampled)
{
    private const uint GlRenderer = 0x1F01;

    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe", "basic render", "gdi generic" };

    /// <summary>True for a renderer name that belongs to a software rasteriser.</summary>
    public static bool IsSoftwareName(string renderer)
    {
        foreach (var name in SoftwareNames)
        {
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// Reads the current context's renderer name (the window must be open). A name that cannot be
    /// read is taken for a software renderer, the choice that keeps the frame rate.
    /// </summary>
    public static GraphicsInfo Probe(bool multisampled)
    {
        var name = ReadRenderer();
        return new GraphicsInfo(name ?? "unknown", name is null || IsSoftwareName(name), multisampled);
    }

    private static string? ReadRenderer()
    {
        try
        {
            var library = OperatingSystem.IsWindows() ? "opengl32.dll"
                : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
                : "libGL.so.1";
            if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var entry))
            {
                return null;
            }
            unsafe
            {
                var getString = (delegate* unmanaged<uint, nint>)entry;
                var text = getString(GlRenderer);
                return text == 0 ? null : Marshal.PtrToStringUTF8(text);
            }
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return null;
        }
    }
}

using System.Runtime.InteropServices;
using Raylib_cs;

namespace Busway.Desktop.Drawing;

/// <summary>
/// Sets a depth texture to be compared as it is read: one filtered read of the sun's map then
/// gives the blend of the four nearest texels, each lit or not, that the lit shader would
/// otherwise make from four reads of its own. The drawing library has no call for it, so it goes
/// to the system's OpenGL library; where that cannot be reached the shader reads the four itself.
/// </summary>
public static class DepthCompare
{
    private const int Texture2D = 0x0DE1;
    private const int CompareMode = 0x884C;
    private const int CompareFunc = 0x884D;
    private const int CompareRefToTexture = 0x884E;
    private const int LessOrEqual = 0x0203;
    private const int MinFilter = 0x2801;
    private const int MagFilter = 0x2800;
    private const int Linear = 0x2601;

    private static bool? _available;

    [DllImport("libGL.so.1", EntryPoint = "glTexParameteri")]
    private static extern void LinuxTexParameter(int target, int name, int value);

    [DllImport("opengl32.dll", EntryPoint = "glTexParameteri")]
    private static extern void WindowsTexParameter(int target, int name, int value);

    [DllImport("libGL.so.1", EntryPoint = "glGetError")]
    private static extern int LinuxGetError();

    [DllImport("opengl32.dll", EntryPoint = "glGetError")]
    private static extern int WindowsGetError();

    /// <summary>Whether depth textures can be compared as they are read here; asked once, with a window open.</summary>
    public static bool Available => _available ??= Probe();

    /// <summary>
    /// Sets <paramref name="depthTexture"/> to be compared (less or equal) and filtered as it is
    /// read; false, leaving it as it was, when <see cref="Available"/> is false.
    /// </summary>
    public static bool Apply(uint depthTexture)
    {
        if (!Available)
        {
            return false;
        }
        Rlgl.EnableTexture(depthTexture);
        TexParameter(Texture2D, CompareMode, CompareRefToTexture);
        TexParameter(Texture2D, CompareFunc, LessOrEqual);
        TexParameter(Texture2D, MinFilter, Linear);
        TexParameter(Texture2D, MagFilter, Linear);
        Rlgl.DisableTexture();
        return true;
    }

    private static bool Probe()
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsWindows())
        {
            return false;
        }
        try
        {
            // Errors left by earlier calls are cleared first; a library without a current
            // context would not answer at all.
            for (var i = 0; i < 8 && GetError() != 0; i++)
            {
            }
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return false;
        }
    }

    private static int GetError() => OperatingSystem.IsWindows() ? WindowsGetError() : LinuxGetError();

    private static void TexParameter(int target, int name, int value)
    {
        if (OperatingSystem.IsWindows())
        {
            WindowsTexParameter(target, name, value);
        }
        else
        {
            LinuxTexParameter(target, name, value);
        }
    }
}

using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Busway.Desktop.Audio;

/// <summary>
/// Keeps the Linux sound library from printing a screenful of errors when the machine has no
/// sound card (a build server, a virtual screen); the game says so in one line of its own log.
/// </summary>
internal static unsafe class AlsaQuiet
{
    [DllImport("libasound.so.2", EntryPoint = "snd_lib_error_set_handler")]
    private static extern int SetErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);

    // The library's handler takes a format and more arguments after it; ignoring them is harmless.
    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }

    public static void Apply()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        try
        {
            SetErrorHandler(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No such library: nothing to quieten.
        }
    }
}

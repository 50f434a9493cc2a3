using System.Runtime.InteropServices;

namespace Busway.Platform.Tests.IO;

/// <summary>Odd things to put where the game expects a file: FIFOs, devices, links.</summary>
public static class SpecialFiles
{
    [DllImport("libc", EntryPoint = "mkfifo", SetLastError = true)]
    private static extern int MakeFifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>Makes a FIFO at the path; nothing ever writes to it, so an ordinary open for reading waits forever.</summary>
    public static void Fifo(string path)
    {
        if (MakeFifo(path, 0x1B6) != 0)
        {
            throw new IOException($"mkfifo {path} failed: {Marshal.GetLastPInvokeError()}");
        }
    }

    /// <summary>
    /// Runs a read that must come back at once; a read that blocks on a FIFO fails the test
    /// instead of hanging the run. The limit only stops a broken reader: a working one answers in
    /// well under a millisecond, so the outcome never depends on the machine's speed.
    /// </summary>
    public static T Returns<T>(Func<T> read)
    {
        var task = Task.Run(read);
        Assert.True(task.Wait(TimeSpan.FromSeconds(60)), "the read blocked on a special file");
        return task.Result;
    }

    /// <summary>As <see cref="Returns{T}(Func{T})"/>, for a read with no result.</summary>
    public static void Returns(Action read) => Returns(() => { read(); return 0; });
}

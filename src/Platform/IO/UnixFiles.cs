using System.Buffers.Binary;
using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Busway.Platform.IO;

/// <summary>
/// The Linux side of <see cref="SafeFile"/>: open without blocking (a FIFO with no writer would
/// hold an ordinary open forever), then ask the open file what it is. Asking the open file, not the
/// path, leaves no gap in which the path could be swapped for something else.
/// </summary>
internal static class UnixFiles
{
    private const int OpenReadOnly = 0;
    private const int OpenNonBlocking = 0x800;
    private const int OpenCloseOnExec = 0x80000;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const int StatxModeOffset = 28;
    private const int StatxSize = 256;
    private const int TypeMask = 0xF000;

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "statx", SetLastError = true)]
    private static extern int Statx(int dirfd, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, byte[] buffer);

    public static SafeFileHandle OpenRegular(string path)
    {
        var fd = Open(path, OpenReadOnly | OpenNonBlocking | OpenCloseOnExec);
        if (fd < 0)
        {
            throw OpenError(path, Marshal.GetLastPInvokeError());
        }
        var handle = new SafeFileHandle(fd, ownsHandle: true);
        try
        {
            var kind = KindOf(fd);
            if (kind is not null)
            {
                throw UnusableFileException.NotRegular(path, kind);
            }
            return handle;
        }
        catch
        {
            handle.Dispose();
            throw;
        }
    }

    /// <summary>What the open file is when it is not a regular file ("a FIFO", "a device", ...); null for a regular file or when the system cannot say.</summary>
    private static string? KindOf(int fd)
    {
        var buffer = new byte[StatxSize];
        try
        {
            if (Statx(fd, "", AtEmptyPath, StatxType, buffer) != 0)
            {
                return null;
            }
        }
        catch (EntryPointNotFoundException)
        {
            return null;
        }
        var mode = BinaryPrimitives.ReadUInt16LittleEndian(buffer.AsSpan(StatxModeOffset)) & TypeMask;
        return mode switch
        {
            0x8000 => null,
            0x4000 => "a folder",
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => "some other kind of file",
        };
    }

    private static Exception OpenError(string path, int errno)
    {
        var reason = Marshal.GetPInvokeErrorMessage(errno);
        return errno switch
        {
            2 when Directory.Exists(Path.GetDirectoryName(Path.GetFullPath(path))) => new FileNotFoundException($"Could not find file '{path}'.", path),
            2 or 20 => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
            1 or 13 => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
            _ => new IOException($"{path}: {reason}"),
        };
    }
}

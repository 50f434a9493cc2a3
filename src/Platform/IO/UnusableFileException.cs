namespace Busway.Platform.IO;

/// <summary>A file that is there but is not one the game reads: not a regular file, or larger than the reader allows.</summary>
public sealed class UnusableFileException : IOException
{
    private UnusableFileException(string path, string reason)
        : base($"{path} is not usable: {reason}")
    {
        FilePath = path;
        Reason = reason;
    }

    /// <summary>The path that was refused.</summary>
    public string FilePath { get; }

    /// <summary>Why, without the path: "it is a FIFO, not a regular file", "it is larger than 4096 bytes".</summary>
    public string Reason { get; }

    /// <summary>True when the file was refused for its size.</summary>
    public bool IsTooLarge { get; private init; }

    internal static UnusableFileException NotRegular(string path, string kind) =>
        new(path, $"it is {kind}, not a regular file");

    internal static UnusableFileException TooLarge(string path, long maxBytes) =>
        new(path, $"it is larger than {maxBytes} bytes") { IsTooLarge = true };
}

using System.Globalization;
using System.Numerics;
using System.Security.Cryptography;
using System.Text;
using Busway.Platform.Core;
using Busway.Platform.IO;

namespace Busway.Game.Records;

/// <summary>
/// The ghost file of a level: "BWGH", a format version, the level, the bus, the sample interval,
/// the run's time, the checkpoint times and the samples (position, rotation, steer as 32-bit
/// floats, little-endian), then a SHA-256 of everything before it. A file that is damaged, of
/// another format version or of another level is moved aside, never overwritten or deleted.
/// </summary>
public static class GhostFile
{
    public const int FormatVersion = 1;

    private static readonly byte[] Magic = "BWGH"u8.ToArray();
    private const int HashLength = 32;
    private const int SampleBytes = 8 * sizeof(float);
    private const int MaxSamples = 100_000;
    private const int MaxCheckpoints = 1000;
    /// <summary>The largest file a run can make: the heading, the checkpoints and the most samples.</summary>
    public const long MaxFileBytes = 64L * 1024 + (long)MaxSamples * SampleBytes;

    /// <summary>The file's bytes for a run.</summary>
    public static byte[] Encode(GhostRun run)
    {
        using var body = new MemoryStream(64 + run.Samples.Count * SampleBytes);
        using (var w = new BinaryWriter(body, Encoding.UTF8, leaveOpen: true))
        {
            w.Write(Magic);
            w.Write((ushort)FormatVersion);
            w.Write(run.Level);
            w.Write(run.Bus);
            w.Write(run.Interval);
            w.Write(run.Time);
            w.Write(run.Checkpoints.Count);
            foreach (var c in run.Checkpoints)
            {
                w.Write(c);
            }
            w.Write(run.Samples.Count);
            foreach (var s in run.Samples)
            {
                w.Write(s.Position.X);
                w.Write(s.Position.Y);
                w.Write(s.Position.Z);
                w.Write(s.Rotation.X);
                w.Write(s.Rotation.Y);
                w.Write(s.Rotation.Z);
                w.Write(s.Rotation.W);
                w.Write(s.Steer);
            }
        }
        var hash = SHA256.HashData(body.GetBuffer().AsSpan(0, (int)body.Length));
        body.Write(hash);
        return body.ToArray();
    }

    /// <summary>
    /// Reads a run of <paramref name="level"/> from bytes; null with the reason when they are not
    /// a sound ghost file of this format version and this level.
    /// </summary>
    public static GhostRun? Decode(byte[] bytes, string level, out string reason)
    {
        reason = "";
        if (bytes.Length < Magic.Length + 2 + HashLength || !bytes.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            reason = "it is not a ghost file";
            return null;
        }
        var content = bytes.AsSpan(0, bytes.Length - HashLength);
        if (!SHA256.HashData(content).AsSpan().SequenceEqual(bytes.AsSpan(bytes.Length - HashLength)))
        {
            reason = "it is damaged (its checksum does not match)";
            return null;
        }
        try
        {
            using var r = new BinaryReader(new MemoryStream(bytes, 0, content.Length), Encoding.UTF8);
            r.ReadBytes(Magic.Length);
            var version = r.ReadUInt16();
            if (version != FormatVersion)
            {
                reason = $"it is of format version {version}, and this game reads version {FormatVersion}";
                return null;
            }
            var fileLevel = r.ReadString();
            if (fileLevel != level)
            {
                reason = $"it holds a run of {fileLevel}";
                return null;
            }
            var bus = r.ReadInt32();
            var interval = r.ReadSingle();
            var time = r.ReadSingle();
            var checkpointCount = r.ReadInt32();
            if (bus < 1 || !float.IsFinite(interval) || interval <= 0f || !float.IsFinite(time) || checkpointCount is < 0 or > MaxCheckpoints)
            {
                reason = "its heading holds values no run has";
                return null;
            }
            var checkpoints = new float[checkpointCount];
            for (var i = 0; i < checkpointCount; i++)
            {
                checkpoints[i] = r.ReadSingle();
            }
            var sampleCount = r.ReadInt32();
            if (sampleCount is < 1 or > MaxSamples || r.BaseStream.Length - r.BaseStream.Position != (long)sampleCount * SampleBytes)
            {
                reason = "its samples do not fill it";
                return null;
            }
            var samples = new GhostPose[sampleCount];
            for (var i = 0; i < sampleCount; i++)
            {
                var p = new Vector3(r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                var q = new Quaternion(r.ReadSingle(), r.ReadSingle(), r.ReadSingle(), r.ReadSingle());
                samples[i] = new GhostPose(p, q, r.ReadSingle());
                if (!samples[i].IsFinite)
                {
                    reason = $"its sample {i} is not a pose";
                    return null;
                }
            }
            return new GhostRun(fileLevel, bus, interval, time, samples, checkpoints);
        }
        catch (EndOfStreamException)
        {
            reason = "it ends early";
            return null;
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            // A level name whose length is not a length: the reader refuses it rather than ending early.
            reason = "its heading does not read";
            return null;
        }
    }

    /// <summary>
    /// Loads the run saved at <paramref name="path"/>; null when there is none. A file that cannot
    /// be used is moved aside as "&lt;name&gt;.set-aside-&lt;time&gt;.ghost" and logged.
    /// </summary>
    public static GhostRun? Load(string path, string level, EngineLog log)
    {
        var leftovers = SafeFile.RemoveLeftovers(path);
        if (leftovers > 0)
        {
            log.Write($"Removed {leftovers} temporary ghost file(s) an earlier run left beside {path}.");
        }
        byte[] bytes;
        try
        {
            // One byte more than the largest run is read at most: a device or a grown file is never read whole.
            bytes = SafeFile.ReadAllBytes(path, MaxFileBytes);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return null;
        }
        catch (UnusableFileException e) when (e.IsTooLarge)
        {
            var moved = SetAside(path, log);
            log.Write($"The ghost {path} is not used: it is larger than any run. It was moved to {moved ?? "(could not be moved)"}; {level} plays without a ghost.");
            return null;
        }
        catch (UnusableFileException e)
        {
            // A FIFO or a device is nothing the game wrote: it is left where it is.
            log.Write($"The ghost {path} is not usable ({e.Reason}); {level} plays without a ghost.");
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"The ghost {path} could not be read ({e.Message}); {level} plays without a ghost.");
            return null;
        }
        var run = Decode(bytes, level, out var reason);
        if (run is null)
        {
            var aside = SetAside(path, log);
            log.Write($"The ghost {path} is not used: {reason}. It was moved to {aside ?? "(could not be moved)"}; {level} plays without a ghost.");
        }
        return run;
    }

    /// <summary>
    /// Writes a run to <paramref name="path"/> atomically (a whole new file or the old one), through
    /// a temporary file of its own that no link can redirect; false, logged, when it cannot.
    /// </summary>
    public static bool Save(string path, GhostRun run, EngineLog log)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            var bytes = Encode(run);
            SafeFile.Replace(path, fs => fs.Write(bytes));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Write($"The ghost of {run.Level} could not be saved to {path}: {e.Message}.");
            return false;
        }
    }

    private static string? SetAside(string path, EngineLog log)
    {
        var dir = Path.GetDirectoryName(path)!;
        var name = Path.GetFileNameWithoutExtension(path);
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        for (var n = 0; n < 100; n++)
        {
            var suffix = n == 0 ? "" : "-" + n.ToString(CultureInfo.InvariantCulture);
            var aside = Path.Combine(dir, $"{name}.set-aside-{stamp}{suffix}.ghost");
            if (File.Exists(aside))
            {
                continue;
            }
            try
            {
                File.Move(path, aside);
                return aside;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Write($"The ghost {path} could not be moved aside: {e.Message}.");
                return null;
            }
        }
        return null;
    }
}

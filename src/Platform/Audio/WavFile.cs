using System.Text;

namespace Busway.Platform.Audio;

/// <summary>Reads and writes 16-bit PCM WAV files.</summary>
public static class WavFile
{
    /// <summary>The largest sound file read: about two minutes of 16-bit stereo at 48 kHz.</summary>
    public const long MaxBytes = 24L * 1024 * 1024;

    /// <summary>
    /// Reads a 16-bit PCM file as mono (channels averaged). Throws <see cref="InvalidDataException"/>
    /// naming what is wrong, and as <see cref="IO.SafeFile.ReadAllBytes"/> does for a file that is
    /// not a regular one or is larger than <see cref="MaxBytes"/>.
    /// </summary>
    public static AudioClip Read(string path, string name)
    {
        using var r = new BinaryReader(new MemoryStream(IO.SafeFile.ReadAllBytes(path, MaxBytes)));
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF")
        {
            throw new InvalidDataException("not a RIFF file");
        }
        r.ReadInt32();
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE")
        {
            throw new InvalidDataException("not a WAVE file");
        }
        int channels = 0, rate = 0, bits = 0;
        while (r.BaseStream.Position + 8 <= r.BaseStream.Length)
        {
            var id = Encoding.ASCII.GetString(r.ReadBytes(4));
            var size = r.ReadInt32();
            if (size < 0 || r.BaseStream.Position + size > r.BaseStream.Length)
            {
                throw new InvalidDataException($"chunk '{id}' runs past the end of the file");
            }
            if (id == "fmt ")
            {
                var format = r.ReadInt16();
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                r.ReadBytes(size - 16);
                if (format != 1 || bits != 16 || channels is < 1 or > 8 || rate is < 4000 or > 192000)
                {
                    throw new InvalidDataException($"only 16-bit PCM is read (this one: format {format}, {bits} bits, {channels} channels, {rate} Hz)");
                }
            }
            else if (id == "data")
            {
                if (channels == 0)
                {
                    throw new InvalidDataException("the data comes before the format");
                }
                var frames = size / (2 * channels);
                var s = new float[frames];
                for (var i = 0; i < frames; i++)
                {
                    var sum = 0f;
                    for (var c = 0; c < channels; c++)
                    {
                        sum += r.ReadInt16() / 32768f;
                    }
                    s[i] = sum / channels;
                }
                return new AudioClip(name, s, rate);
            }
            else
            {
                r.ReadBytes(size + (size & 1));
            }
        }
        throw new InvalidDataException("no sound data in the file");
    }

    /// <summary>Writes the header of a 16-bit stereo file whose length is filled in by <see cref="Finish"/>.</summary>
    public static void WriteHeader(Stream s, int rate, int channels = 2)
    {
        var w = new BinaryWriter(s, Encoding.ASCII, leaveOpen: true);
        w.Write(Encoding.ASCII.GetBytes("RIFF"));
        w.Write(0);
        w.Write(Encoding.ASCII.GetBytes("WAVEfmt "));
        w.Write(16);
        w.Write((short)1);
        w.Write((short)channels);
        w.Write(rate);
        w.Write(rate * channels * 2);
        w.Write((short)(channels * 2));
        w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data"));
        w.Write(0);
        w.Flush();
    }

    /// <summary>Puts the sizes into a file begun with <see cref="WriteHeader"/>.</summary>
    public static void Finish(Stream s)
    {
        var length = s.Length;
        var data = (int)Math.Min(int.MaxValue - 44, length - 44);
        s.Position = 4;
        s.Write(BitConverter.GetBytes(data + 36));
        s.Position = 40;
        s.Write(BitConverter.GetBytes(data));
        s.Position = length;
        s.Flush();
    }
}

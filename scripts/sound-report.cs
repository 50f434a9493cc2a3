// Reads a run's --audio-out recording and reports what a listener would check: the peak, the
// loudest moment, the quietest stretch, the level over time and the strongest low tone (the
// engine's firing frequency) over time; and draws a spectrogram as a PNG.
// Usage: dotnet run scripts/sound-report.cs -- RUN.wav [PICTURE.png] [HIGHEST_HZ]
using System.IO.Compression;
using System.Numerics;
using System.Text;

if (args.Length < 1)
{
    Console.Error.WriteLine("usage: sound-report RUN.wav [PICTURE.png] [HIGHEST_HZ]");
    return 1;
}
// Samples come back averaged to one channel and scaled to -1..1, so all the levels below are
// relative to full scale.
var (rate, mono) = ReadWav(args[0]);
var seconds = mono.Length / (double)rate;
Console.WriteLine($"{args[0]}: {seconds:0.00} s at {rate} Hz");
var peak = mono.Max(MathF.Abs);
Console.WriteLine($"peak {peak:0.000} ({20 * Math.Log10(Math.Max(peak, 1e-9)):0.0} dBFS)");

// Level in 50 ms windows.
var win = rate / 20;
var levels = new List<double>();
// Windows do not overlap, and a tail shorter than one window is left out.
for (var at = 0; at + win <= mono.Length; at += win)
{
    double sum = 0;
    for (var i = at; i < at + win; i++)
    {
        sum += mono[i] * mono[i];
    }
    levels.Add(Math.Sqrt(sum / win));
}
var loudest = levels.IndexOf(levels.Max());
Console.WriteLine($"loudest 50 ms at {loudest * 0.05:0.00} s: {Db(levels[loudest]):0.0} dBFS rms");
// Window numbers, loudest first, so the greedy pick below meets the strongest moments before their
// neighbours.
var order = Enumerable.Range(0, levels.Count).OrderByDescending(i => levels[i]).ToList();
var tops = new List<int>();
foreach (var i in order)
{
    // Ten windows are half a second, which keeps one loud event from filling the list. With window
    // 40 taken, 43 is refused and 52 accepted.
    if (tops.Count < 5 && tops.All(t => Math.Abs(t - i) >= 10))
    {
        tops.Add(i);
    }
}
Console.WriteLine("loudest moments: " + string.Join(", ", tops.Select(i => $"{i * 0.05:0.00} s {Db(levels[i]):0.0} dB")));
var quietest = levels.IndexOf(levels.Min());
Console.WriteLine($"quietest 50 ms at {quietest * 0.05:0.00} s: {Db(levels[quietest]):0.0} dBFS rms");

// The strongest tone between 20 and 200 Hz, every quarter second.
const int N = 8192;
var track = new StringBuilder("low tone (Hz) every 0.25 s:");
var hop = rate / 4;
var window = new double[N];
for (var i = 0; i < N; i++)
{
    // A Hann window fades both ends to zero, so a tone that doesn't fit the block exactly leaks
    // less into other bins.
    window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (N - 1));
}
for (var at = 0; at + N <= mono.Length; at += hop)
{
    var bins = Spectrum(mono, at, N, window);
    // Bins are rate / N wide: at 44100 Hz about 5.4 Hz, making this range bins 3 to 37. Equal bins
    // keep the lowest, so pure silence prints as 16.
    var lo = (int)(20.0 * N / rate);
    var hi = (int)(200.0 * N / rate);
    var best = lo;
    for (var k = lo; k <= hi; k++)
    {
        if (bins[k] > bins[best])
        {
            best = k;
        }
    }
    track.Append($" {best * (double)rate / N:0}");
}
Console.WriteLine(track);
// Each figure is a single 50 ms window, one in ten, not a mean over the half second.
Console.WriteLine("level (dBFS rms) every 0.5 s: " + string.Join(" ", levels.Where((_, i) => i % 10 == 0).Select(l => Db(l).ToString("0"))));

if (args.Length >= 2)
{
    var top = args.Length >= 3 ? double.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture) : 600.0;
    DrawSpectrogram(args[1], mono, rate, top);
    Console.WriteLine($"spectrogram 0-{top:0} Hz written to {args[1]}");
}
return 0;

// The floor keeps silence finite, at -180 dB.
static double Db(double x) => 20 * Math.Log10(Math.Max(x, 1e-9));

static (int Rate, float[] Mono) ReadWav(string path)
{
    using var r = new BinaryReader(File.OpenRead(path));
    r.ReadBytes(12);
    int channels = 2, rate = 44100;
    // Walks the chunks until "data", whose samples are read as 16-bit. The "fmt " chunk has to
    // come first, or the defaults above are used. A file that ends without "data" ends the loop
    // with an end-of-stream exception.
    while (true)
    {
        var id = Encoding.ASCII.GetString(r.ReadBytes(4));
        var size = r.ReadInt32();
        if (id == "fmt ")
        {
            r.ReadInt16();
            channels = r.ReadInt16();
            rate = r.ReadInt32();
            // Eight bytes of the chunk are already read; the rest is skipped to land on the next
            // chunk's id.
            r.ReadBytes(size - 8);
        }
        else if (id == "data")
        {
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
            return (rate, s);
        }
        else
        {
            r.ReadBytes(size);
        }
    }
}

// Magnitudes of n samples from at, which must all lie inside x. Only the lower half is returned,
// since real input mirrors it in the upper. They are not divided by n.
static double[] Spectrum(float[] x, int at, int n, double[] window)
{
    var a = new Complex[n];
    for (var i = 0; i < n; i++)
    {
        a[i] = new Complex(x[at + i] * window[i], 0);
    }
    Fft(a);
    var m = new double[n / 2];
    for (var k = 0; k < n / 2; k++)
    {
        m[k] = a[k].Magnitude;
    }
    return m;
}

// In-place radix-2 transform; the length must be a power of two.
static void Fft(Complex[] a)
{
    var n = a.Length;
    // Puts the entries in bit-reversed order, j being i with its bits reversed. For n = 8, i = 1,
    // 2, 3 gives j = 4, 2, 6. The i < j test stops a pair from being swapped back.
    for (int i = 1, j = 0; i < n; i++)
    {
        var bit = n >> 1;
        for (; (j & bit) != 0; bit >>= 1)
        {
            j ^= bit;
        }
        j ^= bit;
        if (i < j)
        {
            (a[i], a[j]) = (a[j], a[i]);
        }
    }
    // Joins neighbouring transforms of half the length into ones of len, doubling until one covers
    // the array.
    for (var len = 2; len <= n; len <<= 1)
    {
        var w = Complex.FromPolarCoordinates(1, -2 * Math.PI / len);
        for (var i = 0; i < n; i += len)
        {
            var wn = Complex.One;
            for (var j = 0; j < len / 2; j++)
            {
                var u = a[i + j];
                var v = a[i + j + len / 2] * wn;
                a[i + j] = u + v;
                a[i + j + len / 2] = u - v;
                wn *= w;
            }
        }
    }
}

static void DrawSpectrogram(string path, float[] x, int rate, double topHz)
{
    const int N = 8192;
    const int Height = 400;
    var hop = rate / 40;
    var columns = Math.Max(1, (x.Length - N) / hop);
    var window = new double[N];
    for (var i = 0; i < N; i++)
    {
        window[i] = 0.5 - 0.5 * Math.Cos(2 * Math.PI * i / (N - 1));
    }
    var img = new byte[Height, columns];
    for (var c = 0; c < columns; c++)
    {
        var bins = Spectrum(x, c * hop, N, window);
        for (var y = 0; y < Height; y++)
        {
            // Row 0 is the top of the picture and the highest frequency; the bottom row is 0 Hz.
            var hz = topHz * (Height - 1 - y) / Height;
            var k = (int)(hz * N / rate);
            // The small addend keeps the logarithm finite on an empty bin, and the index limit
            // repeats the last bin when topHz passes half the sample rate.
            var db = 20 * Math.Log10(bins[Math.Min(k, bins.Length - 1)] + 1e-9);
            // Maps -20..50 dB onto 0..255, so 20 dB gives 145.
            img[y, c] = (byte)Math.Clamp((db + 20) / 70 * 255, 0, 255);
        }
    }
    // A grey row every 100 Hz (every 1000 Hz on a tall range) and a tick a second, so the picture can be read.
    using var raw = new MemoryStream();
    for (var y = 0; y < Height; y++)
    {
        // Each PNG row starts with its filter type; 0 means unfiltered.
        raw.WriteByte(0);
        var hz = topHz * (Height - 1 - y) / Height;
        var grid = topHz <= 1000 ? 100.0 : 1000.0;
        // One row spans topHz / Height, so only the first row at or above each multiple is marked.
        // At 600 Hz rows are 1.5 Hz apart: 100.5 is marked, 102 is not.
        var line = Math.Abs(hz % grid) < topHz / Height;
        for (var c = 0; c < columns; c++)
        {
            var v = img[y, c];
            // Columns are a fortieth of a second apart, so 40 of them make a second.
            var tick = (c % 40 == 0) && y > Height - 8;
            var (r, g, b) = Heat(v);
            if (line || tick)
            {
                (r, g, b) = ((byte)Math.Max(r, (byte)90), (byte)Math.Max(g, (byte)90), (byte)Math.Max(b, (byte)90));
            }
            raw.WriteByte(r);
            raw.WriteByte(g);
            raw.WriteByte(b);
        }
    }
    using var file = File.Create(path);
    file.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
    // Width, height, 8 bits a channel, colour type 2 (RGB); the last three bytes stay 0 for the
    // standard compression and filtering and no interlacing.
    var header = new byte[13];
    BigEndian(header, 0, columns);
    BigEndian(header, 4, Height);
    header[8] = 8;
    header[9] = 2;
    Chunk(file, "IHDR", header);
    using var z = new MemoryStream();
    // The compressor has to be disposed before z is read, because that writes its last block and
    // checksum.
    using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
    {
        raw.Position = 0;
        raw.CopyTo(zs);
    }
    Chunk(file, "IDAT", z.ToArray());
    Chunk(file, "IEND", Array.Empty<byte>());
}

static (byte, byte, byte) Heat(byte v)
{
    var t = v / 255.0;
    // Runs from dark blue (0, 0, 60) through red and orange to white at 255.
    return ((byte)(255 * Math.Clamp(t * 2, 0, 1)), (byte)(255 * Math.Clamp(t * 2 - 0.6, 0, 1)), (byte)(255 * Math.Clamp(t * 3 - 2, 0, 1) + 60 * (1 - t)));
}

static void BigEndian(byte[] b, int at, int v)
{
    b[at] = (byte)(v >> 24);
    b[at + 1] = (byte)(v >> 16);
    b[at + 2] = (byte)(v >> 8);
    b[at + 3] = (byte)v;
}

// The length counts the data alone, while the checksum covers the type and the data.
static void Chunk(Stream s, string type, byte[] data)
{
    var len = new byte[4];
    BigEndian(len, 0, data.Length);
    s.Write(len);
    var body = Encoding.ASCII.GetBytes(type).Concat(data).ToArray();
    s.Write(body);
    var crc = new byte[4];
    BigEndian(crc, 0, (int)Crc(body));
    s.Write(crc);
}

// The bitwise, reflected CRC-32 that PNG requires, inverted at start and end.
static uint Crc(byte[] data)
{
    var c = 0xFFFFFFFFu;
    foreach (var b in data)
    {
        c ^= b;
        for (var k = 0; k < 8; k++)
        {
            c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
        }
    }
    return c ^ 0xFFFFFFFFu;
}

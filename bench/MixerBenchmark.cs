using System.Numerics;
using Busway.Platform.Audio;

namespace Busway.Bench;

/// <summary>
/// A second of the mix with 32 voices busy, as a drive has them at its fullest: the bus's engine,
/// six traffic engines, the music, filtered noise for wind, rumble, squeal, scrape, the nitro and
/// the ambience, and clips (positional, looping) for the rest; against a few percent of one core.
/// The audio callback's work must not allocate.
/// </summary>
public sealed class MixerBenchmark : IBenchmark
{
    public string Name => "mixer";

    public void Run(BenchReport report)
    {
        var mixer = new Mixer(AudioSystem.SampleRate, 32);
        var bank = new ClipBank(() => null, _ => { });
        var clips = new[] { "thump", "hit-hard", "hiss", "siren", "beeper", "chime", "fanfare", "footstep", "door", "kerb", "tick", "medal" };
        mixer.Play("engine", new EngineSound(6) { Rpm = 1800f, Load = 0.8f }, new SoundRequest(AudioBus.Effects) { Position = new Vector3(0, 1, 8), Velocity = new Vector3(0, 0, 20) });
        for (var i = 0; i < 6; i++)
        {
            // As the traffic's are made: four cylinders, five harmonics.
            mixer.Play("traffic", new EngineSound(4, new[] { 1f, 0.5f, 0.3f, 0.15f, 0.08f }, (uint)(i + 2)) { Rpm = 1200f + i * 200f, Load = 0.4f }, new SoundRequest(AudioBus.Effects) { Position = new Vector3(i * 10f, 0, 30f), Velocity = new Vector3(-10, 0, 0) });
        }
        mixer.Play("music", new MusicSequencer(Busway.Game.Sound.MusicPieces.Stunt), new SoundRequest(AudioBus.Music));
        foreach (var shape in new[] { NoiseSound.Shape.LowPass, NoiseSound.Shape.BandPass, NoiseSound.Shape.HighPass, NoiseSound.Shape.BandPass, NoiseSound.Shape.LowPass, NoiseSound.Shape.BandPass })
        {
            mixer.Play("noise", new NoiseSound(shape, 600f, 2f) { Level = 0.3f, ToneHz = 300f, ToneLevel = 0.1f, Flutter = 0.4f }, new SoundRequest(AudioBus.Effects) { Position = new Vector3(2, 0, 2) });
        }
        var n = 0;
        while (mixer.Playing < 32)
        {
            mixer.Play(bank.Get(clips[n++ % clips.Length])!, new SoundRequest(AudioBus.Effects) { Loop = true, Gain = 0.3f, Position = new Vector3(n, 0, -n) });
        }
        Console.WriteLine($"{mixer.Playing} voices at {mixer.SampleRate} Hz");
        // What one frame of a 60 Hz game asks for, as the audio system makes it.
        var frame = new float[(mixer.SampleRate / 60) * 2];
        var framesASecond = 60;
        mixer.Render(frame);
        var perFrame = BenchReport.MedianSeconds(() => mixer.Render(frame), BenchReport.Count(framesASecond));
        var share = perFrame * framesASecond;
        Console.WriteLine($"one frame of sound {perFrame * 1e3:0.000} ms; a second of sound {share * 1e3:0.0} ms");
        report.Timing("a second of the mix with 32 voices", share * 100.0, "% of one core", "at most 5%", share <= 0.05);
        // Where the time goes: one kind of voice at a time.
        Console.WriteLine("a second of: " + string.Join(", ", new (string, Action<Mixer>)[]
        {
            ("7 engines", m =>
            {
                for (var i = 0; i < 7; i++)
                {
                    m.Play("engine", new EngineSound(6, seed: (uint)(i + 1)) { Rpm = 1500f, Load = 0.6f }, new SoundRequest(AudioBus.Effects));
                }
            }),
            ("6 noises", m =>
            {
                for (var i = 0; i < 6; i++)
                {
                    m.Play("noise", new NoiseSound(NoiseSound.Shape.BandPass, 600f) { Level = 0.3f, ToneHz = 300f, ToneLevel = 0.1f }, new SoundRequest(AudioBus.Effects));
                }
            }),
            ("the music", m => m.Play("music", new MusicSequencer(Busway.Game.Sound.MusicPieces.Stunt), new SoundRequest(AudioBus.Music))),
            ("18 clips", m =>
            {
                for (var i = 0; i < 18; i++)
                {
                    m.Play(bank.Get(clips[i % clips.Length])!, new SoundRequest(AudioBus.Effects) { Loop = true, Position = new Vector3(i, 0, 3) });
                }
            }),
        }.Select(part =>
        {
            var m = new Mixer(AudioSystem.SampleRate, 32);
            part.Item2(m);
            return $"{part.Item1} {BenchReport.MedianSeconds(() => m.Render(frame), BenchReport.Count(framesASecond)) * framesASecond * 1e3:0.0} ms";
        })));
        var allocated = BenchReport.AllocatedBytes(() => mixer.Render(frame), 600);
        report.Figure("mixer allocation", allocated, "bytes in 600 frames", "0", allocated == 0);
    }
}

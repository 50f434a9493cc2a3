/*
 * Renders the mixer offline and reads the samples to check voices, gains, panning, distance,
 * pitch, pausing and timing. Level makes a constant clip, so a sample equals the clip's value
 * times the gains on it; Sine is for loudness and pitch. Play gives back a handle that later calls
 * use to change, stop or ask about the sound. Render moves the mixer's time on, so gain changes
 * and fades show up only in samples rendered after the call.
 */
using System.Numerics;
using Busway.Platform.Audio;

namespace Busway.Platform.Tests.Audio;

public sealed class MixerTests
{
    private const int Rate = 44100;

    // A clip that holds at one value, so the output shows the gains and nothing else.
    private static AudioClip Level(string name, float value = 0.5f, float seconds = 2f) =>
        new(name, Enumerable.Repeat(value, (int)(Rate * seconds)).ToArray(), Rate);

    private static AudioClip Sine(float hz, float seconds = 2f) =>
        new("sine", Enumerable.Range(0, (int)(Rate * seconds)).Select(i => MathF.Sin(2 * MathF.PI * hz * i / Rate) * 0.5f).ToArray(), Rate);

    /// <summary>
    /// The output is stereo with left and right taking turns, hence two floats a frame. In the
    /// results s[^2] is the last left sample and s[^1] the last right one.
    /// </summary>
    private static float[] Render(Mixer m, float seconds)
    {
        var s = new float[(int)(Rate * seconds) * 2];
        m.Render(s);
        return s;
    }

    [Fact]
    public void A_full_mixer_gives_the_voice_of_the_weakest_sound_and_refuses_a_weaker_one()
    {
        var m = new Mixer(Rate, voices: 2);
        var important = m.Play(Level("a"), new SoundRequest(AudioBus.Effects) { Priority = 50 });
        var minor = m.Play(Level("b"), new SoundRequest(AudioBus.Effects) { Priority = 10 });
        // Both voices are taken, so the newcomer at 50 replaces the sound at 10. The next request
        // at 5 is weaker than the two left at 50, gets an empty handle and disturbs neither.
        var newcomer = m.Play(Level("c"), new SoundRequest(AudioBus.Effects) { Priority = 50 });

        Assert.True(m.IsPlaying(important));
        Assert.False(m.IsPlaying(minor));
        Assert.True(m.IsPlaying(newcomer));
        var refused = m.Play(Level("d"), new SoundRequest(AudioBus.Effects) { Priority = 5 });
        Assert.True(refused.IsNone);
        Assert.Equal(2, m.Playing);
    }

    [Fact]
    public void A_handle_never_given_out_names_no_voice()
    {
        var m = new Mixer(Rate);
        var first = m.Play(Level("first"), new SoundRequest(AudioBus.Music));
        m.Stop(default);
        m.Set(default, 0f, 1f);
        // Stops and gain changes take time to show, so some sound is rendered before checking that
        // the empty handle did not touch the first voice.
        Render(m, 0.1f);
        Assert.True(m.IsPlaying(first));
        Assert.True(MathF.Abs(Render(m, 0.05f)[^2]) > 0.1f);
    }

    [Fact]
    public void The_limiter_keeps_a_pile_of_loud_sounds_under_full_scale_and_leaves_a_quiet_one_alone()
    {
        var loud = new Mixer(Rate);
        for (var i = 0; i < 12; i++)
        {
            // Twelve sines of amplitude 0.5 at gain 4 could add up to 24, far over full scale. The
            // bound of 0.891 is 1 dB below it, since 10 to the power -1/20 is 0.891.
            loud.Play(Sine(200 + i * 37), new SoundRequest(AudioBus.Effects) { Gain = 4f });
        }
        var peak = Render(loud, 1f).Max(MathF.Abs);
        Assert.InRange(peak, 0.5f, 0.891f);

        var quiet = new Mixer(Rate);
        quiet.Play(Level("q", 0.2f), new SoundRequest(AudioBus.Effects));
        var s = Render(quiet, 0.5f);
        // Centred, each side carries cos(45 degrees) of it.
        Assert.Equal(0.2f * MathF.Sqrt(0.5f), s[^2], 3);
        Assert.Equal(1f, quiet.Limiter.Gain);
    }

    [Fact]
    public void Gain_changes_glide_instead_of_jumping()
    {
        var m = new Mixer(Rate);
        var h = m.Play(Level("dc", 1f), new SoundRequest(AudioBus.Effects) { Gain = 0f });
        Render(m, 0.05f);
        // The first change goes through the sound's own gain and the second through its bus level;
        // both must glide.
        m.Set(h, 1f, 1f);
        var up = Render(m, 0.3f);
        m.SetBusLevel(AudioBus.Effects, 0f);
        var down = Render(m, 0.3f);

        foreach (var s in new[] { up, down })
        {
            var jump = 0f;
            // Steps of two compare left samples with left samples; neighbouring floats belong to
            // different sides.
            for (var i = 2; i < s.Length; i += 2)
            {
                jump = MathF.Max(jump, MathF.Abs(s[i] - s[i - 2]));
            }
            // A step would move 0.7 at once; the glide takes hundreds of samples.
            Assert.True(jump < 0.01f, $"a jump of {jump}");
        }
        Assert.Equal(MathF.Sqrt(0.5f), up[^2], 2);
        Assert.Equal(0f, down[^2], 3);
    }

    [Fact]
    public void A_stopped_sound_fades_out_over_its_time_then_frees_its_voice()
    {
        var m = new Mixer(Rate);
        var h = m.Play(Level("dc", 1f), new SoundRequest(AudioBus.Interface) { Pan = -1f });
        Render(m, 0.05f);
        // After 0.2 s of a 0.4 s fade the level is about half. Another 0.25 s passes the end, and
        // then the voice must be free. Panning fully left keeps the level at 1 on the side that is
        // read.
        m.Stop(h, 0.4f);
        var s = Render(m, 0.2f);
        Assert.Equal(0.5f, s[^2], 1);
        Assert.Equal(1, m.Playing);
        Render(m, 0.25f);
        Assert.Equal(0, m.Playing);
        Assert.False(m.IsPlaying(h));
    }

    [Theory]
    [InlineData(-1f, 0.5f, 0f)]
    [InlineData(1f, 0f, 0.5f)]
    [InlineData(0f, 0.3536f, 0.3536f)]
    public void Pan_places_the_sound_between_the_speakers(float pan, float left, float right)
    {
        var m = new Mixer(Rate);
        m.Play(Level("dc", 0.5f), new SoundRequest(AudioBus.Interface) { Pan = pan });
        // The two gains keep the total power the same: in the middle each side gets 0.5 x 0.7071 =
        // 0.3536, and the two squares add up to 0.25, as at either end.
        var s = Render(m, 0.1f);
        Assert.Equal(left, s[^2], 3);
        Assert.Equal(right, s[^1], 3);
    }

    [Theory]
    [InlineData(3f, 1f)]
    [InlineData(6f, 1f)]
    [InlineData(12f, 0.5f)]
    [InlineData(24f, 0.25f)]
    [InlineData(150f, 0f)]
    public void A_sound_in_the_world_falls_off_with_distance(float distance, float gain)
    {
        // Up to the near distance of 6 the gain is 1; beyond it the gain is near / distance, so 6
        // / 12 = 0.5 and 6 / 24 = 0.25. At 150, past the far distance of 140, it is 0.
        Assert.Equal(gain, Mixer.DistanceGain(distance, 6f, 140f), 3);
    }

    [Fact]
    public void A_sound_to_the_listeners_right_is_heard_on_the_right()
    {
        var m = new Mixer(Rate) { ListenerPosition = Vector3.Zero, ListenerRight = Vector3.UnitX };
        // At 20 m with a near distance of 6 the gain is about 0.3, so the right side can pass 0.2
        // while the left stays almost silent.
        m.Play(Level("dc", 1f), new SoundRequest(AudioBus.Effects) { Position = new Vector3(20f, 0f, 0f), NearDistance = 6f });
        var s = Render(m, 0.1f);
        Assert.True(s[^1] > 0.2f && s[^2] < 0.01f, $"left {s[^2]}, right {s[^1]}");
    }

    [Theory]
    [InlineData(-34.3f, 343f / (343f - 34.3f))]
    [InlineData(34.3f, 343f / (343f + 34.3f))]
    [InlineData(0f, 1f)]
    public void What_comes_closer_sounds_higher_and_what_goes_away_lower(float towards, float ratio)
    {
        // The source stands 50 m down the z axis, moving towards the listener at the origin when
        // its velocity points to -z.
        var m = new Mixer(Rate) { ListenerPosition = Vector3.Zero };
        // The near distance of 100 covers the 50 m to the source, so falling off with distance
        // does not weaken the tone being counted.
        m.Play(Sine(500f), new SoundRequest(AudioBus.Effects) { Position = new Vector3(0, 0, 50f), Velocity = new Vector3(0, 0, towards), NearDistance = 100f, FarDistance = 1000f });
        var s = Render(m, 1f);
        var crossings = 0;
        // Rising zero crossings on the left over one second give the frequency in hertz. A source
        // approaching at 34.3 m/s gives 500 x 343 / 308.7, about 556; three either way allows for
        // the start and end of the buffer.
        for (var i = 2; i < s.Length; i += 2)
        {
            if (s[i - 2] < 0f && s[i] >= 0f)
            {
                crossings++;
            }
        }
        Assert.InRange(crossings, 500f * ratio - 3f, 500f * ratio + 3f);
    }

    [Fact]
    public void A_paused_world_starts_no_sound_and_holds_its_own_while_the_menus_sound()
    {
        var m = new Mixer(Rate);
        var engine = m.Play(Level("engine", 1f, 0.2f), new SoundRequest(AudioBus.Effects));
        m.WorldPaused = true;
        Assert.True(m.Play(Level("thump"), new SoundRequest(AudioBus.Effects)).IsNone);
        // Interface sounds still start during a pause. This one lasts 0.1 s, so it is over within
        // the second rendered below, while the 0.2 s engine clip would also have ended if it had
        // not been held.
        var tick = m.Play(Level("tick", 1f, 0.1f), new SoundRequest(AudioBus.Interface) { Pan = -1f });

        var s = Render(m, 1f);
        // Only the tick, on the left, while paused; the world's clip is held, not finished.
        Assert.Equal(0f, s.Where((_, i) => i % 2 == 1).Max(MathF.Abs), 4);
        Assert.True(m.IsPlaying(engine));
        Assert.False(m.IsPlaying(tick));
        m.WorldPaused = false;
        Assert.True(Render(m, 0.1f).Max(MathF.Abs) > 0.3f);
    }

    [Fact]
    public void Time_moves_on_without_samples_and_a_clip_ends_on_time()
    {
        var m = new Mixer(Rate);
        var h = m.Play(Level("short", 1f, 0.5f), new SoundRequest(AudioBus.Effects));
        // Skip counts frames, not floats. A quarter of a second leaves the half-second clip
        // playing, and the next quarter plus ten frames goes just past its end; the extra 0.0002 s
        // vanishes in the rounding of the time.
        m.Skip(Rate / 4);
        Assert.True(m.IsPlaying(h));
        m.Skip(Rate / 4 + 10);
        Assert.False(m.IsPlaying(h));
        Assert.Equal(0.5, m.Time, 3);
    }

    [Fact]
    public void Making_sound_allocates_nothing()
    {
        var m = new Mixer(Rate);
        // The four sources cover a looped clip, an engine, noise and music. The loop keeps the 2 s
        // sine playing through the 200 renders, which come to about 4.6 s.
        m.Play(Sine(300f), new SoundRequest(AudioBus.Effects) { Loop = true });
        m.Play("engine", new EngineSound(), new SoundRequest(AudioBus.Effects) { Position = new Vector3(3, 0, 3) });
        m.Play("wind", new NoiseSound(NoiseSound.Shape.BandPass, 500f) { Level = 0.5f, ToneHz = 300f, ToneLevel = 0.2f, Flutter = 0.5f }, new SoundRequest(AudioBus.Effects));
        m.Play("music", new MusicSequencer(new MusicPiece { Sections = new[] { new MusicSection("a", new[] { 0, 3 }, 1f, true, true, 1) } }), new SoundRequest(AudioBus.Music));
        var buffer = new float[2048];
        // One render before the count keeps one-time allocations of the first pass out of it. The
        // counter covers this thread only, and the buffer is reused, so one allocation in any
        // later render fails the test.
        m.Render(buffer);
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 200; i++)
        {
            m.Render(buffer);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

/*
 * Checks the two halves of the engine sound apart: EngineModel turns speed and throttle into revs,
 * gear and load, and EngineSound turns revs and load into samples. The model is stepped by hand in
 * short time steps, because its gear changes and load develop over time. The rendered sound is
 * judged by comparing its power at chosen frequencies, measured by Power, and not sample by
 * sample.
 */
using Busway.Platform.Audio;

namespace Busway.Platform.Tests.Audio;

public sealed class EngineSoundTests
{
    private const int Rate = 44100;

    [Fact]
    public void Accelerating_through_the_gears_the_revs_rise_in_each_and_drop_at_each_change_up()
    {
        // First gear tops out at 2050 rpm: 2050 / (3.4 x 5.8) wheel turns a minute on a 0.55 m wheel, about 6.1 m/s.
        var e = new EngineModel();
        var gears = new List<int>();
        var dropAtShift = new List<float>();
        var before = e.Rpm;
        for (var t = 0f; t < 30f; t += 0.02f)
        {
            // The speed climbs by 1.2 m/s each second and stops at 26 after about 21.7 s. The rest
            // of the 30 s is spent at top speed, where a further or repeated change would spoil
            // the list of gears.
            var speed = MathF.Min(26f, t * 1.2f);
            var gear = e.Gear;
            e.Update(0.02f, speed, 1f, grounded: true);
            if (e.Gear > gear)
            {
                gears.Add(e.Gear);
                if (gear == 1)
                {
                    Assert.InRange(speed, 5.6f, 6.6f);
                }
            }
            if (e.Shifting)
            {
                // Here before still holds the revs of the previous step, so a positive difference
                // is a fall.
                dropAtShift.Add(before - e.Rpm);
            }
            before = e.Rpm;
            Assert.InRange(e.Rpm, 650f, 2200f);
        }
        Assert.Equal(new[] { 2, 3, 4, 5 }, gears);
        Assert.True(dropAtShift.Max() > 20f, "the revs fall while a gear changes");
    }

    [Fact]
    public void The_load_follows_the_throttle_and_falls_away_during_a_change()
    {
        var e = new EngineModel();
        // Fifty steps of 0.02 s make one second, enough for the load to build up to the full
        // throttle.
        for (var i = 0; i < 50; i++)
        {
            e.Update(0.02f, 3f, 1f, grounded: true);
        }
        Assert.True(e.Load > 0.95f);
        var shifted = false;
        for (var speed = 3f; !shifted; speed += 0.05f)
        {
            e.Update(0.02f, speed, 1f, grounded: true);
            shifted = e.Shifting;
        }
        // 6.5 m/s lies just above the first change at about 6.1. One longer step lands inside the
        // change, where the load must fall although the throttle stays open.
        e.Update(0.1f, 6.5f, 1f, grounded: true);
        Assert.True(e.Load < 0.5f, $"load {e.Load} in the change");
        for (var i = 0; i < 50; i++)
        {
            e.Update(0.02f, 6.5f, 0f, grounded: true);
        }
        Assert.True(e.Load < 0.05f);
    }

    [Theory]
    [InlineData(0f, 650f)]
    [InlineData(0.01f, 650f)]
    public void Standing_still_the_engine_idles(float speed, float rpm)
    {
        var e = new EngineModel();
        for (var i = 0; i < 100; i++)
        {
            e.Update(0.02f, speed, 0f, grounded: true);
        }
        Assert.Equal(rpm, e.Rpm, 0);
        Assert.Equal(1, e.Gear);
    }

    [Fact]
    public void Off_the_ground_the_engine_revs_with_the_throttle()
    {
        var e = new EngineModel();
        for (var i = 0; i < 100; i++)
        {
            // With the wheels off the ground the speed of 20 must not set the revs; the open
            // throttle alone takes them near the top.
            e.Update(0.02f, 20f, 1f, grounded: false);
        }
        Assert.InRange(e.Rpm, 2000f, 2500f);
    }

    // 1200 rpm in a six-cylinder four-stroke fires 1200 / 60 x 3 = 60 times a second.
    [Theory]
    [InlineData(650f, 32.5f)]
    [InlineData(1200f, 60f)]
    [InlineData(2000f, 100f)]
    public void The_engines_strongest_low_tone_is_its_firing_frequency(float rpm, float hz)
    {
        var sound = new EngineSound(6) { Rpm = rpm, Load = 0.6f };
        var warm = new float[Rate];
        // The first second is thrown away so that the sound has settled before the second one is
        // measured.
        sound.Render(warm, 1f, Rate);
        var s = new float[Rate];
        sound.Render(s, 1f, Rate);
        var at = Power(s, hz);
        // A quarter below, a quarter above and half the firing frequency are compared, for 60 Hz
        // these are 45, 75 and 30. Four times the power means twice the amplitude.
        foreach (var other in new[] { hz * 0.75f, hz * 1.25f, hz * 0.5f })
        {
            Assert.True(at > 4f * Power(s, other), $"{hz} Hz against {other} Hz");
        }
    }

    [Fact]
    public void Opening_the_throttle_brings_up_the_intakes_roar_and_the_upper_harmonics()
    {
        // 1800 rpm fires 1800 / 60 x 3 = 90 times a second, so the sixth harmonic is at 540 Hz.
        // The intake is noise, so three neighbouring frequencies are added to even out chance
        // dips.
        float Band(float load)
        {
            var sound = new EngineSound(6) { Rpm = 1800f, Load = load };
            var s = new float[Rate];
            sound.Render(s, 1f, Rate);
            sound.Render(s, 1f, Rate);
            // The intake's band (around 1.5 kHz at these revs) and the sixth harmonic of the firing.
            return Power(s, 1500f) + Power(s, 1510f) + Power(s, 1490f) + Power(s, 6 * 90f);
        }
        Assert.True(Band(1f) > 3f * Band(0f), "on the throttle the engine is brighter and breathes louder");
    }

    /// <summary>
    /// Gives the squared strength of one frequency without scaling it by length, so results compare
    /// only between buffers of equal length and rate. A pure sine of amplitude A over N samples
    /// gives about (A x N / 2) squared. The values a and b are the last two outputs of the running
    /// filter.
    /// </summary>
    private static float Power(float[] s, float hz)
    {
        // Goertzel's single-frequency transform.
        var w = 2f * MathF.PI * hz / Rate;
        var c = 2f * MathF.Cos(w);
        float a = 0f, b = 0f;
        foreach (var x in s)
        {
            var y = x + c * a - b;
            b = a;
            a = y;
        }
        return a * a + b * b - c * a * b;
    }
}

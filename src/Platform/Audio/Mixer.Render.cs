/*
 * Moves the mixer's voices on in time, either with sound (Render) or without (Skip). Render works
 * in blocks: Fill makes a voice's mono samples, Accumulate pans them into its bus, and the buses
 * are summed under the master level before the limiter runs. Gains are worked out once a block and
 * ramped across it. Both paths share the voices, and Render reuses the same scratch buffers for
 * each voice and block, so calls must not overlap.
 */
using System.Numerics;

namespace Busway.Platform.Audio;

public sealed partial class Mixer
{
    /// <summary>Fills <paramref name="stereo"/> (interleaved left, right) with the next stretch of the mix.</summary>
    public void Render(Span<float> stereo)
    {
        var frames = stereo.Length / 2;
        var done = 0;
        while (done < frames)
        {
            // Cuts the request to the scratch buffers' size: 700 frames become blocks of 256, 256
            // and 188.
            var n = Math.Min(Block, frames - done);
            RenderBlock(stereo.Slice(done * 2, n * 2), n);
            done += n;
        }
        Limiter.Process(stereo);
    }

    /// <summary>Moves time on by <paramref name="frames"/> samples without making sound (no device listens).</summary>
    public void Skip(int frames)
    {
        if (frames <= 0)
        {
            return;
        }
        foreach (var v in _voices)
        {
            // A paused world voice keeps its delay, position and fade as they are, to go on from
            // there later.
            if (!v.Active || (v.World && WorldPaused))
            {
                continue;
            }
            if (v.DelayFrames > 0)
            {
                v.DelayFrames = Math.Max(0, v.DelayFrames - frames);
                continue;
            }
            if (v.Stopping)
            {
                // Without samples a fade ends when its time is up.
                v.StopSeconds -= frames / (float)SampleRate;
                if (v.StopSeconds <= 0f)
                {
                    v.Clear();
                }
                continue;
            }
            var (gain, left, right) = Aim(v);
            // With nothing to hear, the gain goes straight to its target, past any fade-in. It
            // must still be kept up, because Weaker compares GainNow when a voice has to be taken.
            v.GainNow = gain;
            v.LeftNow = left;
            v.RightNow = right;
            if (v.Clip is { } clip)
            {
                // Position counts clip samples, not mixer frames: 512 frames at pitch 2 of a 22050
                // Hz clip in a 44100 Hz mix move it by 512.
                v.Position += frames * (double)v.Pitch * clip.Rate / SampleRate;
                if (v.Position >= clip.Samples.Length)
                {
                    if (v.Loop && clip.Samples.Length > 0)
                    {
                        // The remainder is used because one long skip can pass several loops:
                        // position 2300 in 1000 samples becomes 300.
                        v.Position %= clip.Samples.Length;
                    }
                    else
                    {
                        v.Clear();
                    }
                }
            }
        }
        _frames += frames;
    }

    private void RenderBlock(Span<float> output, int n)
    {
        for (var b = 0; b < _bus.Length; b++)
        {
            Array.Clear(_bus[b], 0, n * 2);
        }
        var mono = _mono.AsSpan(0, n);
        foreach (var v in _voices)
        {
            if (!v.Active || (v.World && WorldPaused))
            {
                continue;
            }
            if (v.DelayFrames > 0)
            {
                // Delays run out on block edges: with full blocks, 300 frames go to 44, then 0,
                // and the voice starts in the third block.
                v.DelayFrames = Math.Max(0, v.DelayFrames - n);
                continue;
            }
            var ended = Fill(v, mono);
            Accumulate(v, mono, _bus[(int)v.Bus], n);
            // The voice is freed only after Accumulate, so the last samples of an ending clip are
            // still heard.
            if (ended || (v.Stopping && v.GainNow <= 1e-4f))
            {
                v.Clear();
            }
        }
        var master0 = _masterNow;
        _masterNow = Glide(master0, Clean(Master));
        output.Clear();
        for (var b = 0; b < _bus.Length; b++)
        {
            // The ramp runs from the old bus and master product to the new one, so consecutive
            // blocks meet without a step. The bus level glides even when the bus is then skipped
            // as silent.
            var g0 = _busNow[b] * master0;
            _busNow[b] = Glide(_busNow[b], _busLevel[b]);
            var g1 = _busNow[b] * _masterNow;
            if (g0 <= 0f && g1 <= 0f)
            {
                continue;
            }
            var src = _bus[b];
            var step = (g1 - g0) / n;
            var g = g0;
            for (var i = 0; i < n; i++)
            {
                g += step;
                output[i * 2] += src[i * 2] * g;
                output[i * 2 + 1] += src[i * 2 + 1] * g;
            }
        }
        _frames += n;
    }

    // A gain one block further on its way to the target (a share of the way each block, so it
    // never clicks), there once it is within a hair of it.
    private float Glide(float now, float target)
    {
        // At 44100 Hz the share is about 0.176, so a gain going from 0 to 1 reads 0.176, then
        // 0.321. Landing exactly on the target lets a muted bus reach 0 and be skipped.
        var next = now + ((target - now) * _glide);
        return MathF.Abs(next - target) < 1e-4f ? target : next;
    }

    // Writes the voice's next samples; true when a one-shot clip has ended.
    private bool Fill(Voice v, Span<float> mono)
    {
        var pitch = v.Pitch * (v.Positional ? Doppler(v) : 1f);
        if (v.Generator is { } gen)
        {
            // The generator must write the whole span, which still holds the previous voice's
            // samples. A generator voice does not end by itself; it plays until it is stopped or
            // replaced.
            gen.Render(mono, pitch, SampleRate);
            return false;
        }
        var clip = v.Clip!;
        var data = clip.Samples;
        var len = data.Length;
        if (len == 0)
        {
            mono.Clear();
            return true;
        }
        var step = pitch * (double)clip.Rate / SampleRate;
        var pos = v.Position;
        var ended = false;
        for (var i = 0; i < mono.Length; i++)
        {
            // Each output sample blends data[at] and data[at + 1], so the position has to stay
            // below the last index. A loop steps back by len - 1, which makes the last sample and
            // the first the same point in time.
            if (pos >= len - 1)
            {
                if (v.Loop)
                {
                    pos -= len - 1;
                }
                else
                {
                    // Clears what the previous voice left in the rest of the buffer.
                    mono.Slice(i).Clear();
                    ended = true;
                    break;
                }
            }
            var at = (int)pos;
            var frac = (float)(pos - at);
            var a = data[at];
            mono[i] = a + (data[at + 1] - a) * frac;
            pos += step;
        }
        v.Position = pos;
        return ended;
    }

    private void Accumulate(Voice v, Span<float> mono, float[] bus, int n)
    {
        var (target, left, right) = Aim(v);
        if (v.Stopping)
        {
            target = 0f;
        }
        var g0 = v.GainNow;
        float g1;
        if (v.Stopping)
        {
            // Stop sets StopStep for a straight line to silence: from 0.5 over 0.02 s at 44100 Hz,
            // a full block takes off about 0.145. This case comes first, so stopping overrides an
            // unfinished fade-in.
            g1 = MathF.Max(0f, g0 - v.StopStep * n);
        }
        else if (v.FadeSeconds > 0f && g0 < target)
        {
            // The fade-in is linear too, a fixed part of the target each block. Once there,
            // FadeSeconds is zeroed so that later gain changes use Glide.
            g1 = MathF.Min(target, g0 + target * n / (v.FadeSeconds * SampleRate));
            if (g1 >= target)
            {
                v.FadeSeconds = 0f;
            }
        }
        else
        {
            g1 = Glide(g0, target);
        }
        // Gain and pan are ramped as one product per side, so a moving source does not click.
        var l0 = v.LeftNow * g0;
        var r0 = v.RightNow * g0;
        var l1 = left * g1;
        var r1 = right * g1;
        var dl = (l1 - l0) / n;
        var dr = (r1 - r0) / n;
        for (var i = 0; i < n; i++)
        {
            l0 += dl;
            r0 += dr;
            var s = mono[i];
            bus[i * 2] += s * l0;
            bus[i * 2 + 1] += s * r0;
        }
        v.GainNow = g1;
        v.LeftNow = left;
        v.RightNow = right;
    }

    // The gain and the left and right weights the voice should have now (equal-power pan).
    private (float Gain, float Left, float Right) Aim(Voice v)
    {
        var gain = v.Gain;
        var pan = v.Pan;
        if (v.Positional)
        {
            var to = v.Place - ListenerPosition;
            var d = to.Length();
            gain *= DistanceGain(d, v.Near, v.Far);
            // Within a centimetre the direction means nothing, so the voice's own Pan stands.
            if (d > 0.01f)
            {
                // Sounds close by come from all round; farther ones from their side.
                var side = Vector3.Dot(to / d, ListenerRight);
                // With Near at 4, a source 1 away and directly right pans only 0.25; from 4
                // outwards it pans fully.
                pan = Math.Clamp(side * MathF.Min(1f, d / v.Near), -1f, 1f);
            }
        }
        // Pan -1..1 maps to 0..90 degrees. The centre gives about 0.707 on each side, and the
        // squares add up to 1.
        var angle = (pan + 1f) * MathF.PI / 4f;
        return (gain, MathF.Cos(angle), MathF.Sin(angle));
    }

    /// <summary>Full gain within <paramref name="near"/>, then halving each doubling of distance, fading to none at <paramref name="far"/>.</summary>
    public static float DistanceGain(float d, float near, float far)
    {
        if (!float.IsFinite(d) || d >= far)
        {
            return 0f;
        }
        var g = d <= near ? 1f : near / d;
        // The last 30% of the range fades to zero: with near 10 and far 100, distance 20 gives
        // 0.5, and 85 gives 0.118 halved to 0.059.
        var fadeFrom = far * 0.7f;
        return d > fadeFrom ? g * (far - d) / (far - fadeFrom) : g;
    }

    // The pitch factor from the source's and the listener's motion along the line between them.
    private float Doppler(Voice v)
    {
        var toListener = ListenerPosition - v.Place;
        var d = toListener.Length();
        if (d < 0.01f)
        {
            return 1f;
        }
        var u = toListener / d;
        var sourceTowards = Vector3.Dot(v.Velocity, u);
        // The line points from source to listener, so a listener moving along it is moving away;
        // hence the minus sign.
        var listenerTowards = -Vector3.Dot(ListenerVelocity, u);
        // A source closing at 34.3 m/s on a still listener gives 343 / 308.7, about 1.11. The
        // floor of 1 keeps the divisor positive at or above the speed of sound.
        var f = (SpeedOfSound + listenerTowards) / MathF.Max(1f, SpeedOfSound - sourceTowards);
        return Math.Clamp(f, 0.5f, 2f);
    }
}

/*
 * Tests what depends on the engine's scaled clock: delayed and repeating calls, physics steps and
 * routines. Setup gives each test an engine with one Probe, and Advance or RunFrame then moves
 * time by hand, so results do not depend on the machine's speed. Durations sit slightly beside the
 * deadline so that rounding in summed frames cannot decide the outcome.
 */
using System.Collections;
using Busway.Platform.Core;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Core;

public class TimeTests
{
    /// <summary>
    /// Runs one frame of zero length so that the probe has been through a frame before a test
    /// begins timing. The caller owns the engine and must dispose it.
    /// </summary>
    private static (Engine, Probe) Setup()
    {
        var (engine, scene) = TestEngine.WithEmptyScene();
        var probe = scene.Add(new SceneObject("Probe")).AddComponent<Probe>();
        engine.RunFrame(0f);
        return (engine, probe);
    }

    /// <summary>
    /// The delay is always 1 scaled second. At scale 0.5, 1.99 real seconds make 0.995 and nothing
    /// runs, while 2.01 make 1.005 and the call runs; at scale 0 the clock stands still.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.99f, 0)]
    [InlineData(1f, 1.01f, 1)]
    [InlineData(0.5f, 1.99f, 0)]
    [InlineData(0.5f, 2.01f, 1)]
    [InlineData(0f, 10f, 0)]
    public void A_delayed_call_runs_after_its_delay_in_scaled_time(float scale, float realSeconds, int expectedCalls)
    {
        var (engine, probe) = Setup();
        using var _ = engine;
        engine.Time.Scale = scale;
        probe.Later(nameof(Probe.Ping), 1f);
        engine.Advance(realSeconds, 0.01f);
        Assert.Equal(expectedCalls, probe.Calls);
    }

    [Fact]
    public void A_repeating_call_runs_at_its_interval_until_cancelled()
    {
        var (engine, probe) = Setup();
        using var _ = engine;
        probe.Every(nameof(Probe.Ping), 0.5f, 0.25f);
        engine.Advance(1.005f, 0.01f);
        Assert.Equal(3, probe.Calls); // 0.5, 0.75, 1.0
        probe.Cancel(nameof(Probe.Ping));
        engine.Advance(1f, 0.01f);
        Assert.Equal(3, probe.Calls);
    }

    [Fact]
    public void A_delayed_call_of_an_unknown_method_is_refused_with_its_name()
    {
        var (engine, probe) = Setup();
        using var _ = engine;
        var e = Assert.Throws<ArgumentException>(() => probe.Later("Nope", 1f));
        Assert.Contains("Probe has no method 'Nope'", e.Message);
    }

    [Fact]
    public void Physics_steps_follow_the_scaled_clock_and_a_stall_is_capped()
    {
        var (engine, probe) = Setup();
        using var _ = engine;
        var before = engine.Time.FixedTime;
        engine.Advance(1f, 0.01f);
        Assert.Equal(1.0, engine.Time.FixedTime - before, 2);
        engine.Time.Scale = 0.5f;
        before = engine.Time.FixedTime;
        engine.Advance(1f, 0.01f);
        Assert.Equal(0.5, engine.Time.FixedTime - before, 2);
        engine.Time.Scale = 1f;
        before = engine.Time.FixedTime;
        engine.RunFrame(5f);
        // A single 5 second frame yields only about a third of a second of physics; the rest of
        // the stall is dropped, not caught up.
        Assert.InRange(engine.Time.FixedTime - before, 0.3, 0.34);
    }

    /// <summary>
    /// Passes through each kind of wait in turn, leaving a mark after each so that a test can see
    /// how far it has come.
    /// </summary>
    private static IEnumerator Steps(Probe p, IWaitable gate)
    {
        p.Steps.Add("begin");
        yield return Wait.Frame;
        p.Steps.Add("next frame");
        yield return Wait.Seconds(1f);
        p.Steps.Add("after a second");
        yield return gate;
        p.Steps.Add("gate open");
        yield return Nested(p);
        p.Steps.Add("end");
    }

    private static IEnumerator Nested(Probe p)
    {
        p.Steps.Add("nested");
        // Yielding null waits one frame, so "end" comes a frame after "nested".
        yield return null;
    }

    private sealed class Gate : IWaitable
    {
        public bool IsDone { get; set; }
    }

    [Fact]
    public void A_routine_runs_its_first_step_at_once_then_waits_frames_seconds_and_waitables()
    {
        var (engine, probe) = Setup();
        using var _ = engine;
        var gate = new Gate();
        probe.Go(Steps(probe, gate));
        Assert.Equal(new[] { "begin" }, probe.Steps);
        engine.RunFrame(0.01f);
        Assert.Equal("next frame", probe.Steps[^1]);
        engine.Time.Scale = 0f;
        // Three real seconds at scale 0 do not shorten the one-second wait, since it counts scaled
        // time.
        engine.Advance(3f, 0.01f);
        Assert.Equal("next frame", probe.Steps[^1]);
        engine.Time.Scale = 1f;
        engine.Advance(1.02f, 0.01f);
        Assert.Equal("after a second", probe.Steps[^1]);
        engine.Advance(0.5f, 0.01f);
        Assert.Equal("after a second", probe.Steps[^1]);
        gate.IsDone = true;
        engine.RunFrame(0.01f);
        // Opening the gate carries the routine through "gate open" and into the nested routine
        // within the same frame.
        Assert.Equal(new[] { "begin", "next frame", "after a second", "gate open", "nested" }, probe.Steps);
        engine.RunFrame(0.01f);
        Assert.Equal("end", probe.Steps[^1]);
    }

    [Fact]
    public void Deactivating_an_object_stops_its_routines()
    {
        var (engine, probe) = Setup();
        using var _ = engine;
        probe.Go(Steps(probe, new Gate()));
        probe.SceneObject.SetActive(false);
        probe.SceneObject.SetActive(true);
        // Two seconds would take a living routine past both its frame wait and its one-second
        // wait. Only "begin" remains, so reactivating does not resume it.
        engine.Advance(2f, 0.01f);
        Assert.Equal(new[] { "begin" }, probe.Steps);
    }
}

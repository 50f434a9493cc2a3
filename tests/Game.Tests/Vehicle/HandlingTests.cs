using System.Numerics;
using Busway.Platform.Core;
using Busway.Platform.Input;

namespace Busway.Game.Tests.Vehicle;

/// <summary>
/// How the bus answers the keys on the test drive, measured at a fixed 60 frames a second on
/// open ground: the steering ramps in and out, the heading follows the wheels and settles when
/// the key is let go, and the brake stops the bus in good time.
/// </summary>
[Collection("GameStatics")]
public class HandlingTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The test drive with the bus turned round to face open ground (south), standing.</summary>
    private static TestDrive OnOpenGround(int bus)
    {
        var drive = new TestDrive(bus);
        drive.Bus.Body!.Teleport(new Vector3(0f, 0.3f, 0f), Transform.FromEuler(new Vector3(0f, 180f, 0f)));
        drive.Bus.Body.Stop();
        drive.Engine.Advance(0.5f, Frame);
        return drive;
    }

    private static void Frames(TestDrive drive, float seconds) => drive.Engine.Advance(seconds, Frame);

    /// <summary>Holds Up until the bus is at <paramref name="kmh"/>, then lets go.</summary>
    private static void SpeedUpTo(TestDrive drive, float kmh)
    {
        drive.Engine.Input.SetKey(Key.Up, true);
        for (var t = 0f; drive.Bus.ForwardSpeed * 3.6f < kmh; t += Frame)
        {
            Assert.True(t < 15f, $"the bus reached only {drive.Bus.ForwardSpeed * 3.6f:0} km/h");
            drive.Engine.RunFrame(Frame);
        }
        drive.Engine.Input.SetKey(Key.Up, false);
    }

    /// <summary>The bus's heading in degrees, clockwise from north seen from above.</summary>
    private static float Heading(TestDrive drive)
    {
        var f = drive.Bus.Transform.Forward;
        return MathF.Atan2(f.X, f.Z) * 180f / MathF.PI;
    }

    private static float Turned(float from, float to) => ((to - from) % 360f + 540f) % 360f - 180f;

    private static float YawRate(TestDrive drive) => drive.Bus.Body!.AngularVelocity.Y * 180f / MathF.PI;

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_short_tap_at_60_kmh_turns_the_bus_a_little_and_the_heading_settles_within_half_a_second(int bus)
    {
        using var drive = OnOpenGround(bus);
        SpeedUpTo(drive, 60f);
        var before = Heading(drive);
        drive.Engine.Input.SetKey(Key.Right, true);
        Frames(drive, 0.3f);
        drive.Engine.Input.SetKey(Key.Right, false);
        Frames(drive, 0.5f);
        var settled = Heading(drive);
        var turn = Turned(before, settled);
        Assert.InRange(turn, 2f, 20f);
        for (var i = 0; i < 60; i++)
        {
            drive.Engine.RunFrame(Frame);
            Assert.True(MathF.Abs(YawRate(drive)) < 1.5f, $"bus {bus} still turns at {YawRate(drive):0.0} deg/s {0.5f + i * Frame:0.00} s after the tap");
        }
        Assert.True(MathF.Abs(Turned(settled, Heading(drive))) < 0.5f, $"the heading moved on from {settled:0.0} to {Heading(drive):0.0}");
    }

    [Theory]
    // bus, held for (s), what is held: a key (1) or the pad's stick half over (0.5); the wheels' share of full lock then
    [InlineData(1, 0.1f, 1f, 0.15f, 0.4f)]
    [InlineData(1, 0.22f, 1f, 0.5f, 0.8f)]
    [InlineData(1, 0.4f, 1f, 0.95f, 1f)]
    [InlineData(3, 0.1f, 1f, 0.2f, 0.5f)]
    [InlineData(1, 1f, 0.5f, 0.45f, 0.55f)]
    public void At_a_standstill_the_wheels_ramp_to_the_lock_asked_for_and_come_back_straight_when_let_go(int bus, float held, float input, float least, float most)
    {
        using var drive = OnOpenGround(bus);
        var lockAngle = drive.Bus.MaxSteerAngle;
        if (input == 1f)
        {
            drive.Engine.Input.SetKey(Key.Right, true);
        }
        else
        {
            // Past the stick's dead zone: 0.575 reads as half lock.
            drive.Engine.Input.SetGamepadAxis(GamepadAxis.LeftX, 0.575f);
        }
        Frames(drive, held);
        Assert.InRange(drive.Bus.SteerAngle / lockAngle, least, most);
        drive.Engine.Input.SetKey(Key.Right, false);
        drive.Engine.Input.SetGamepadAxis(GamepadAxis.LeftX, 0f);
        Frames(drive, 0.25f);
        Assert.Equal(0f, drive.Bus.SteerAngle, 2);
    }

    [Fact]
    public void At_speed_the_smaller_lock_is_reached_sooner_than_the_full_lock_at_a_standstill()
    {
        using var drive = OnOpenGround(1);
        SpeedUpTo(drive, 75f);
        drive.Engine.Input.SetKey(Key.Up, true);
        drive.Engine.Input.SetKey(Key.Right, true);
        // At a standstill the wheels are still short of their lock after 0.22 s (the table above).
        Frames(drive, 0.22f);
        var fast = drive.Bus.SteerAngle;
        Frames(drive, 0.2f);
        var full = drive.Bus.SteerAngle;
        Assert.True(full < drive.Bus.MaxSteerAngle * 0.6f, $"the lock at speed is {full:0.0} degrees");
        Assert.True(fast / full > 0.95f, $"after 0.22 s the wheels were at {fast:0.0} of {full:0.0} degrees");
    }

    [Fact]
    public void A_knock_that_spins_the_bus_dies_away_while_the_wheels_point_straight()
    {
        using var drive = OnOpenGround(1);
        SpeedUpTo(drive, 60f);
        var body = drive.Bus.Body!;
        body.AngularVelocity = new Vector3(0f, 40f * MathF.PI / 180f, 0f);
        Frames(drive, 0.4f);
        Assert.True(MathF.Abs(YawRate(drive)) < 2f, $"the bus still spins at {YawRate(drive):0.0} deg/s");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_brake_key_stops_the_bus_from_65_kmh_within_two_and_a_half_seconds(int bus)
    {
        using var drive = OnOpenGround(bus);
        SpeedUpTo(drive, 65f);
        drive.Engine.Input.SetKey(Key.Space, true);
        var t = 0f;
        while (drive.Bus.ForwardSpeed > 0.2f)
        {
            Assert.True(t < 2.5f, $"bus {bus} still rolls at {drive.Bus.ForwardSpeed * 3.6f:0} km/h after {t:0.00} s of braking");
            drive.Engine.RunFrame(Frame);
            t += Frame;
        }
    }
}

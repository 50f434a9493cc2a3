using System.Numerics;
using Busway.Platform.Physics;

namespace Busway.Platform.Packages.Vehicle;

public sealed partial class VehicleController
{
    private const float Gravity = 9.81f;

    // Below this speed (units a second) a bus with no driven wheel on the ground counts as hung.
    private const float HungSpeed = 6f;

    // Bodywork on a deck's edge holds like this (the static colliders' friction is 0.8).
    private const float BodyworkFriction = 0.9f;

    /// <summary>One physics step of the wheels: suspension, engine, brakes and grip, as forces on the body.</summary>
    private void DriveWheels(Rigidbody body, float dt)
    {
        var n = _wheels.Count;
        if (n == 0)
        {
            return;
        }
        var mass = body.Mass;
        var share = mass / n;
        var rot = body.Rotation;
        var up = Vector3.Transform(Busway.Platform.Core.Transform.WorldUp, rot);
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var speed = Vector3.Dot(body.Velocity, forward);
        UpdateSteering(MathF.Abs(speed), dt);
        var steerRot = Quaternion.CreateFromAxisAngle(up, SteerAngle * MathF.PI / 180f);
        var travel = MathF.Max(0.05f, SuspensionTravel);
        // A spring that holds the wheel's share of the weight at rest and lets go at full droop.
        var k = share * Gravity / travel;
        var c = 2f * Math.Clamp(SuspensionDamping, 0f, 2f) * MathF.Sqrt(k * share);
        var grounded = 0;
        var driven = 0;
        for (var i = 0; i < n; i++)
        {
            var w = _wheels[i];
            var top = body.Position + Vector3.Transform(w.MountPoint, rot) + up * travel;
            var reach = 2f * travel + WheelRadius;
            // A ray that meets a wall (the face of a deck the wheel hangs beside) finds no ground.
            if (Engine.Physics.Raycast(top, -up, reach, out var hit, body) && Vector3.Dot(hit.Normal, up) > 0.5f)
            {
                w.Grounded = true;
                w.Compression = travel + WheelRadius - hit.Distance;
                grounded++;
                if (!w.IsFront)
                {
                    driven++;
                }
            }
            else
            {
                w.Grounded = false;
                w.Compression = -travel;
                w.Load = 0f;
            }
            w.HitPoint = hit.Point;
            w.HitNormal = hit.Normal.LengthSquared() > 0.5f ? hit.Normal : up;
        }
        // The engine drives the rear wheels; while none of them touches the ground (a bus that
        // landed short with its tail over the edge) it drives the front ones.
        var frontDrive = driven == 0;
        if (frontDrive)
        {
            driven = grounded;
        }
        for (var i = 0; i < n; i++)
        {
            var w = _wheels[i];
            var compressionSpeed = (w.Compression - w.LastCompression) / dt;
            w.LastCompression = w.Compression;
            if (!w.Grounded)
            {
                continue;
            }
            var load = share * Gravity + k * w.Compression + c * compressionSpeed;
            load = Math.Clamp(load, 0f, share * Gravity * 3f);
            if (w.Compression > travel)
            {
                // Bottomed out (a hard landing): the stop soaks up the fall instead of bouncing.
                var fall = Vector3.Dot(body.GetPointVelocity(w.HitPoint), up);
                if (fall < 0f)
                {
                    load += share * -fall / dt * 0.5f;
                }
            }
            w.Load = load;
            var contact = w.HitPoint;
            // The ground pushes along its normal, so a bus standing on flat ground does not creep.
            body.AddForceAtPosition(w.HitNormal * load, contact);
            TyreForces(body, w, contact, w.HitNormal, w.IsFront ? Vector3.Transform(forward, steerRot) : forward, speed, share, grounded, driven, w.IsFront == frontDrive, dt);
        }
        if (grounded > 0 && grounded < n && MathF.Abs(speed) < HungSpeed)
        {
            // Hung on an edge with a wheel in the air, the bodywork rests on the corner and holds
            // the bus harder than the tyres on the deck can pull: the engine pushes it free, with
            // enough besides to slide the weight the wheels do not carry off the corner.
            var carried = 0f;
            foreach (var w in _wheels)
            {
                carried += w.Load;
            }
            var resting = MathF.Max(0f, mass * Gravity - carried);
            body.AddForce(forward * (_throttle * (EngineAcceleration * mass + BodyworkFriction * resting)));
        }
        FollowWheels(body, up, speed, grounded, n, dt);
        AnimateWheels(speed, dt);
    }

    /// <summary>
    /// Brings the body's yaw rate towards the rate the front wheels ask for at this speed (the
    /// rolling rate over the wheelbase, no more than the tyres' grip can hold), in proportion to
    /// the wheels on the ground. A bus on the handbrake is left to slide.
    /// </summary>
    private void FollowWheels(Rigidbody body, Vector3 up, float speed, int grounded, int n, float dt)
    {
        if (YawFollow <= 0f || grounded == 0 || _handbrake > 0.01f || !float.IsFinite(YawFollow))
        {
            return;
        }
        var wheelbase = Wheelbase();
        if (wheelbase < 0.5f)
        {
            return;
        }
        var asked = speed * MathF.Tan(SteerAngle * MathF.PI / 180f) / wheelbase;
        var gripRate = Grip * Gravity / MathF.Max(1f, MathF.Abs(speed));
        asked = Math.Clamp(asked, -gripRate, gripRate);
        var spin = body.AngularVelocity;
        // Positive steering turns right, which is a positive spin about the up axis here.
        var rate = Vector3.Dot(spin, up);
        var pull = MathF.Min(1f, YawFollow * dt) * grounded / n;
        body.AngularVelocity = spin + up * ((asked - rate) * pull);
    }

    private float Wheelbase()
    {
        float front = 0f, rear = 0f;
        int nf = 0, nr = 0;
        foreach (var w in _wheels)
        {
            if (w.IsFront)
            {
                front += w.MountPoint.Z;
                nf++;
            }
            else
            {
                rear += w.MountPoint.Z;
                nr++;
            }
        }
        return nf == 0 || nr == 0 ? 0f : front / nf - rear / nr;
    }

    private void TyreForces(Rigidbody body, WheelState w, Vector3 contact, Vector3 normal, Vector3 heading, float speed, float share, int grounded, int driven, bool drives, float dt)
    {
        var fwd = heading - normal * Vector3.Dot(heading, normal);
        if (fwd.LengthSquared() < 1e-6f)
        {
            return;
        }
        fwd = Vector3.Normalize(fwd);
        var side = Vector3.Normalize(Vector3.Cross(normal, fwd));
        var v = body.GetPointVelocity(contact);
        var vf = Vector3.Dot(v, fwd);
        var vs = Vector3.Dot(v, side);
        var mass = body.Mass;
        var locked = !w.IsFront && _handbrake > 0.01f;

        // Along the tyre: engine on the rear wheels, brakes on all, a locked wheel skids.
        var longitudinal = 0f;
        if (drives && driven > 0 && !locked)
        {
            var limit = _throttle >= 0f ? MaxSpeed : MaxReverseSpeed;
            var ratio = MathF.Abs(speed) / MathF.Max(1f, limit);
            var room = Math.Clamp(1f - ratio * ratio, 0f, 1f);
            var pushing = _throttle * speed >= 0f;
            longitudinal += _throttle * EngineAcceleration * mass / driven * (pushing ? room : 1f);
        }
        var stopping = share / dt * MathF.Abs(vf);
        if (_brake > 0f)
        {
            longitudinal -= MathF.Sign(vf) * MathF.Min(_brake * BrakeDeceleration * share, stopping);
        }
        longitudinal -= vf * RollingResistance * share;
        if (MathF.Abs(_throttle) < 0.01f && _brake < 0.01f && MathF.Abs(vf) < 1f)
        {
            // Standing with no pedal pressed: the tyres hold the bus where it is.
            longitudinal = -vf * share / dt * 0.5f;
        }
        if (locked)
        {
            longitudinal = -MathF.Sign(vf) * MathF.Min(_handbrake * Grip * SlideGrip * w.Load, stopping);
        }

        // Across the tyre: grip takes out the sideways speed, up to what friction allows.
        var lateral = -vs * (mass / MathF.Max(1, grounded)) / dt * 0.6f;
        var mu = Grip * (locked ? HandbrakeGrip : 1f);
        var max = mu * w.Load;
        var total = MathF.Sqrt(longitudinal * longitudinal + lateral * lateral);
        w.Sliding = locked && MathF.Abs(vs) > 0.5f;
        if (total > max && total > 1e-3f)
        {
            var scale = max / total * (locked ? 1f : SlideGrip + (1f - SlideGrip) * 0.5f);
            longitudinal *= scale;
            lateral *= scale;
            w.Sliding = MathF.Abs(vs) > 1f || locked;
        }
        w.SlipSpeed = vs;
        body.AddForceAtPosition(fwd * longitudinal + side * lateral, contact);
    }

    /// <summary>
    /// The wheels move towards the asked steering over the ramp time (shorter with speed), and
    /// back towards straight ahead in a share of it; the lock narrows with speed.
    /// </summary>
    private void UpdateSteering(float absSpeed, float dt)
    {
        var fade = Math.Clamp(absSpeed / MathF.Max(1f, SteerFadeSpeed), 0f, 1f);
        // The lock narrows quickly once under way, so that a tap at speed is a small correction.
        var slow = 1f - fade;
        var maxAngle = HighSpeedSteerAngle + (MaxSteerAngle - HighSpeedSteerAngle) * slow * slow;
        var rampIn = MathF.Max(0.01f, SteerInTime + (FastSteerInTime - SteerInTime) * fade);
        var centring = MathF.Abs(_steering) < MathF.Abs(_steerShare) || _steering * _steerShare < 0f;
        var time = centring ? rampIn * Math.Clamp(SteerCentreShare, 0.05f, 1f) : rampIn;
        var step = dt / time;
        if (maxAngle > 0.01f)
        {
            step = MathF.Min(step, SteerRate * dt / maxAngle);
        }
        _steerShare += Math.Clamp(_steering - _steerShare, -step, step);
        SteerAngle = _steerShare * maxAngle;
    }

    private void AnimateWheels(float speed, float dt)
    {
        var spin = speed / MathF.Max(0.05f, WheelRadius) * dt * 180f / MathF.PI;
        for (var i = 0; i < _wheels.Count; i++)
        {
            var w = _wheels[i];
            var pt = w.Pivot.Transform;
            var drop = Math.Clamp(w.Compression, -SuspensionTravel, SuspensionTravel);
            pt.LocalPosition = w.RestLocalPosition + new Vector3(0f, drop, 0f);
            pt.LocalRotation = w.IsFront ? Core.Transform.FromEuler(new Vector3(0f, SteerAngle, 0f)) : Quaternion.Identity;
            var locked = !w.IsFront && _handbrake > 0.01f;
            if (!locked)
            {
                w.SpinAngle = (w.SpinAngle + spin) % 360f;
            }
            if (w.Tyre is { } tyre)
            {
                tyre.Transform.LocalRotation = Core.Transform.FromEuler(new Vector3(w.SpinAngle, 0f, 0f));
            }
        }
    }
}

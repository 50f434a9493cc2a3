using System.Numerics;
using Busway.Game.Level;
using Busway.Game.Records;
using Busway.Platform.Ui;
using Key = Busway.Platform.Input.Key;

namespace Busway.Game.Tests.Level;

/// <summary>
/// A player new to the game at the keyboard: every key is fully down or up; ten times a second
/// the driver looks at the road and decides, and the hands act on it a quarter of a second later;
/// and the driver sees the road only as far as the chase camera shows it, the stretch of the
/// level's route within <see cref="SightAlongRoad"/> ahead. It steers for a point a little ahead
/// on the road, slows in time for the slowest stretch it can see (the speeds the route asks for
/// are what the signs and the bends tell a player), and holds the nitro where the signs say to.
/// A careless driver holds the throttle and the nitro down and never brakes.
/// </summary>
public sealed class FirstTimeDriver
{
    /// <summary>Seconds between two decisions.</summary>
    public const float DecisionEvery = 0.1f;

    /// <summary>Seconds from a decision to the keys' moving.</summary>
    public const float Reaction = 0.25f;

    /// <summary>Metres of road ahead the driver sees, as the chase camera shows it.</summary>
    public const float SightAlongRoad = 70f;

    /// <summary>The braking the driver counts on when planning to slow, metres a second squared: less than the bus can do.</summary>
    private const float PlannedBraking = 3f;

    /// <summary>Seconds ahead the driver judges the bus's heading by its swing.</summary>
    private const float Anticipation = 0.35f;

    /// <summary>Degrees off the aim the driver lets the bus point before pressing a key.</summary>
    private const float SteerSlack = 3f;

    /// <summary>Degrees off the aim beyond which the driver holds the key down rather than tap it.</summary>
    private const float HoldBeyond = 12f;

    private readonly LevelRun _run;
    private readonly Vector2[] _road;
    private readonly LevelRun.Waypoint[] _points;
    private readonly Queue<(float At, Keys Keys)> _pending = new();
    private int _segment;
    private int _lastSteer;
    private float _stuckFor;
    private float _backingFor;

    /// <summary>Seconds at a standstill with the throttle down before the driver backs off.</summary>
    private const float StuckAfter = 1.5f;

    /// <summary>Seconds the driver backs off for.</summary>
    private const float BackFor = 1.5f;
    private Keys _held;

    private readonly record struct Keys(int Steer, int Pedal, bool Nitro);

    public FirstTimeDriver(LevelRun run, IReadOnlyList<LevelRun.Waypoint> route, bool careless = false, float caution = 1f)
    {
        _run = run;
        Careless = careless;
        Caution = caution;
        var start = new Vector2(run.BusPosition.X, run.BusPosition.Z);
        _points = new[] { new LevelRun.Waypoint(start.X, start.Y, route[0].Speed) }.Concat(route).ToArray();
        _road = _points.Select(p => p.Point).ToArray();
    }

    /// <summary>The stretch of the route the driver is on: 0 from the start to the route's first point.</summary>
    public int Leg => _segment;

    /// <summary>Holds the throttle and the nitro down all the way and never brakes.</summary>
    public bool Careless { get; }

    /// <summary>How much of the speed the road asks for the driver takes (1 is all of it; a driver who fell once takes less).</summary>
    public float Caution { get; }

    /// <summary>Drives until <paramref name="done"/> or <paramref name="lost"/> holds or <paramref name="limit"/> seconds have passed; true when done.</summary>
    public bool Drive(Func<bool> done, Func<bool> lost, float limit, Action? eachFrame = null, Func<float>? frame = null, Action<string>? log = null)
    {
        var nextLog = 0f;
        var spent = 0f;
        var nextDecision = 0f;
        while (!done())
        {
            if (lost() || spent > limit)
            {
                Release();
                return false;
            }
            if (log is not null && spent >= nextLog)
            {
                var p = _run.BusPosition;
                log($"{spent,5:0.0} s leg {_segment} at ({p.X:0.0}, {p.Y:0.0}, {p.Z:0.0}) speed {_run.Bus.ForwardSpeed:0.0} steer {_run.Bus.SteerAngle:0} keys {_held}");
                nextLog += 0.5f;
            }
            if (spent >= nextDecision)
            {
                _pending.Enqueue((spent + Reaction, Decide()));
                nextDecision += DecisionEvery;
            }
            while (_pending.Count > 0 && _pending.Peek().At <= spent)
            {
                Press(_pending.Dequeue().Keys);
            }
            var dt = frame?.Invoke() ?? LevelRun.Frame;
            _run.Run(dt);
            spent += dt;
            eachFrame?.Invoke();
        }
        Release();
        return true;
    }

    private void Release()
    {
        _pending.Clear();
        _run.Key(Key.N, false);
        _run.AllKeysUp();
    }

    private void Press(Keys keys)
    {
        // Between opposite keys the hand lets go for a moment, as on the on-screen buttons.
        var steer = _held.Steer != 0 && keys.Steer != _held.Steer ? 0 : keys.Steer;
        var pedal = _held.Pedal != 0 && keys.Pedal != _held.Pedal ? 0 : keys.Pedal;
        _held = keys with { Steer = steer, Pedal = pedal };
        _run.Key(Key.Right, steer > 0);
        _run.Key(Key.Left, steer < 0);
        _run.Key(Key.Up, pedal > 0);
        _run.Key(Key.Space, pedal < 0);
        _run.Key(Key.N, keys.Nitro);
    }

    private Keys Decide()
    {
        var bus = _run.Bus;
        var pos3 = bus.Transform.Position;
        var here = new Vector2(pos3.X, pos3.Z);
        FollowAlong(here);
        var speed = bus.ForwardSpeed;

        // Steer for a point a little way on down the road: further the faster the bus goes.
        var reach = Math.Clamp(7f + (0.7f * MathF.Abs(speed)), 9f, 26f);
        var aim = PointAhead(here, reach, out _);
        var fwd = bus.Transform.Forward;
        var to = aim - here;
        var error = Wrap(MathF.Atan2(to.X, to.Y) - MathF.Atan2(fwd.X, fwd.Z)) * 180f / MathF.PI;
        // The driver sees the bus swinging and lets go before it points where it should: the
        // heading is judged where it will be when the hands have acted, a little after that.
        var yawRate = (bus.Body?.AngularVelocity.Y ?? 0f) * 180f / MathF.PI;
        var judged = error - (yawRate * Anticipation);
        // Far off the aim the key is held; a little off it, tapped: down one look, up the next.
        var toward = judged > SteerSlack ? 1 : judged < -SteerSlack ? -1 : 0;
        var steer = MathF.Abs(judged) > HoldBeyond || _lastSteer != toward ? toward : 0;
        _lastSteer = steer;

        // Against something and going nowhere, the driver backs off for a moment, wheels the other way.
        _stuckFor = MathF.Abs(speed) < 0.5f && _held.Pedal > 0 ? _stuckFor + DecisionEvery : 0f;
        if (_stuckFor > StuckAfter && !Careless)
        {
            _backingFor = BackFor;
            _stuckFor = 0f;
        }
        if (_backingFor > 0f)
        {
            _backingFor -= DecisionEvery;
            return new Keys(-toward, -1, false);
        }

        var target = TargetSpeed(here, speed) * Caution;
        int pedal;
        if (Careless)
        {
            pedal = 1;
        }
        else
        {
            pedal = speed < target - 0.5f ? 1 : speed > target + 1.5f ? -1 : 0;
        }
        var nitro = Careless || _points[Math.Min(_segment + 1, _points.Length - 1)].Nitro;
        return new Keys(steer, pedal, nitro);
    }

    /// <summary>Moves on along the road to the stretch nearest the bus, never back.</summary>
    private void FollowAlong(Vector2 here)
    {
        while (_segment < _road.Length - 2)
        {
            var (a, b) = (_road[_segment], _road[_segment + 1]);
            var along = b - a;
            var t = Vector2.Dot(here - a, along) / MathF.Max(along.LengthSquared(), 1e-4f);
            var nextDistance = DistanceToSegment(here, _road[_segment + 1], _road[_segment + 2]);
            if (t >= 1f || nextDistance < DistanceToSegment(here, a, b))
            {
                _segment++;
                continue;
            }
            break;
        }
    }

    /// <summary>The point <paramref name="distance"/> metres on along the road from the bus's place on it.</summary>
    private Vector2 PointAhead(Vector2 here, float distance, out float left)
    {
        var (a, b) = (_road[_segment], _road[_segment + 1]);
        var along = b - a;
        var t = Math.Clamp(Vector2.Dot(here - a, along) / MathF.Max(along.LengthSquared(), 1e-4f), 0f, 1f);
        var p = a + (t * along);
        left = distance;
        for (var i = _segment; i < _road.Length - 1; i++)
        {
            var end = _road[i + 1];
            var piece = Vector2.Distance(p, end);
            if (piece >= left)
            {
                return p + ((end - p) * (left / MathF.Max(piece, 1e-4f)));
            }
            left -= piece;
            p = end;
        }
        // Past the last point the road runs straight on.
        var last = _road[^1] - _road[^2];
        return _road[^1] + (Vector2.Normalize(last) * left);
    }

    /// <summary>
    /// The speed to be going now: the road's speed here, or less where a slower stretch lies
    /// within sight ahead and the bus would not slow in time for it.
    /// </summary>
    private float TargetSpeed(Vector2 here, float speed)
    {
        var target = (float)_points[_segment + 1].Speed;
        var (a, b) = (_road[_segment], _road[_segment + 1]);
        var along = b - a;
        var t = Math.Clamp(Vector2.Dot(here - a, along) / MathF.Max(along.LengthSquared(), 1e-4f), 0f, 1f);
        var p = a + (t * along);
        var seen = 0f;
        for (var i = _segment + 1; i < _road.Length; i++)
        {
            seen += Vector2.Distance(p, _road[i]);
            p = _road[i];
            if (seen > SightAlongRoad)
            {
                break;
            }
            // The slower stretch begins at the point before the one that asks for it.
            var slowFrom = i + 1 < _points.Length ? seen : float.PositiveInfinity;
            var next = i + 1 < _points.Length ? (float)_points[i + 1].Speed : target;
            var room = MathF.Max(0f, slowFrom - (MathF.Abs(speed) * Reaction));
            target = MathF.Min(target, MathF.Sqrt((next * next) + (2f * PlannedBraking * room)));
        }
        return target;
    }

    private static float DistanceToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var along = b - a;
        var t = Math.Clamp(Vector2.Dot(p - a, along) / MathF.Max(along.LengthSquared(), 1e-4f), 0f, 1f);
        return Vector2.Distance(p, a + (t * along));
    }

    private static float Wrap(float radians) => MathF.Atan2(MathF.Sin(radians), MathF.Cos(radians));

    /// <summary>The result of up to three tries at a level.</summary>
    public readonly record struct Result(int Tries, float? Time, string Trace, float Bronze);

    /// <summary>
    /// Plays a level from the garage up to three times, each try from the start, the driver
    /// taking the road a little more carefully after each loss; the level time of the win, if any.
    /// </summary>
    public static Result Play(int mode, int level, bool careless = false, int tries = 3, Func<float>? frame = null, Action<LevelRun>? eachFrame = null, Action<string>? log = null)
    {
        var trace = new List<string>();
        for (var attempt = 1; attempt <= tries; attempt++)
        {
            using var run = new LevelRun(mode: mode, level: level, unlocked: level).Start();
            var bay = run.Engine.FindFirst<Hotelfinallparking>();
            bool Done() => mode == 2 ? bay!.IsParking : run.Engine.Log.Contains("final......");
            bool Lost() => run.Shown("HUD/ResultDialogs/GameFailDialog") || run.World.Object("HUD/FailBanner").GetComponent<UiImage>() is { Enabled: true };
            var driver = new FirstTimeDriver(run, run.RouteOf(), careless, caution: 1f - (0.12f * (attempt - 1)));
            var timed = run.Engine.FindFirst<TimeTrialScript>() is not null;
            var tightest = float.PositiveInfinity;
            void Look()
            {
                if (timed)
                {
                    tightest = MathF.Min(tightest, TimeTrialScript.currenttime);
                }
                eachFrame?.Invoke(run);
            }
            var won = driver.Drive(Done, Lost, 300f, Look, frame, log);
            var time = run.Engine.FindFirst<LevelRecords>() is { } records ? records.RunTime : run.Played;
            var fell = run.World.Object("HUD/FailBanner").GetComponent<UiImage>() is { Enabled: true };
            var how = won ? "won" : fell ? "fell" : run.Shown("HUD/ResultDialogs/GameFailDialog") ? "out of time" : "stuck";
            trace.Add($"try {attempt}: {how} after {time:0.0} s at ({run.BusPosition.X:0}, {run.BusPosition.Y:0}, {run.BusPosition.Z:0}) on leg {driver.Leg}{(timed ? $", countdown at least {tightest:0.0} s" : "")}");
            if (won)
            {
                return new Result(attempt, time, string.Join("; ", trace), run.Engine.FindFirst<LevelPars>()?.Bronze ?? 0f);
            }
        }
        return new Result(tries, null, string.Join("; ", trace), 0f);
    }
}

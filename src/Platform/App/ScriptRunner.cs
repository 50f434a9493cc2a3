using System.Globalization;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Platform.App;

/// <summary>
/// Plays a <see cref="Script"/> against a running engine. The host calls <see cref="BeforeFrame"/>
/// before each frame (it runs the lines up to the next wait) and <see cref="AfterFrame"/> after it
/// (it counts the wait down). The first failed check or impossible action stops the script and is
/// kept in <see cref="Failure"/>. Main thread only.
/// </summary>
public sealed class ScriptRunner
{
    private readonly Engine _engine;
    private readonly Action<string>? _screenshot;
    private readonly Action<string> _print;
    private readonly List<Key> _heldKeys = new();
    private readonly List<GamepadButton> _heldButtons = new();
    private readonly Dictionary<GamepadAxis, float> _heldAxes = new();
    private int _next;
    private double _waitSeconds;
    private long _waitFrames;
    private ScriptAction? _guiClick;

    /// <param name="engine">The engine the script drives.</param>
    /// <param name="script">The lines to play.</param>
    /// <param name="screenshot">Saves the next drawn frame to an absolute path; null in a run without a window, where a <c>shot</c> line is an error.</param>
    /// <param name="print">Where <c>print</c> lines write (standard output unless given).</param>
    public ScriptRunner(Engine engine, Script script, Action<string>? screenshot = null, Action<string>? print = null)
    {
        _engine = engine;
        _print = print ?? Console.Out.WriteLine;
        Script = script;
        _screenshot = screenshot;
        if (screenshot is null && script.Actions.FirstOrDefault(a => a.Kind == ScriptActionKind.Shot) is { } shot)
        {
            Failure = new ScriptException(script.File, shot.Line, "shot needs a window, and this run has none (leave out --headless; with no display, run under xvfb-run)");
        }
    }

    public Script Script { get; }

    /// <summary>The failure that stopped the script, or null.</summary>
    public ScriptException? Failure { get; private set; }

    /// <summary>True once every line has run (or one failed).</summary>
    public bool IsFinished => Failure is not null || (_next >= Script.Actions.Count && _waitFrames <= 0 && _waitSeconds <= 0);

    /// <summary>The line being waited on or to run next, for messages.</summary>
    public int CurrentLine => _next > 0 && _next <= Script.Actions.Count ? Script.Actions[_next - 1].Line : 0;

    /// <summary>Runs lines until one waits or the script ends, then holds the keys the script holds down.</summary>
    public void BeforeFrame()
    {
        while (Failure is null && _waitFrames <= 0 && _waitSeconds <= 0 && _next < Script.Actions.Count)
        {
            var action = Script.Actions[_next++];
            var reason = Run(action);
            if (reason is not null)
            {
                Failure = new ScriptException(Script.File, action.Line, reason);
            }
        }
        foreach (var k in _heldKeys)
        {
            _engine.Input.SetKey(k, true);
        }
        foreach (var b in _heldButtons)
        {
            _engine.Input.SetGamepadButton(b, true);
        }
        foreach (var (axis, value) in _heldAxes)
        {
            _engine.Input.SetGamepadAxis(axis, value);
        }
        AwaitBackgroundReads();
    }

    /// <summary>
    /// A scene read in the background takes real time, and a scripted run plays frames of frame
    /// time as fast as it can: without this, a run without a window outpaces the read and a check
    /// after a scene change fails where a player (and a windowed run) would see the new scene.
    /// Waiting here lets the coming frame start the scene, so that a script plays alike either way.
    /// </summary>
    private void AwaitBackgroundReads()
    {
        foreach (var load in _engine.Scenes.PendingLoads)
        {
            if (load.Reading is { IsCompleted: false } reading)
            {
                // A read that fails is reported by the scene manager; only its end matters here.
                ((IAsyncResult)reading).AsyncWaitHandle.WaitOne(TimeSpan.FromSeconds(30));
            }
        }
    }

    /// <summary>Counts one frame of <paramref name="dt"/> seconds against the current wait.</summary>
    public void AfterFrame(float dt)
    {
        if (_guiClick is { } click)
        {
            _guiClick = null;
            if (Failure is null && _engine.Gui.MissedClick(click.Subject))
            {
                Failure = new ScriptException(Script.File, click.Line, $"no GUI button \"{click.Subject}\" was drawn to click");
            }
        }
        if (_waitFrames > 0)
        {
            _waitFrames--;
        }
        if (_waitSeconds > 0)
        {
            _waitSeconds -= dt;
            if (_waitSeconds < 1e-6)
            {
                _waitSeconds = 0;
            }
        }
    }

    /// <summary>
    /// Runs the script without a window: frames of <paramref name="dt"/> seconds until it ends, fails,
    /// the game quits or <paramref name="maxFrames"/> have run. Returns the failure, or null.
    /// </summary>
    public ScriptException? RunHeadless(float dt = 1f / 60f, long maxFrames = long.MaxValue)
    {
        if (!float.IsFinite(dt) || dt <= 0f || dt > _engine.Time.MaxFrameStep)
        {
            // The engine would cap such a frame, and the waits would count time that never ran.
            throw new ArgumentOutOfRangeException(nameof(dt), dt, $"a frame lasts more than 0 and at most {_engine.Time.MaxFrameStep} s");
        }
        // A run without a window plays as fast as it can: outside events must land in known frames.
        _engine.DeliversEventsEachFrame = true;
        long frames = 0;
        while (true)
        {
            BeforeFrame();
            if (IsFinished)
            {
                break;
            }
            if (frames >= maxFrames)
            {
                Failure = NotReached(maxFrames);
                break;
            }
            _engine.RunFrame(dt);
            AfterFrame(dt);
            frames++;
            if (_engine.App.QuitRequested)
            {
                break;
            }
        }
        return Failure;
    }

    /// <summary>The failure for a run that stopped after <paramref name="frames"/> frames before the script ended.</summary>
    public ScriptException NotReached(long frames)
    {
        var line = _next < Script.Actions.Count ? Script.Actions[_next].Line : CurrentLine;
        return Failure ??= new ScriptException(Script.File, line, $"not reached: the run stopped after {frames} frames (--frames)");
    }

    private string? Run(ScriptAction a)
    {
        switch (a.Kind)
        {
            case ScriptActionKind.Wait:
                _waitSeconds = a.Number;
                return null;
            case ScriptActionKind.Frames:
                _waitFrames = (long)a.Number;
                return null;
            case ScriptActionKind.Press:
                return _engine.Press(a.Subject);
            case ScriptActionKind.PressHandler:
                return _engine.PressHandler(a.Subject, a.Argument);
            case ScriptActionKind.PressGui:
                _engine.Gui.QueueClick(a.Subject);
                // Whether a button took the click is known after the frame's GUI pass: the next
                // lines wait for it, and a click that no button took fails this line.
                _guiClick = a;
                _waitFrames = Math.Max(_waitFrames, 1);
                return null;
            case ScriptActionKind.Hold:
            case ScriptActionKind.Release:
            {
                var obj = _engine.FindPath(a.Subject);
                if (obj is null)
                {
                    return $"no object at '{a.Subject}' (the path starts with the scene's name, '{_engine.ActiveScene?.Name}', or 'Persistent')";
                }
                if (a.Kind == ScriptActionKind.Hold)
                {
                    if (!PointerSystem.CanPress(obj))
                    {
                        return $"'{a.Subject}' is not an active control that can be held";
                    }
                    if (_engine.TakenByOverlay(obj, "hold", a.Subject))
                    {
                        // As with a press: the ad over the control takes the pointer.
                        return null;
                    }
                    _engine.Pointer.PressDown(obj);
                }
                else
                {
                    _engine.Pointer.Release(obj, click: true);
                }
                return null;
            }
            case ScriptActionKind.KeyDown:
            {
                var key = a.Action is { } bound ? _engine.Actions.GetKey(bound) : a.Key;
                if (key == Key.None)
                {
                    return $"{a.Action} has no key bound to it";
                }
                if (!_heldKeys.Contains(key))
                {
                    _heldKeys.Add(key);
                }
                _engine.Input.SetKey(key, true);
                return null;
            }
            case ScriptActionKind.KeyUp:
            {
                var key = a.Action is { } bound ? _engine.Actions.GetKey(bound) : a.Key;
                _heldKeys.Remove(key);
                _engine.Input.SetKey(key, false);
                return null;
            }
            case ScriptActionKind.PadDown:
                if (!_heldButtons.Contains(a.Button))
                {
                    _heldButtons.Add(a.Button);
                }
                _engine.Input.SetGamepadButton(a.Button, true);
                return null;
            case ScriptActionKind.PadUp:
                _heldButtons.Remove(a.Button);
                _engine.Input.SetGamepadButton(a.Button, false);
                return null;
            case ScriptActionKind.PadAxis:
                // A stick or trigger stays where the line put it until another line moves it.
                if (a.Number == 0)
                {
                    _heldAxes.Remove(a.Axis);
                }
                else
                {
                    _heldAxes[a.Axis] = (float)a.Number;
                }
                _engine.Input.SetGamepadAxis(a.Axis, (float)a.Number);
                return null;
            case ScriptActionKind.Shot:
                _screenshot?.Invoke(Path.GetFullPath(a.Subject));
                // The picture is the next drawn frame: hold the following lines until it is
                // drawn, so that a press on the next line does not land in it.
                _waitFrames = Math.Max(_waitFrames, 1);
                return null;
            case ScriptActionKind.PrintPose:
                return PrintPose(a.Subject);
            default:
                return Check(a);
        }
    }

    /// <summary>Writes <c>pose PATH x y z yaw pitch roll speed</c>: metres, degrees (-180 to 180), metres a second (0 without a rigid body).</summary>
    private string? PrintPose(string path)
    {
        var obj = _engine.FindPath(path);
        if (obj is null)
        {
            return $"no object at '{path}' (the path starts with the scene's name, '{_engine.ActiveScene?.Name}', or 'Persistent')";
        }
        var p = obj.Transform.Position;
        var e = obj.Transform.EulerAngles;
        var speed = obj.GetComponent<Physics.Rigidbody>()?.Velocity.Length() ?? 0f;
        string F(float v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        // Angles from -180 to 180, so that a small tilt reads as a small number either way.
        string A(float degrees) => F(degrees > 180f ? degrees - 360f : degrees);
        _print($"pose {path} {F(p.X)} {F(p.Y)} {F(p.Z)} {A(e.Y)} {A(e.X)} {A(e.Z)} {F(speed)}");
        return null;
    }

    private string? Check(ScriptAction a)
    {
        switch (a.Kind)
        {
            case ScriptActionKind.ExpectScene:
            {
                var name = _engine.ActiveScene?.Name;
                return name == a.Subject ? null : $"expected scene '{a.Subject}', but the active scene is '{name ?? "(none)"}'";
            }
            case ScriptActionKind.ExpectPref:
            {
                var prefs = _engine.Prefs;
                // Integers compare exactly (a double holds every int); floats within a small tolerance.
                var isFloat = prefs.HoldsFloat(a.Subject);
                // Each branch is widened to double on its own: a conditional of a float and an int is a float.
                var actual = isFloat ? (double)prefs.GetFloat(a.Subject, float.NaN) : (double)prefs.GetInt(a.Subject, 0);
                var tolerance = isFloat ? 1e-4 * Math.Max(1, Math.Abs(a.Number)) : 0;
                var ok = a.Comparison switch
                {
                    '>' => actual > a.Number,
                    '<' => actual < a.Number,
                    _ => Math.Abs(actual - a.Number) <= tolerance,
                };
                var shown = actual.ToString(CultureInfo.InvariantCulture) + (prefs.HasKey(a.Subject) ? "" : " (not set, read as its default)");
                return ok ? null : $"expected pref {a.Subject} {(a.Comparison == '=' ? "" : a.Comparison + " ")}{a.Argument}, but it is {shown}";
            }
            case ScriptActionKind.ExpectLog:
                return _engine.Log.Contains(a.Subject) ? null : $"no engine-log line so far contains \"{a.Subject}\"";
            case ScriptActionKind.ExpectActive:
            {
                var obj = _engine.FindPath(a.Subject);
                if (obj is null)
                {
                    return $"no object at '{a.Subject}' (the path starts with the scene's name, '{_engine.ActiveScene?.Name}', or 'Persistent')";
                }
                var active = obj.ActiveInHierarchy;
                return active == a.Flag ? null : $"expected '{a.Subject}' to be {(a.Flag ? "active" : "inactive")}, but it is {(active ? "active" : "inactive")}";
            }
            case ScriptActionKind.ExpectTimeScale:
            {
                var scale = _engine.Time.Scale;
                return Math.Abs(scale - a.Number) <= 1e-4 ? null : $"expected time scale {a.Number.ToString(CultureInfo.InvariantCulture)}, but it is {scale.ToString(CultureInfo.InvariantCulture)}";
            }
            case ScriptActionKind.ExpectText:
            {
                var obj = _engine.FindPath(a.Subject);
                if (obj?.GetComponent<UiText>() is not { } text)
                {
                    return $"no UiText at '{a.Subject}'";
                }
                return text.Text == a.Argument ? null : $"expected the text at '{a.Subject}' to be \"{a.Argument}\", but it is \"{text.Text}\"";
            }
            default:
                return $"cannot run '{a.Text}'";
        }
    }
}

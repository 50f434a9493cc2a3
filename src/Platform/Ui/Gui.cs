using System.Numerics;
using Busway.Platform.Core;

namespace Busway.Platform.Ui;

/// <summary>
/// The immediate-mode GUI: components call <see cref="Button"/> and <see cref="Label"/> from
/// their GUI hook every frame, in window pixels. A button reports true in the frame its click
/// (press and release inside it) completes. Calls are legal only inside the GUI pass.
/// </summary>
public sealed class Gui
{
    private readonly Engine _engine;
    private readonly List<GuiCommand> _commands = new();
    private readonly List<GuiCommand> _last = new();
    private readonly HashSet<string> _queuedClicks = new();
    private readonly HashSet<string> _clicksThisPass = new();
    private Vector2? _pressStart;
    private bool _inPass;

    internal Gui(Engine engine)
    {
        _engine = engine;
    }

    /// <summary>The shared style of buttons; its font size may be set by game code.</summary>
    public GuiStyle ButtonStyle { get; } = new();

    public GuiStyle LabelStyle { get; } = new() { Background = Rendering.Color.Clear };

    /// <summary>What the last GUI pass drew, for the backend and for scripted presses.</summary>
    public IReadOnlyList<GuiCommand> Commands => _last;

    /// <summary>Clicks the button with this text in the next GUI pass (scripted runs and tests). A label of several lines may be named with spaces for its line breaks.</summary>
    public void QueueClick(string text) => _queuedClicks.Add(text);

    internal void Begin()
    {
        _inPass = true;
        _commands.Clear();
        _clicksThisPass.Clear();
        foreach (var q in _queuedClicks)
        {
            _clicksThisPass.Add(q);
        }
        _queuedClicks.Clear();
        var input = _engine.Input;
        if (input.PointerWentDown)
        {
            _pressStart = input.PointerPosition;
        }
    }

    /// <summary>True when the last GUI pass had a queued click on <paramref name="text"/> and drew no button of that text.</summary>
    public bool MissedClick(string text) => !_inPass && _clicksThisPass.Contains(text);

    internal void End()
    {
        _inPass = false;
        _last.Clear();
        _last.AddRange(_commands);
        foreach (var missed in _clicksThisPass)
        {
            _engine.Log.Write($"No GUI button \"{missed}\" was drawn to click.");
        }
        if (_engine.Input.PointerWentUp)
        {
            _pressStart = null;
        }
    }

    /// <summary>Draws a button; true in the frame it is clicked. Illegal outside the GUI pass.</summary>
    public bool Button(Rect rect, string text)
    {
        CheckPass();
        var input = _engine.Input;
        // An overlay (an ad, a consent dialog) above the GUI takes the pointer.
        var hovered = !_engine.Pointer.OverOverlay && rect.Contains(input.PointerPosition);
        var pressed = hovered && input.PointerHeld && _pressStart is { } s && rect.Contains(s);
        var clicked = (_clicksThisPass.Count > 0 && (_clicksThisPass.Remove(text) || (text.Contains('\n') && _clicksThisPass.Remove(text.Replace('\n', ' ')))))
            || (hovered && input.PointerWentUp && _pressStart is { } start && rect.Contains(start));
        _commands.Add(new GuiCommand(GuiCommandKind.Button, rect, text, ButtonStyle.FontSize, hovered, pressed));
        return clicked;
    }

    /// <summary>Draws a line of text. Illegal outside the GUI pass.</summary>
    public void Label(Rect rect, string text)
    {
        CheckPass();
        _commands.Add(new GuiCommand(GuiCommandKind.Label, rect, text, LabelStyle.FontSize, false, false));
    }

    /// <summary>Draws a plain panel with an optional title. Illegal outside the GUI pass.</summary>
    public void Box(Rect rect, string text = "")
    {
        CheckPass();
        _commands.Add(new GuiCommand(GuiCommandKind.Box, rect, text, LabelStyle.FontSize, false, false));
    }

    private void CheckPass()
    {
        if (!_inPass)
        {
            throw new InvalidOperationException("GUI calls are legal only in a component's GUI hook.");
        }
    }
}

using Busway.Platform.Core;
using Busway.Platform.Rendering;

namespace Busway.Platform.Ui;

/// <summary>
/// A pressable control. A click (press and release over it) calls its <see cref="OnClick"/>
/// handlers in order. While not <see cref="Interactable"/> it ignores the pointer and is drawn dimmed.
/// </summary>
public sealed class UiButton : Component
{
    public List<Binding> OnClick { get; set; } = new();
    public bool Interactable { get; set; } = true;

    /// <summary>Tints multiplied into the control's graphic as the pointer hovers and presses.</summary>
    public Color HoverTint { get; set; } = new(235, 235, 235);
    public Color PressedTint { get; set; } = new(200, 200, 200);
    public Color DisabledTint { get; set; } = new(150, 150, 150, 200);

    /// <summary>Whether keyboard and gamepad focus stops here (false for a control only the mouse should reach, an ad's banner say).</summary>
    public bool Focusable { get; set; } = true;

    /// <summary>The screen's or dialog's main action: it takes the focus when the screen or dialog opens.</summary>
    public bool MainAction { get; set; }

    /// <summary>The name of a sound clip played on each click, or null.</summary>
    public string? ClickSound { get; set; }

    /// <summary>True while the pointer is over it (set by the pointer system).</summary>
    public bool Hovered { get; internal set; }

    /// <summary>True while a pointer holds it down.</summary>
    public bool Pressed { get; internal set; }

    /// <summary>Runs the click handlers, as a pointer click does, with the menu's confirm (or back) sound. Does nothing while inactive; while not interactable it sounds the refusal and does nothing else.</summary>
    public bool Click()
    {
        if (!IsActiveAndEnabled)
        {
            return false;
        }
        if (!Interactable)
        {
            Engine.Audio.Cue(Audio.InterfaceCue.Refuse);
            return false;
        }
        // A control worked by the Back action sounds like going back; any other like going on.
        var back = SceneObject.GetComponent<KeyBinding>() is { Action: Busway.Platform.Input.GameAction.Back };
        if (ClickSound is { Length: > 0 } own)
        {
            Engine.Audio.Play(own, new Audio.SoundRequest(Audio.AudioBus.Interface) { Priority = 90 });
        }
        else
        {
            Engine.Audio.Cue(back ? Audio.InterfaceCue.Back : Audio.InterfaceCue.Confirm);
        }
        foreach (var b in OnClick.ToArray())
        {
            b.Invoke(Engine.Log);
        }
        return true;
    }
}

using System.Globalization;
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Game.Demo;

/// <summary>
/// The engine demo screen: shows the frame rate, and its button switches the show lamps on and
/// off, so that the first start of the game shows something alive before the real screens exist.
/// </summary>
public sealed class EngineDemoScript : Component
{
    /// <summary>The picture of the spinner ring, painted by code.</summary>
    public const string SpinnerPicture = "DemoSpinner";

    private static readonly string[] FrameRateTexts = new string[1000];
    private float _sampleTime;
    private int _sampleFrames;

    /// <summary>Shows the frame rate, a few times a second.</summary>
    public UiText? fpsText;

    /// <summary>The object the button switches on and off.</summary>
    public SceneObject? toggled;

    /// <summary>The button's caption, which says what a press will do.</summary>
    public UiText? toggleLabel;

    /// <summary>The frame rate last shown.</summary>
    public int FramesPerSecond { get; private set; }

    protected override void OnCreated()
    {
        if (!Engine.Rendering.Pictures.Has(SpinnerPicture))
        {
            Engine.Rendering.Pictures.Register(SpinnerPicture, PaintSpinner);
        }
    }

    protected override void OnSceneStart()
    {
        ShowToggleLabel();
    }

    protected override void OnFrame()
    {
        // The back key leaves the demo, as it leaves the game.
        if (Engine.Actions.WentDown(GameAction.Back))
        {
            Log("Back key pressed: leaving the demo");
            App.Quit();
        }
        _sampleTime += Time.UnscaledDeltaTime;
        _sampleFrames++;
        if (_sampleTime < 0.25f)
        {
            return;
        }
        FramesPerSecond = (int)MathF.Round(_sampleFrames / _sampleTime);
        _sampleTime = 0f;
        _sampleFrames = 0;
        fpsText!.Text = FrameRateText(FramesPerSecond);
    }

    /// <summary>The toggle button: switches the lamps.</summary>
    public void ToggleClicked()
    {
        toggled!.SetActive(!toggled.ActiveSelf);
        Log(toggled.ActiveSelf ? "Demo lamps on" : "Demo lamps off");
        ShowToggleLabel();
    }

    private void ShowToggleLabel()
    {
        if (toggleLabel is not null && toggled is not null)
        {
            toggleLabel.Text = toggled.ActiveSelf ? "Lamps off" : "Lamps on";
        }
    }

    // The texts are made once each, so that showing the rate every few frames makes no garbage.
    private static string FrameRateText(int fps)
    {
        fps = Math.Clamp(fps, 0, FrameRateTexts.Length - 1);
        return FrameRateTexts[fps] ??= fps.ToString(CultureInfo.InvariantCulture) + " FPS";
    }

    private static Picture PaintSpinner()
    {
        const int size = 128;
        var p = new Picture(size, size);
        var c = size / 2f;
        var r = size * 0.38f;
        var half = size * 0.06f;
        var ink = new Color(0xFC, 0xA3, 0x11);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = x + 0.5f - c;
                var dy = y + 0.5f - c;
                var d = MathF.Abs(MathF.Sqrt(dx * dx + dy * dy) - r) - half;
                if (d >= 0.5f)
                {
                    continue;
                }
                // A tail that fades in round the ring, clockwise from the top.
                var turn = (MathF.Atan2(dx, -dy) / (2f * MathF.PI) + 1f) % 1f;
                p.Blend(x, y, ink.WithAlpha(turn), Math.Clamp(0.5f - d, 0f, 1f));
            }
        }
        return p;
    }
}

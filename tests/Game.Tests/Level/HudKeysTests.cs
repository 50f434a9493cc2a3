using Busway.Platform.Input;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Level;

/// <summary>The HUD's controls show the keys that work them, and a held pedal lights up.</summary>
[Collection("GameStatics")]
public class HudKeysTests
{
    [Fact]
    public void The_HUD_buttons_and_pedals_show_their_keys()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        run.World.SetPref("OnScreenControls", 1);
        run.Run(0.1f);
        var shown = run.Engine.Focus.KeyedControls.ToDictionary(o => o.Path, o => ButtonPrompts.For(run.Engine, o));
        var expected = new Dictionary<string, string>
        {
            ["HUD/Controls/ResetButton"] = "R",
            ["HUD/Controls/CameraButton"] = "C",
            ["HUD/Controls/RewindButton"] = "B",
            ["HUD/Controls/Accelerator"] = "\u2191",
            ["HUD/Controls/Brake"] = "Space",
            ["HUD/Controls/Nitro"] = "N",
        };
        foreach (var (path, key) in expected)
        {
            Assert.True(shown.TryGetValue(path, out var prompt), $"{path} shows no key; shown: {string.Join(", ", shown.Keys)}");
            Assert.Equal(key, prompt);
        }
        // The focus still passes them by: Return and the arrows never work a pedal.
        Assert.DoesNotContain(run.Engine.Focus.Candidates, o => expected.ContainsKey(o.Path));
    }

    [Fact]
    public void The_accelerate_pedal_lights_up_while_its_key_is_held()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1).Start();
        run.World.SetPref("OnScreenControls", 1);
        run.Run(0.1f);
        var pedal = run.World.Object("HUD/Controls/Accelerator");
        var image = pedal.GetComponent<UiImage>()!;
        var rest = image.Color;
        var highlight = pedal.GetComponent<PressHighlight>()!;

        run.Key(Key.Up, true);
        run.Run(0.1f);
        Assert.True(highlight.Glow is { ActiveInHierarchy: true }, "no light over the held pedal");
        // Not darkened: the pedal keeps its colours under the light.
        Assert.Equal(rest, image.Color);

        run.Key(Key.Up, false);
        run.Run(0.1f);
        Assert.False(highlight.Glow!.ActiveInHierarchy);

        // With the on-screen controls not drawn, the key lights nothing where no pedal shows.
        run.World.SetPref("OnScreenControls", 2);
        run.Run(0.1f);
        run.Key(Key.Up, true);
        run.Run(0.1f);
        Assert.False(image.Enabled);
        Assert.False(highlight.Glow.ActiveInHierarchy);
        run.Key(Key.Up, false);
    }

    [Fact]
    public void The_pause_menus_steering_choices_name_the_scheme_once_and_frame_the_chosen_one()
    {
        using var run = new LevelRun(mode: 1, level: 1, unlocked: 1, controls: 2).Start();
        run.Press("HUD/TopBar/PauseButton");
        run.Run(0.05f);
        var names = new Dictionary<string, string> { ["Wheel"] = "WHEEL", ["Buttons"] = "BUTTONS", ["Tilt"] = "TILT" };
        foreach (var (choice, name) in names)
        {
            // The key that picks it is its badge ("1"), not part of its name.
            Assert.Equal(name, run.World.Text($"HUD/PauseMenu/PauseDialog/{choice}/Label"));
            Assert.Equal(choice == "Buttons", run.Shown($"HUD/PauseMenu/PauseDialog/{choice}/Tick"));
        }
        // The frame of the chosen scheme surrounds the whole choice, not a dot in its corner.
        var frame = run.Engine.Focus.ScreenRectOf(run.World.Object("HUD/PauseMenu/PauseDialog/Buttons/Tick"))!.Value;
        var button = run.Engine.Focus.ScreenRectOf(run.World.Object("HUD/PauseMenu/PauseDialog/Buttons"))!.Value;
        Assert.True(frame.Width >= button.Width && frame.Height >= button.Height, $"frame {frame}, choice {button}");

        run.Press("HUD/PauseMenu/PauseDialog/Tilt");
        Assert.True(run.Shown("HUD/PauseMenu/PauseDialog/Tilt/Tick"));
        Assert.False(run.Shown("HUD/PauseMenu/PauseDialog/Buttons/Tick"));
    }
}

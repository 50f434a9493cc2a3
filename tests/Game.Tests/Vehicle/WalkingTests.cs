/*
 * Checks walking from the stick to the player's feet: the joystick turns pointer, key or gamepad
 * input into two stored preferences, JoyStickValX and JoyStickValY, and the character reads those
 * to move and turn. The preferences are the link between the two, so a test can check them after
 * the stick or write them by hand to drive the player alone. Both sides work in frames, so the
 * engine must run between an input and its check.
 */
using System.Numerics;
using Busway.Platform.Packages.Character;
using Busway.Platform.Packages.Joystick;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Vehicle;

[Collection("GameStatics")]
public class WalkingTests
{
    /// <summary>
    /// The ground's top is at 0 and the player starts just above it. The camera stands behind at Z
    /// -8, so pushing the stick up walks towards positive Z.
    /// </summary>
    private const string Walk = """
    {"objects": [
      {"name": "Main Camera", "tag": "MainCamera", "position": [0, 3, -8], "components": [{"type": "Camera"}]},
      {"name": "Ground", "position": [0, -0.5, 0], "components": [{"type": "BoxCollider", "Size": [100, 1, 100]}]},
      {"prefab": "Player", "position": [0, 0.05, 0]},
      {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [{"prefab": "Joystick"}]}
    ]}
    """;

    [Fact]
    public void The_joystick_writes_its_axes_and_the_player_walks_that_way_on_the_ground_facing_forwards()
    {
        using var engine = TestGame.Load(Walk);
        engine.Advance(0.5f);
        var stick = engine.FindFirst<VirtualJoystick>()!;
        var player = engine.FindFirst<WalkingCharacter>()!;
        var centre = stick.GetComponent<UiRect>()!.ScreenCenter(engine.App.ScreenWidth, engine.App.ScreenHeight);

        stick.PointerDown(new PointerEvent { Position = centre });
        // The drag goes far beyond the stick's reach, so the axes are cut to a length of 1 with
        // the direction kept, about (0.1, 0.995). Up on the screen is a negative Y offset but a
        // positive JoyStickValY.
        stick.PointerDrag(new PointerEvent { Position = centre + new Vector2(30f, -300f) });
        engine.RunFrame(1f / 60f);
        Assert.Equal(1f, new Vector2(engine.Prefs.GetFloat("JoyStickValX", 0f), engine.Prefs.GetFloat("JoyStickValY", 0f)).Length(), 2);
        Assert.True(engine.Prefs.GetFloat("JoyStickValY", 0f) > 0.9f);

        stick.PointerDrag(new PointerEvent { Position = centre - new Vector2(0f, 300f) });
        engine.Advance(2f);
        var p = player.Transform.Position;
        Assert.InRange(p.Z, 5f, 8f);
        Assert.Equal(0f, p.X, 0);
        Assert.InRange(p.Y, -0.05f, 0.1f);
        var yaw = player.Transform.EulerAngles.Y;
        // A heading just left of straight ahead reads as nearly 360, so both ends of the range
        // count as facing forwards.
        Assert.True(yaw < 5f || yaw > 355f, $"faces {yaw}");

        stick.PointerDrag(new PointerEvent { Position = centre + new Vector2(300f, 0f) });
        engine.Advance(1f);
        Assert.Equal(90f, player.Transform.EulerAngles.Y, 0);
        Assert.True(player.Transform.Position.X > 1f);
    }

    [Theory]
    // a key held or the left stick pushed, and the stick values it gives (in proportion past the dead zone)
    [InlineData("Up", 0f, 0f, 0f, 1f)]
    [InlineData("S", 0f, 0f, 0f, -1f)]
    [InlineData("Left", 0f, 0f, -1f, 0f)]
    [InlineData("", 0f, -0.575f, 0f, 0.5f)]
    [InlineData("", 0.3625f, 0f, 0.25f, 0f)]
    [InlineData("", 0.1f, -0.1f, 0f, 0f)]
    public void Keys_and_the_pads_left_stick_work_the_walk_joystick_in_proportion(string key, float stickX, float stickY, float x, float y)
    {
        using var engine = TestGame.Load(Walk);
        if (key.Length > 0)
        {
            engine.Input.SetKey(Enum.Parse<Platform.Input.Key>(key), true);
        }
        // A dead zone of 0.15 fits the data: (0.3625 - 0.15) / 0.85 = 0.25, while 0.1 falls inside
        // it and gives 0. The pad's Y is negative when pushed up, so -0.575 becomes +0.5.
        engine.Input.SetGamepadAxis(Platform.Input.GamepadAxis.LeftX, stickX);
        engine.Input.SetGamepadAxis(Platform.Input.GamepadAxis.LeftY, stickY);
        engine.Advance(0.1f);
        // The default of 9 cannot be a stick value, so an axis that was never written fails even
        // where 0 is expected.
        Assert.Equal(x, engine.Prefs.GetFloat("JoyStickValX", 9f), 3);
        Assert.Equal(y, engine.Prefs.GetFloat("JoyStickValY", 9f), 3);
    }

    [Fact]
    public void Zero_axes_stop_the_player_and_the_released_stick_writes_zero()
    {
        using var engine = TestGame.Load(Walk);
        var player = engine.FindFirst<WalkingCharacter>()!;
        var stick = engine.FindFirst<VirtualJoystick>()!;
        stick.UseKeyboard = false;
        engine.Prefs.SetFloat("JoyStickValY", 1f);
        // The stick is switched off so that it does not overwrite the preference written by hand;
        // the player then walks on that value alone.
        stick.Enabled = false;
        engine.Advance(1f);
        Assert.True(player.Transform.Position.Z > 2f);
        engine.Prefs.SetFloat("JoyStickValY", 0f);
        // The player gets 0.2 s to come to rest before the position is taken as the reference.
        engine.Advance(0.2f);
        var z = player.Transform.Position.Z;
        engine.Advance(1f);
        Assert.Equal(z, player.Transform.Position.Z, 1);

        stick.Enabled = true;
        stick.PointerDown(new PointerEvent { Position = Vector2.Zero });
        // Letting go must write 0 to both axes in the next frame, or the player would walk on with
        // the last values.
        stick.PointerUp(new PointerEvent());
        engine.RunFrame(1f / 60f);
        Assert.Equal(0f, engine.Prefs.GetFloat("JoyStickValX", 9f));
        Assert.Equal(0f, engine.Prefs.GetFloat("JoyStickValY", 9f));
    }
}

/*
 * Checks how key bindings work on-screen buttons, from key state down to money paid. Each test
 * builds a one-scene engine in which a button's click calls Pay with 5 on a ScriptProbe, and reads
 * the effect back as the UserCash preference. The tests set key state directly and then run
 * frames, because a binding is given its chance to react while frames run. UserCash is a running
 * total, so later assertions include what earlier presses paid.
 */
using Busway.Platform.Core;
using Busway.Platform.Input;
using Busway.Platform.Tests.Scripting;
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Input;

public class KeyBindingTests
{
    /// <summary>
    /// The button starts inactive, so a test can hold the key down before the control appears. In
    /// the doubled-dollar raw string, single braces stay JSON and the double braces around action
    /// are replaced by its value.
    /// </summary>
    private static Engine WithButton(string action)
    {
        var engine = TestEngine.Create(new[] { ("Test", $$"""
            {"objects": [
              {"name": "Controller", "components": [{"type": "ScriptProbe"}]},
              {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
                {"name": "Button", "active": false, "components": [
                  {"type": "UiRect", "Size": [200, 64]}, {"type": "UiImage"},
                  {"type": "UiButton", "OnClick": [{"target": "Controller", "method": "Pay", "arg": 5}]},
                  {"type": "KeyBinding", "Action": "{{action}}"}]}]}
            ]}
            """) });
        engine.Scenes.LoadNow("Test");
        engine.RunFrame(1f / 60f);
        return engine;
    }

    private static void Frames(Engine engine, int n = 2)
    {
        for (var i = 0; i < n; i++)
        {
            engine.RunFrame(1f / 60f);
        }
    }

    [Theory]
    // A press (OK, say) needs a fresh press once the control is up; a held action (a pedal) takes a key held from before.
    [InlineData("Confirm", Key.Return, 0, 5)]
    [InlineData("Reset", Key.R, 0, 5)]
    [InlineData("Accelerate", Key.Up, 5, 10)]
    public void A_control_that_appears_under_a_held_key_is_worked_only_as_its_action_allows(string action, Key key, int paidByTheHeldKey, int paidAfterAFreshPress)
    {
        // The Accelerate row traces as follows: the key held from before pays 5 once the button
        // appears, and the fresh press adds 5 to make 10. For Confirm and Reset the held key pays
        // 0, so the total ends at 5.
        var engine = WithButton(action);
        engine.Input.SetKey(key, true);
        Frames(engine);
        engine.FindPath("Test/Canvas/Button")!.SetActive(true);
        Frames(engine);
        // Releasing before the first assertion shows that letting go of the key pays nothing extra
        // either.
        engine.Input.SetKey(key, false);
        Frames(engine);
        Assert.Equal(paidByTheHeldKey, engine.Prefs.GetInt("UserCash", 0));
        engine.Input.SetKey(key, true);
        Frames(engine);
        engine.Input.SetKey(key, false);
        Frames(engine);
        Assert.Equal(paidAfterAFreshPress, engine.Prefs.GetInt("UserCash", 0));
    }

    [Fact]
    public void An_overlay_over_the_screen_takes_the_keys_of_the_controls_below_it()
    {
        var engine = TestEngine.Create(new[] { ("Test", """
            {"objects": [
              {"name": "Controller", "components": [{"type": "ScriptProbe"}]},
              {"name": "Canvas", "components": [{"type": "Canvas"}], "children": [
                {"name": "Button", "components": [
                  {"type": "UiRect", "Size": [200, 64]}, {"type": "UiImage"},
                  {"type": "UiButton", "OnClick": [{"target": "Controller", "method": "Pay", "arg": 5}]},
                  {"type": "KeyBinding", "Action": "Reset"}]}]},
              {"name": "Ad", "components": [{"type": "Canvas", "SortOrder": 900}], "children": [
                {"name": "Cover", "components": [{"type": "UiRect", "Size": [4000, 4000]}, {"type": "UiImage"}]}]}
            ]}
            """) });
        engine.Scenes.LoadNow("Test");
        Frames(engine);
        // Without this check, the zero below could also come from an overlay that was never
        // recognised.
        Assert.True(engine.Focus.OverlayUp);
        engine.Input.SetKey(Key.R, true);
        Frames(engine);
        engine.Input.SetKey(Key.R, false);
        Frames(engine);
        Assert.Equal(0, engine.Prefs.GetInt("UserCash", 0));

        // The same key once the overlay is gone: the control below works.
        engine.FindPath("Test/Ad")!.SetActive(false);
        Frames(engine);
        engine.Input.SetKey(Key.R, true);
        Frames(engine);
        engine.Input.SetKey(Key.R, false);
        Frames(engine);
        // A total of 5, not 10, also shows that the press made under the overlay was dropped and
        // not kept for later.
        Assert.Equal(5, engine.Prefs.GetInt("UserCash", 0));
    }
}

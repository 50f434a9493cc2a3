/*
 * Loads a stunt level, presses the opening dialog's button away and calls the nitro handlers on
 * GameplayScript directly, checking that the flame group is active during the boost and gone a
 * frame after release.
 */
using Busway.Game.Tests.Level;
using Busway.Platform.Ui;

namespace Busway.Game.Tests.Vehicle;

[Collection("GameStatics")]
public class NitroFlameTests
{
    [Fact]
    public void The_nitro_button_flickers_its_flame_while_the_boost_is_on_and_hides_it_after()
    {
        LevelFixture.ResetStatics();
        using var engine = GameEngine.Create();
        // Through the menus a stunt level is played with the stunt set chosen, which places its track.
        engine.Prefs.SetInt("SelectedMode", 1);
        engine.Scenes.LoadNow("Level1");
        engine.Advance(1.1f);
        Assert.Null(engine.Press("Level1/HUD/ObjectiveDialog/OkButton"));
        engine.Advance(0.2f);
        var flames = engine.FindPath("Level1/HUD/Controls/Nitro/Flames")!;
        var flame = flames.FindChild("Flame")!.GetComponent<UiImage>()!;
        Assert.False(flames.ActiveInHierarchy);

        var gameplay = engine.FindFirst<Busway.Game.Level.GameplayScript>()!;
        gameplay.NitroButtonClickedDown();
        var seen = new HashSet<string>();
        // Sixty frames of 0.01 s make 0.6 s of boost. The group must stay active throughout, while
        // the image inside may blink off, so a picture is noted only when the image is enabled.
        for (var i = 0; i < 60; i++)
        {
            engine.RunFrame(0.01f);
            Assert.True(flames.ActiveInHierarchy, $"the flame went out {i * 10} ms into the boost");
            if (flame.Enabled)
            {
                seen.Add(flame.Picture!);
            }
        }
        // The set drops repeats and the names are sorted, so this checks which pictures appear,
        // not their order.
        Assert.Equal(new[] { "HudFlame1", "HudFlame2", "HudFlame3", "HudFlame4" }, seen.OrderBy(s => s));

        gameplay.NitroButtonClickedUp();
        engine.RunFrame(0.01f);
        Assert.False(flames.ActiveInHierarchy);
    }
}

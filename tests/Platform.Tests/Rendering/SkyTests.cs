/*
 * Compares the pair returned by Lighting.SkyOf, zenith first and horizon second, with and without
 * lighting, fog and colours set by hand.
 */
using Busway.Platform.Rendering;

namespace Busway.Platform.Tests.Rendering;

/// <summary>The sky's colours: what a scene's lighting sets, else colours that meet its fog at the horizon.</summary>
public class SkyTests
{
    /// <summary>
    /// The channels differ, so a factor applied to the wrong one shows up in the expected zenith.
    /// </summary>
    private static readonly Color Background = new(135, 190, 235);

    [Fact]
    public void A_scene_without_lighting_keeps_its_flat_background()
    {
        Assert.Equal((Background, Background), Lighting.SkyOf(null, Background));
    }

    [Fact]
    public void The_horizon_takes_the_fog_colour_and_the_zenith_a_deeper_blue_of_the_background()
    {
        var (top, horizon) = Lighting.SkyOf(new Lighting { FogColor = new Color(208, 140, 96) }, Background);
        Assert.Equal(new Color(208, 140, 96), horizon);
        // 135 * 0.55, 190 * 0.72, 235 * 0.92, cut to whole numbers.
        Assert.Equal(new Color(74, 136, 216), top);
    }

    [Fact]
    public void Without_fog_the_horizon_is_the_background_and_set_colours_win()
    {
        var dark = new Color(20, 33, 61);
        // A density of 0 is what counts as no fog here. No fog colour is given, and the horizon
        // falls back to the background passed in.
        Assert.Equal(dark, Lighting.SkyOf(new Lighting { FogDensity = 0f }, dark).Horizon);
        var set = new Lighting { SkyTop = Color.Red, SkyHorizon = Color.Yellow };
        Assert.Equal((Color.Red, Color.Yellow), Lighting.SkyOf(set, Background));
        // A horizon set by hand is also the fog's colour, so distant shapes fade into the sky
        // without a seam.
        Assert.Equal(Color.Yellow, Lighting.FogColorOf(set, Background));
    }
}

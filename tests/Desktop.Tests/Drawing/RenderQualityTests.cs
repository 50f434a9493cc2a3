/*
 * Checks how the drawing settings follow from the player's two preferences, the kind of renderer
 * and whether the window is multisampled. RenderQuality.Choose is given plain numbers and flags,
 * so its cases need no window or graphics card. WantsMultisampling takes no multisampled flag, as
 * its answer concerns the window still to be made, and IsSoftwareName supplies the software
 * verdict from a renderer's name.
 */
using Busway.Desktop.Drawing;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>The picture's settings from the player's preferences and the renderer the window got.</summary>
public class RenderQualityTests
{
    /// <summary>
    /// Quality 0 leaves the level to the renderer: 2 in software, 3 on a card. The row 9, -4 shows
    /// that numbers out of range count as 0, giving the same result as the first row.
    /// </summary>
    [Theory]
    // quality, anti-aliasing, software, multisampled -> level, shadows, smoothing
    [InlineData(0, 0, true, false, 2, ShadowKind.Soft, EdgeSmoothing.None)]
    [InlineData(0, 0, false, true, 3, ShadowKind.SunMap, EdgeSmoothing.Multisample)]
    [InlineData(1, 0, false, true, 1, ShadowKind.Soft, EdgeSmoothing.None)]
    [InlineData(3, 0, true, false, 3, ShadowKind.SunMap, EdgeSmoothing.None)]
    [InlineData(3, 2, true, false, 3, ShadowKind.SunMap, EdgeSmoothing.PostPass)]
    [InlineData(3, 0, false, false, 3, ShadowKind.SunMap, EdgeSmoothing.None)]
    [InlineData(2, 2, true, false, 2, ShadowKind.Soft, EdgeSmoothing.PostPass)]
    [InlineData(3, 1, false, true, 3, ShadowKind.SunMap, EdgeSmoothing.None)]
    [InlineData(1, 2, false, true, 1, ShadowKind.Soft, EdgeSmoothing.Multisample)]
    [InlineData(9, -4, true, false, 2, ShadowKind.Soft, EdgeSmoothing.None)]
    public void Auto_follows_the_renderer_and_a_chosen_setting_wins(int quality, int antiAliasing, bool software, bool multisampled, int level, ShadowKind shadows, EdgeSmoothing smoothing)
    {
        var q = RenderQuality.Choose(quality, antiAliasing, software, multisampled);
        Assert.Equal((level, shadows, smoothing), (q.Level, q.Shadows, q.Smoothing));
    }

    [Fact]
    public void Lower_quality_sees_less_far_and_draws_curves_coarser()
    {
        // Only the quality differs between the three calls, so a difference in distance or detail
        // can come from nothing else.
        var low = RenderQuality.Choose(1, 0, true, false);
        var medium = RenderQuality.Choose(2, 0, true, false);
        var high = RenderQuality.Choose(3, 0, true, false);
        Assert.True(low.DrawDistance < medium.DrawDistance && medium.DrawDistance < high.DrawDistance);
        Assert.True(low.Detail < medium.Detail && medium.Detail < high.Detail);
    }

    [Theory]
    [InlineData(0, false, true)]
    [InlineData(2, false, true)]
    [InlineData(1, false, false)]
    [InlineData(0, true, false)]
    [InlineData(2, true, false)]
    public void The_window_is_multisampled_only_on_a_graphics_card_with_smoothing_not_off(int antiAliasing, bool software, bool wanted)
    {
        Assert.Equal(wanted, RenderQuality.WantsMultisampling(antiAliasing, software));
    }

    /// <summary>
    /// The last row holds "LLVM" in the name of a real card's driver, so a match on that word alone
    /// would wrongly call it software.
    /// </summary>
    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("SwiftShader Device (Subzero)", true)]
    [InlineData("Microsoft Basic Render Driver", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData("AMD Radeon RX 6600 (radeonsi, navi23, LLVM 15.0.7)", false)]
    public void A_software_renderer_is_known_by_its_name(string renderer, bool software)
    {
        Assert.Equal(software, GraphicsInfo.IsSoftwareName(renderer));
    }
}

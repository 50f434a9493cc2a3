using Busway.Desktop.Drawing;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>Curved shapes take the sides their size on screen needs: a far post a few, a near tank many.</summary>
public class SideCountTests
{
    [Theory]
    // Sides needed for a flat to stray under a pixel: pi * sqrt(r / 2), rounded up to the next step.
    [InlineData(0f, 8)]
    [InlineData(2f, 8)]
    [InlineData(50f, 16)]
    [InlineData(100f, 24)]
    [InlineData(200f, 32)]
    [InlineData(5000f, 32)]
    [InlineData(float.NaN, 8)]
    public void A_circle_gets_the_first_step_that_keeps_it_round(float radiusPixels, int sides)
    {
        Assert.Equal(sides, SideCount.For(radiusPixels));
    }

    [Fact]
    public void Lower_detail_draws_coarser_and_the_pixels_shrink_with_distance()
    {
        Assert.Equal(12, SideCount.For(50f, 0.7f));
        Assert.Equal(50f, SideCount.Pixels(1f, 10f, 500f), 3);
        Assert.Equal(25f, SideCount.Pixels(1f, 20f, 500f), 3);
    }
}

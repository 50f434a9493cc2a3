/*
 * Writes UiScale and reads it back: finite values are held between 0.5 and 1, while NaN and
 * negative infinity become 1 rather than the nearest limit.
 */
using Busway.Platform.Tests.Support;

namespace Busway.Platform.Tests.Rendering;

public class UiScaleTests
{
    [Theory]
    [InlineData(0.8f, 0.8f)]
    [InlineData(3f, 1f)]
    [InlineData(0.1f, 0.5f)]
    [InlineData(float.NaN, 1f)]
    [InlineData(float.NegativeInfinity, 1f)]
    public void The_ui_scale_stays_between_half_and_full_so_no_canvas_is_pushed_out_of_the_window(float set, float kept)
    {
        using var engine = TestEngine.Create();
        engine.Rendering.UiScale = set;
        Assert.Equal(kept, engine.Rendering.UiScale);
    }
}

using Busway.Desktop.Drawing;

namespace Busway.Desktop.Tests.Drawing;

/// <summary>Text faces: small sizes are drawn from a face of their own size, larger ones from the next step up.</summary>
public class TextFaceTests
{
    [Theory]
    [InlineData(3f, 8)]
    [InlineData(20f, 20)]
    [InlineData(24.4f, 24)]
    [InlineData(25f, 28)]
    [InlineData(28f, 28)]
    [InlineData(29f, 32)]
    [InlineData(64f, 64)]
    [InlineData(65f, 72)]
    [InlineData(300f, 160)]
    public void A_size_is_drawn_from_its_step(float pixels, int face)
    {
        Assert.Equal(face, TextDrawer.FaceSize(pixels));
    }

    [Fact]
    public void A_label_growing_from_10_to_100_pixels_needs_a_few_dozen_faces_not_ninety()
    {
        // 10..24 one each (15), 28..64 in fours (10), 72..104 in eights (5).
        var faces = Enumerable.Range(10, 91).Select(p => TextDrawer.FaceSize(p)).Distinct().Count();
        Assert.Equal(30, faces);
    }
}

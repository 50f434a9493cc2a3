/*
 * Measures whether the badge on simulated ads can be seen and read, using the colours and sizes of
 * the objects actually built. The test shows an interstitial and then a banner in each of five
 * rounds on one rig, and hands each drawn ad with its badge to the shared check. That check rests
 * on a contrast ratio computed from relative luminance.
 */
using Busway.Platform.Packages.Ads;
using Busway.Platform.Rendering;
using Busway.Platform.Ui;

namespace Busway.Platform.Tests.Packages.Ads;

public class AdBadgeTests
{
    /// <summary>
    /// Relative luminance runs from 0 for black to 1 for white. Channels are made linear before
    /// weighting, because stored sRGB bytes do not grow in proportion to light. Alpha is left out.
    /// </summary>
    private static float Luminance(Color c)
    {
        static float Channel(byte v)
        {
            var x = v / 255f;
            return x <= 0.03928f ? x / 12.92f : MathF.Pow((x + 0.055f) / 1.055f, 2.4f);
        }
        return 0.2126f * Channel(c.R) + 0.7152f * Channel(c.G) + 0.0722f * Channel(c.B);
    }

    /// <summary>
    /// The order of the arguments does not matter, since the lighter colour is always divided by
    /// the darker. White on black gives 1.05 / 0.05 = 21, and equal colours give 1.
    /// </summary>
    private static float Contrast(Color a, Color b)
    {
        var (la, lb) = (Luminance(a), Luminance(b));
        return (MathF.Max(la, lb) + 0.05f) / (MathF.Min(la, lb) + 0.05f);
    }

    private static void AssertReadable(Busway.Platform.Core.SceneObject ad, Busway.Platform.Core.SceneObject badge, string what)
    {
        var behind = ad.GetComponent<UiImage>()!.Color;
        var fill = badge.GetComponent<UiImage>()!.Color;
        var label = badge.FindChild("Label")!.GetComponent<UiText>()!;
        Assert.True(Contrast(fill, behind) >= 3f, $"{what}: the badge {fill} hardly stands out from the ad's {behind}");
        Assert.True(Contrast(label.Color, fill) >= 7f, $"{what}: the badge text {label.Color} on {fill} is hard to read");
        var room = badge.GetComponent<UiRect>()!.Size.X;
        // The text width is estimated at 0.6 of the font size per character, so 7 characters at
        // size 20 need 84 units.
        Assert.True(label.Text.Length * label.FontSize * 0.6f <= room, $"{what}: '{label.Text}' does not fit its badge of {room}");
    }

    [Fact]
    public void The_ad_badge_stands_out_and_reads_on_every_house_ads_colour()
    {
        using var rig = new PackageRig();
        for (var i = 0; i < 5; i++)
        {
            var ad = rig.Network.CreateFullScreenAd(PackageRig.Unit);
            ad.Load(PackageRig.Query());
            rig.Advance(0.6f);
            ad.Show();
            rig.Step();
            var card = rig.Engine.FindPath("Persistent/AdOverlay/FullScreen/Interstitial/Card")!;
            AssertReadable(card, card.FindChild("Badge")!, $"interstitial {i}");
            // The close button appears after a countdown from 3, so 3.1 seconds is enough to press
            // it and free the screen for the next round.
            rig.Advance(3.1f);
            rig.Press("Persistent/AdOverlay/FullScreen/Interstitial/CloseButton");
            rig.Step();

            var banner = rig.Network.CreateDisplayAd(PackageRig.Unit, AdSize.Banner, AdAnchor.TopLeft);
            banner.Load(PackageRig.Query());
            rig.Advance(0.6f);
            var drawn = rig.Engine.FindPath("Persistent/AdOverlay/Display")!.Children.Last();
            AssertReadable(drawn, drawn.FindChild("Badge")!, $"banner {i}");
            banner.Destroy();
            rig.Step();
        }
    }
}

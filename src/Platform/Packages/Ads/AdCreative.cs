using Busway.Platform.Rendering;

namespace Busway.Platform.Packages.Ads;

/// <summary>One of the simulated network's house ads: a made-up product with its headline and colours.</summary>
internal sealed record AdCreative(string Product, string Headline, string CallToAction, Color Background, Color GradientTo, Color Text, Color Button, Color ButtonText)
{
    private static readonly AdCreative[] All =
    {
        new("Sunny Side Lemonade", "Squeeze the day!", "Order now", new(0xFF, 0xD1, 0x66), new(0xFF, 0x9F, 0x1C), new(0x3A, 0x20, 0x00), new(0xE6, 0x39, 0x46), new(255, 255, 255)),
        new("Orbit Running Shoes", "Lighter than your excuses", "Shop the drop", new(0x2E, 0xC4, 0xB6), new(0x1B, 0x7F, 0x99), new(255, 255, 255), new(0xFF, 0xD1, 0x66), new(0x14, 0x21, 0x3D)),
        new("Pocket Garden", "Fresh basil on your windowsill", "Get the kit", new(0x80, 0xED, 0x99), new(0x43, 0xAA, 0x8B), new(0x0B, 0x3D, 0x2E), new(0x14, 0x21, 0x3D), new(255, 255, 255)),
        new("Nimbus Headphones", "Silence, beautifully", "Listen free", new(0x9D, 0x4E, 0xDD), new(0x5A, 0x18, 0x9A), new(255, 255, 255), new(0xFC, 0xA3, 0x11), new(0x14, 0x21, 0x3D)),
        new("Tidewater Taco Trucks", "Tacos on your corner tonight", "Find a truck", new(0xFF, 0x70, 0x59), new(0xD6, 0x28, 0x28), new(255, 255, 255), new(0x14, 0x21, 0x3D), new(255, 255, 255)),
    };

    /// <summary>The house ad an ad object shows; the same object always shows the same one.</summary>
    public static AdCreative For(long adId) => All[(int)(adId % All.Length)];
}

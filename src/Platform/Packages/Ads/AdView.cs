using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Platform.Packages.Ads;

/// <summary>The scene objects that show one ad on the overlay, and the parts that change while it is up.</summary>
internal sealed class AdView(SceneObject root)
{
    public SceneObject Root { get; } = root;
    public UiText? Countdown { get; set; }
    public SceneObject? CloseButton { get; set; }
    public UiImage? Progress { get; set; }
    public UiText? Status { get; set; }

    /// <summary>Network time at which a full-screen ad's view first appeared.</summary>
    public double OpenedAt { get; set; }
}

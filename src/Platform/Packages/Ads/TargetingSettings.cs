namespace Busway.Platform.Packages.Ads;

/// <summary>
/// The network-wide request settings (set with <see cref="AdNetwork.SetTargeting"/>); every
/// load made afterwards is sent with them. Immutable: make one with <see cref="TargetingSettingsBuilder"/>.
/// </summary>
public sealed record TargetingSettings(ChildDirectedTag ChildDirected)
{
    /// <summary>What the network assumes until the game sets its own.</summary>
    public static readonly TargetingSettings Default = new(ChildDirectedTag.Unspecified);
}

namespace Busway.Platform.Packages.Ads;

/// <summary>Where an ad object is in its life.</summary>
public enum AdState
{
    /// <summary>Created, never loaded.</summary>
    New,
    /// <summary>A load is under way.</summary>
    Loading,
    /// <summary>Loaded and ready to show (a display ad shows itself from here).</summary>
    Loaded,
    /// <summary>The last load failed; load again to retry.</summary>
    Failed,
    /// <summary>A full-screen ad that is on screen now.</summary>
    Showing,
    /// <summary>A full-screen ad that was shown and closed; it cannot be shown again.</summary>
    Used,
    /// <summary>Destroyed; it raises no more events.</summary>
    Destroyed,
}

namespace Busway.Platform.Packages.Consent;

/// <summary>One toggle section of a consent dialog; <see cref="IsOn"/> is the toggle's position while the dialog is open.</summary>
public sealed class ConsentSection(string id, string title, string description, bool initiallyOn)
{
    public string Id { get; } = id;
    public string Title { get; } = title;
    public string Description { get; } = description;
    public bool InitiallyOn { get; } = initiallyOn;
    public bool IsOn { get; internal set; } = initiallyOn;
}

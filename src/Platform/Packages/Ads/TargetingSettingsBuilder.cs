namespace Busway.Platform.Packages.Ads;

/// <summary>Builds <see cref="TargetingSettings"/>.</summary>
public sealed class TargetingSettingsBuilder
{
    private ChildDirectedTag _childDirected = ChildDirectedTag.Unspecified;

    /// <summary>Tags requests for child-directed treatment. Illegal with a value that is not a tag.</summary>
    public TargetingSettingsBuilder SetChildDirected(ChildDirectedTag tag)
    {
        if (!Enum.IsDefined(tag))
        {
            throw new ArgumentOutOfRangeException(nameof(tag), tag, "use Unspecified (-1), False (0) or True (1)");
        }
        _childDirected = tag;
        return this;
    }

    public TargetingSettings Build() => new(_childDirected);
}

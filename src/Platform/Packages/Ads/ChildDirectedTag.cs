namespace Busway.Platform.Packages.Ads;

/// <summary>Whether requests are to be treated as directed at children. The numbers are the network's tag values.</summary>
public enum ChildDirectedTag
{
    Unspecified = -1,
    False = 0,
    True = 1,
}

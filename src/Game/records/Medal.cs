namespace Busway.Game.Records;

/// <summary>The medal a finished run earns against its level's par times; the stored value is the number.</summary>
public enum Medal
{
    None = 0,
    Bronze = 1,
    Silver = 2,
    Gold = 3,
}

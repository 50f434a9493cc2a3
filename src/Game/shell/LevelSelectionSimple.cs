namespace Busway.Game.Shell;

/// <summary>The list of the 10 career levels.</summary>
public class LevelSelectionSimple : LockedLevelList
{
    protected override int LevelCount => LevelSet.CareerLevels;
    protected override int Mode => LevelSet.Career;
}

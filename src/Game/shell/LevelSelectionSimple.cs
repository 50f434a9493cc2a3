namespace Busway.Game.Shell;

/// <summary>The list of the 10 career levels.</summary>
public class LevelSelectionSimple : LockedLevelList
{
    protected override int LevelCount => 10;
    protected override string UnlockedKey => "totalLevelsSimple";
    protected override int Mode => LevelSet.Career;
    protected override string CurrentKey => "CurrentLevelSimple";
}

namespace Busway.Game.Shell;

/// <summary>The list of the 15 stunt levels.</summary>
public class LevelSelectionScript : LockedLevelList
{
    protected override int LevelCount => 15;
    protected override string UnlockedKey => "totalLevels";
    protected override int Mode => LevelSet.Stunt;
    protected override string CurrentKey => "CurrentLevel";
}

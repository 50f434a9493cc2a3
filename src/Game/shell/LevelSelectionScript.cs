namespace Busway.Game.Shell;

/// <summary>The list of the 15 stunt levels.</summary>
public class LevelSelectionScript : LockedLevelList
{
    protected override int LevelCount => LevelSet.StuntLevels;
    protected override string UnlockedKey => ProfileKeys.TotalLevels;
    protected override int Mode => LevelSet.Stunt;
    protected override string CurrentKey => ProfileKeys.CurrentLevel;
}

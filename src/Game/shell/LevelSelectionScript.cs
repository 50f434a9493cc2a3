namespace Busway.Game.Shell;

/// <summary>The list of the 15 stunt levels.</summary>
public class LevelSelectionScript : LockedLevelList
{
    protected override int LevelCount => LevelSet.StuntLevels;
    protected override int Mode => LevelSet.Stunt;
}

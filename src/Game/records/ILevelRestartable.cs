namespace Busway.Game.Records;

/// <summary>
/// A level component with state of its own that an instant restart puts back. It is called after
/// the level's objects are back where they stood at the objective's OK, with the level clock at
/// the start and every pending call and routine of the level stopped.
/// </summary>
public interface ILevelRestartable
{
    /// <summary>Puts this component's own state back to the start of a run.</summary>
    void RestartLevel();
}

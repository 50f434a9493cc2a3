namespace Busway.Game.Levels;

/// <summary>What a player's level is: a stunt course won at a finish line, or a career level won in its final bay.</summary>
public enum LevelKind
{
    Stunt,
    Career,
}

namespace Busway.Game.Levels;

/// <summary>A level file that does not read, check or save: one line naming the file and the place in it.</summary>
public sealed class LevelFileException : Exception
{
    public LevelFileException(string file, string place, string problem, Exception? inner = null)
        : base($"{file}: {place}: {problem}", inner)
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    /// <summary>The file, as it was named to the reader.</summary>
    public string File { get; }

    /// <summary>The JSON path ("$.objects[2].count") or "line L, column C".</summary>
    public string Place { get; }

    public string Problem { get; }
}

namespace Busway.Platform.Data;

/// <summary>A scene or prefab file that does not read or check: names the file and the place in it.</summary>
public sealed class SceneDataException : Exception
{
    public SceneDataException(string file, string place, string problem)
        : base($"{file}: {place}: {problem}")
    {
        File = file;
        Place = place;
        Problem = problem;
    }

    /// <summary>The file, relative to the content folder.</summary>
    public string File { get; }

    /// <summary>The JSON path ("$.objects[2].components[0].speed") or "line L, column C".</summary>
    public string Place { get; }

    public string Problem { get; }
}

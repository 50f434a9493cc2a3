using Busway.Platform.Core;

namespace Busway.Platform.App;

/// <summary>A script line that cannot be read, or a check that failed; the message is one line naming the file and line.</summary>
public sealed class ScriptException : Exception
{
    public ScriptException(string file, int line, string reason)
        : base(LogText.Line($"script {file}:{line}: {reason}"))
    {
        File = file;
        Line = line;
        Reason = reason;
    }

    public string File { get; }
    public int Line { get; }
    public string Reason { get; }
}

namespace Busway.Desktop;

/// <summary>A command-line argument that cannot be used; the message names it.</summary>
public sealed class CommandLineException(string message) : Exception(message);

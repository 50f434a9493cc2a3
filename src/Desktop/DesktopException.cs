namespace Busway.Desktop;

/// <summary>The desktop could not do what the run needs (no display for a window, a screenshot that cannot be written).</summary>
public sealed class DesktopException(string message) : Exception(message);

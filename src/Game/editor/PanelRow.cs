namespace Busway.Game.Editor;

/// <summary>One row of the editor's parameter panel: what it shows, and how the mouse, the keys or the pad change it.</summary>
public sealed record PanelRow(string Label, EditorParameterKind Kind, Func<string> Show, Action<double> Step, Action<string> Write);

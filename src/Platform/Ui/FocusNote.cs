using Busway.Platform.Core;

namespace Busway.Platform.Ui;

/// <summary>
/// Makes an element a stop of keyboard and gamepad focus although it cannot be pressed (a
/// locked level tile, say); while it has the focus its <see cref="Text"/> says why.
/// </summary>
public sealed class FocusNote : Component
{
    /// <summary>What the focus ring says beside the element.</summary>
    public string Text { get; set; } = "";
}

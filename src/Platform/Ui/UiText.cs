using Busway.Platform.Rendering;

namespace Busway.Platform.Ui;

/// <summary>Text drawn in its rectangle. Font size is in reference units; line breaks are kept.</summary>
public sealed class UiText : UiGraphic
{
    public UiText()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 28f;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public bool Bold { get; set; }

    /// <summary>A dark edge around the letters for reading over busy backgrounds.</summary>
    public Color? Outline { get; set; }
}

using Busway.Platform.Core;
using Busway.Platform.Ui;

namespace Busway.Game.Shell.Settings;

/// <summary>
/// A row of the Settings screen: with the focus on it, left and right change its value; a press
/// (or a click) steps it on. The value text follows the profile every frame.
/// </summary>
public sealed class SettingRow : Component, IFocusAdjustable
{
    /// <summary>The setting the row shows; set when the screen builds the row.</summary>
    public SettingChoice? Choice { get; set; }

    /// <summary>The text that shows the value.</summary>
    public UiText? ValueText { get; set; }

    /// <inheritdoc />
    public bool AdjustFocus(int direction)
    {
        Step(direction, wrap: false);
        // At an end the value stays and the focus stays too: left and right belong to the value here.
        return true;
    }

    /// <summary>Steps the value by one option, as the row's arrows do.</summary>
    public void Step(int direction, bool wrap)
    {
        if (Choice is not null && Choice.Step(direction, wrap))
        {
            ButtonClick.Play(Engine);
            Refresh();
        }
    }

    /// <summary>The row's own press: the next value, round to the first after the last where the setting wraps.</summary>
    public void Next() => Step(1, wrap: Choice?.Wraps ?? true);

    protected override void OnFrame() => Refresh();

    private void Refresh()
    {
        if (ValueText is not null && Choice is not null && ValueText.Text != Choice.Text)
        {
            ValueText.Text = Choice.Text;
        }
    }
}

namespace Busway.Platform.Ui;

/// <summary>
/// A component on a focusable control whose value the left and right menu actions change
/// (a volume, a choice) instead of moving the focus.
/// </summary>
public interface IFocusAdjustable
{
    /// <summary>Steps the value by <paramref name="direction"/> (-1 left, +1 right); false when it did not take the step, so the focus moves instead.</summary>
    bool AdjustFocus(int direction);
}

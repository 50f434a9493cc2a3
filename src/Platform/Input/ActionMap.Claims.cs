namespace Busway.Platform.Input;

/// <summary>
/// Which action a key belongs to when two share it. An action that claims its keys (a screen's
/// own way out, say, on the key that is also Back) takes each press of them for itself: while the
/// claim stands, no other action reads those keys or pad controls, so one press never does two
/// things, whatever order the components that ask run in.
/// </summary>
public sealed partial class ActionMap
{
    private readonly int[] _claims = new int[ActionCount];
    private int _claimCount;

    /// <summary>
    /// Makes the keys and pad controls bound to <paramref name="action"/> its own from the next
    /// frame on, until <see cref="Release"/>: other actions bound to them read as not pressed by
    /// them. Claims are counted: each claim is released once.
    /// </summary>
    public void Claim(GameAction action)
    {
        _claims[(int)action]++;
        _claimCount++;
    }

    /// <summary>Gives back one claim made with <see cref="Claim"/>; a release with no claim standing does nothing.</summary>
    public void Release(GameAction action)
    {
        if (_claims[(int)action] > 0)
        {
            _claims[(int)action]--;
            _claimCount--;
        }
    }

    /// <summary>True while some claim on <paramref name="action"/> stands.</summary>
    public bool IsClaimed(GameAction action) => _claims[(int)action] > 0;

    // Whether an action other than `action` has claimed `binding` (a key or pad control, which is then not `action`'s to read).
    private bool ClaimedAway<T>(T[,] table, GameAction action, T binding, T none) where T : struct, Enum
    {
        if (_claimCount == 0 || EqualityComparer<T>.Default.Equals(binding, none))
        {
            return false;
        }
        for (var c = (GameAction)0; (int)c < ActionCount; c++)
        {
            if (c != action && _claims[(int)c] > 0 && InSlots(table, c, binding))
            {
                return true;
            }
        }
        return false;
    }
}

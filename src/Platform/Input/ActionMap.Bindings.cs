using Busway.Platform.Core;

namespace Busway.Platform.Input;

public sealed partial class ActionMap
{
    private readonly Key[,] _keys = new Key[ActionCount, ActionDefaults.Slots];
    private readonly PadControl[,] _pads = new PadControl[ActionCount, ActionDefaults.Slots];

    /// <summary>The profile key under which a key slot of an action is stored ("Key.Nitro", "Key2.Nitro").</summary>
    public static string KeyPref(GameAction action, int slot = 0) => (slot == 0 ? "Key." : "Key2.") + action;

    /// <summary>The profile key under which a pad slot of an action is stored ("Pad.Nitro", "Pad2.Nitro").</summary>
    public static string PadPref(GameAction action, int slot = 0) => (slot == 0 ? "Pad." : "Pad2.") + action;

    /// <summary>The key in a slot (0 first, 1 second) of an action; <see cref="Key.None"/> when unbound.</summary>
    public Key GetKey(GameAction action, int slot = 0) => _keys[(int)action, CheckSlot(slot)];

    /// <summary>The gamepad control in a slot (0 first, 1 second) of an action; <see cref="PadControl.None"/> when unbound.</summary>
    public PadControl GetPad(GameAction action, int slot = 0) => _pads[(int)action, CheckSlot(slot)];

    /// <summary>Binds a key to a slot of an action and keeps it in the profile. Another action using the key keeps it too (see <see cref="FindKeyConflict"/>).</summary>
    public void SetKey(GameAction action, Key key, int slot = 0)
    {
        if (key == Key.Count)
        {
            throw new ArgumentOutOfRangeException(nameof(key), "Key.Count is not a key.");
        }
        _keys[(int)action, CheckSlot(slot)] = key;
        _engine.Prefs.SetString(KeyPref(action, slot), key.ToString());
    }

    /// <summary>Binds a gamepad control to a slot of an action and keeps it in the profile.</summary>
    public void SetPad(GameAction action, PadControl pad, int slot = 0)
    {
        _pads[(int)action, CheckSlot(slot)] = pad;
        _engine.Prefs.SetString(PadPref(action, slot), pad.ToString());
    }

    /// <summary>
    /// Another action of the same kind (play or menu, see <see cref="ActionDefaults.IsMenu"/>)
    /// that has this key in any slot, or null. Unbound (<see cref="Key.None"/>) never conflicts.
    /// </summary>
    public GameAction? FindKeyConflict(GameAction action, Key key) => FindConflict(_keys, action, key, Key.None);

    /// <summary>Another action of the same kind that has this pad control in any slot, or null.</summary>
    public GameAction? FindPadConflict(GameAction action, PadControl pad) => FindConflict(_pads, action, pad, PadControl.None);

    /// <summary>
    /// Binds a key to a slot of an action; the conflicting action, if any, takes the key this
    /// slot had in place of the one it gives up. Returns that action, or null.
    /// </summary>
    public GameAction? SwapKey(GameAction action, Key key, int slot = 0) => Swap(_keys, action, key, Key.None, slot, SetKey);

    /// <summary>Binds a pad control to a slot of an action, swapping with the conflicting action as <see cref="SwapKey"/> does.</summary>
    public GameAction? SwapPad(GameAction action, PadControl pad, int slot = 0) => Swap(_pads, action, pad, PadControl.None, slot, SetPad);

    /// <summary>
    /// What presses an action, as a prompt shows it in the form of the device used last: the
    /// first pad control after a gamepad was used ("A"), otherwise the first key ("Enter"). Empty
    /// when that device has nothing bound to the action.
    /// </summary>
    public string Prompt(GameAction action) => LastDevice == InputDevice.Gamepad
        ? InputNames.ShowPad(GetPad(action))
        : InputNames.ShowKey(GetKey(action));

    /// <summary>Puts every binding back to its default and removes the stored ones from the profile.</summary>
    public void ResetToDefaults()
    {
        foreach (var action in Enum.GetValues<GameAction>())
        {
            SetDefaults(action);
            for (var s = 0; s < ActionDefaults.Slots; s++)
            {
                _engine.Prefs.DeleteKey(KeyPref(action, s));
                _engine.Prefs.DeleteKey(PadPref(action, s));
            }
        }
    }

    /// <summary>True when the key is in any slot of the action.</summary>
    public bool HasKey(GameAction action, Key key) => InSlots(_keys, action, key);

    /// <summary>True when the pad control is in any slot of the action.</summary>
    public bool HasPad(GameAction action, PadControl pad) => InSlots(_pads, action, pad);

    /// <summary>
    /// True in the frame a component's own key (a field in scene data) went down, when that key
    /// is bound to no action or to <paramref name="action"/>: so a scene's key never doubles one
    /// the player gave to another action. Reads false while <paramref name="action"/> rests
    /// (a driving action while the game is frozen).
    /// </summary>
    public bool OwnKeyWentDown(Key key, GameAction action)
    {
        if (key == Key.None || (DrivingSuspended && ActionDefaults.IsDriving(action)) || !_engine.Input.WentDown(key))
        {
            return false;
        }
        for (var other = (GameAction)0; (int)other < ActionCount; other++)
        {
            if (other != action && HasKey(other, key))
            {
                return false;
            }
        }
        return true;
    }

    // Another action of the same kind with the binding in any slot; "none" never conflicts.
    private static GameAction? FindConflict<T>(T[,] table, GameAction action, T binding, T none) where T : struct, Enum
    {
        if (EqualityComparer<T>.Default.Equals(binding, none))
        {
            return null;
        }
        for (var other = (GameAction)0; (int)other < ActionCount; other++)
        {
            if (other != action && ActionDefaults.IsMenu(other) == ActionDefaults.IsMenu(action) && InSlots(table, other, binding))
            {
                return other;
            }
        }
        return null;
    }

    // Binds to a slot; the conflicting action's slots with the binding take the one the slot had.
    private GameAction? Swap<T>(T[,] table, GameAction action, T binding, T none, int slot, Action<GameAction, T, int> set) where T : struct, Enum
    {
        var other = FindConflict(table, action, binding, none);
        var old = table[(int)action, CheckSlot(slot)];
        if (other is { } o)
        {
            for (var s = 0; s < ActionDefaults.Slots; s++)
            {
                if (EqualityComparer<T>.Default.Equals(table[(int)o, s], binding))
                {
                    set(o, old, s);
                }
            }
        }
        set(action, binding, slot);
        return other;
    }

    private static bool InSlots<T>(T[,] table, GameAction action, T binding) where T : struct, Enum
    {
        for (var s = 0; s < ActionDefaults.Slots; s++)
        {
            if (EqualityComparer<T>.Default.Equals(table[(int)action, s], binding))
            {
                return true;
            }
        }
        return false;
    }

    private void LoadBindings()
    {
        foreach (var action in Enum.GetValues<GameAction>())
        {
            SetDefaults(action);
            for (var s = 0; s < ActionDefaults.Slots; s++)
            {
                var keyPref = KeyPref(action, s);
                if (_engine.Prefs.GetString(keyPref) is { } keyName)
                {
                    if (InputNames.TryKey(keyName, out var key))
                    {
                        _keys[(int)action, s] = key;
                    }
                    else
                    {
                        _engine.Log.Write($"The binding {keyPref} = {LogText.Quote(keyName)} names no key; {action} keeps {_keys[(int)action, s]}.");
                    }
                }
                var padPref = PadPref(action, s);
                if (_engine.Prefs.GetString(padPref) is { } padName)
                {
                    if (InputNames.TryPad(padName, out var pad))
                    {
                        _pads[(int)action, s] = pad;
                    }
                    else
                    {
                        _engine.Log.Write($"The binding {padPref} = {LogText.Quote(padName)} names no gamepad control; {action} keeps {_pads[(int)action, s]}.");
                    }
                }
            }
        }
    }

    private void SetDefaults(GameAction action)
    {
        var (k1, k2) = ActionDefaults.KeysOf(action);
        var (p1, p2) = ActionDefaults.PadsOf(action);
        _keys[(int)action, 0] = k1;
        _keys[(int)action, 1] = k2;
        _pads[(int)action, 0] = p1;
        _pads[(int)action, 1] = p2;
    }

    private static int CheckSlot(int slot) =>
        slot is >= 0 and < ActionDefaults.Slots ? slot : throw new ArgumentOutOfRangeException(nameof(slot), $"A binding slot is 0 or 1, not {slot}.");
}

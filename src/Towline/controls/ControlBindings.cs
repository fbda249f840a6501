using Towline.Platform;

/// <summary>
/// The keys and gamepad buttons of every <see cref="GameAction"/>: two keys and one button each, kept in the
/// preferences ("bind" + action + "Key1", "Key2", "Pad"; an absent entry is the default). A replay plays with the
/// preferences of its attempt, so it reads the bindings the attempt had. The bindings are read again whenever
/// the preferences change; asking them during a frame allocates nothing.
/// </summary>
public static class ControlBindings
{
    public const int KeySlots = 2;
    /// <summary>Stored in a pad slot that holds no button.</summary>
    public const int NoButton = -1;

    /// <summary>The actions that are read at the same moment: a key may serve only one action of a context.</summary>
    public enum Context { Driving, Menus, Replay, Start }

    static readonly int Count = Enum.GetValues<GameAction>().Length;
    static readonly InputBinding[] Bound = NewTable();
    static readonly string[][] KeyPrefs = new string[Count][];
    static readonly string[] PadPrefs = new string[Count];
    // The first key, not its name: the name follows the language.
    static readonly Key[] FirstKeys = new Key[Count];
    static readonly PreferenceReads Reads = new();
    static int _version;

    static ControlBindings()
    {
        for (int a = 0; a < Count; a++)
        {
            string stem = "bind" + (GameAction)a;
            KeyPrefs[a] = new string[KeySlots];
            for (int k = 0; k < KeySlots; k++) KeyPrefs[a][k] = stem + "Key" + (k + 1);
            PadPrefs[a] = stem + "Pad";
        }
    }

    /// <summary>Counts changes of the bindings in force (hints redo their text when it moves).</summary>
    public static int Version { get { EnsureCurrent(); return _version; } }

    /// <summary>The binding of <paramref name="action"/>; the same object for the whole process, changed in place.</summary>
    public static InputBinding Of(GameAction action)
    {
        EnsureCurrent();
        return Bound[(int)action];
    }

    /// <summary>A key or button of the action went down this frame.</summary>
    public static bool Down(GameAction action) => Of(action).Down(Input.State);

    /// <summary>A key or button of the action is held.</summary>
    public static bool Held(GameAction action) => Of(action).Held(Input.State);

    /// <summary>One of the action's keys went down this frame.</summary>
    public static bool KeyDown(GameAction action)
    {
        var b = Of(action);
        for (int i = 0; i < b.Keys.Length; i++) if (b.Keys[i] != Key.None && Input.GetKeyDown(b.Keys[i])) return true;
        return false;
    }

    /// <summary>The action's gamepad button went down this frame.</summary>
    public static bool ButtonDown(GameAction action)
    {
        var b = Of(action);
        for (int i = 0; i < b.Buttons.Length; i++) if (b.Buttons[i] is PadButton p && Input.GetButtonDown(p)) return true;
        return false;
    }

    /// <summary>The name of the action's first key ("Space"), or null when it has no key.</summary>
    public static string? KeyName(GameAction action)
    {
        EnsureCurrent();
        return FirstKeys[(int)action] is var k and not Key.None ? KeyNames.Of(k) : null;
    }

    /// <summary>The name of the action's gamepad button, or null.</summary>
    public static string? ButtonName(GameAction action) => Of(action).Buttons[0] is PadButton p ? KeyNames.Of(p) : null;

    /// <summary>The bindings a fresh game starts with.</summary>
    public static InputBinding Default(GameAction action) => action switch
    {
        GameAction.SteerLeft => Binding(Key.Left, Key.A, null),
        GameAction.SteerRight => Binding(Key.Right, Key.D, null),
        GameAction.Play => Binding(Key.Space, Key.Enter, null),
        GameAction.Pause => Binding(Key.Escape, Key.None, PadButton.Start),
        GameAction.Confirm => Binding(Key.Enter, Key.Space, PadButton.A),
        GameAction.Back => Binding(Key.Escape, Key.None, PadButton.B),
        GameAction.ReplayPause => Binding(Key.Space, Key.P, null),
        GameAction.ReplayFaster => Binding(Key.Right, Key.Up, null),
        GameAction.ReplaySlower => Binding(Key.Left, Key.Down, null),
        GameAction.ReplayQuit => Binding(Key.Escape, Key.Q, null),
        _ => Binding(Key.None, Key.None, null),
    };

    public static Context ContextOf(GameAction action) => action switch
    {
        GameAction.SteerLeft or GameAction.SteerRight or GameAction.Pause => Context.Driving,
        GameAction.ReplayPause or GameAction.ReplayFaster or GameAction.ReplaySlower or GameAction.ReplayQuit => Context.Replay,
        // Tap to play is read only while no level runs and no menu has the keys: it shares them with Confirm on purpose.
        GameAction.Play => Context.Start,
        _ => Context.Menus,
    };

    /// <summary>Keys the game keeps for itself (debug overlay, store screenshots, full screen, the window's picture).</summary>
    public static bool Reserved(Key key) => key is Key.None or Key.F3 or Key.F9 or Key.F11 or Key.F12;

    /// <summary>
    /// Binds <paramref name="key"/> to a key slot of <paramref name="action"/> and stores it. Another action of the same
    /// context that had the key takes this slot's old key in exchange; what was exchanged is said in the answer (null
    /// when nothing was).
    /// </summary>
    public static string? AssignKey(GameAction action, int slot, Key key)
    {
        if ((uint)slot >= KeySlots) throw new ArgumentOutOfRangeException(nameof(slot));
        if (Reserved(key)) return Texts.Format(TextKey.KeptForGame, KeyNames.Of(key));
        EnsureCurrent();
        var mine = Bound[(int)action];
        Key old = mine.Keys[slot];
        if (old == key) return null;
        string? said = null;
        int other = mine.Keys[1 - slot] == key ? 1 - slot : -1;
        if (other >= 0)
        {
            mine.Keys[other] = old; // the action's own other slot: the two swap
        }
        else
        {
            for (int a = 0; a < Count; a++)
            {
                var act = (GameAction)a;
                if (act == action || ContextOf(act) != ContextOf(action)) continue;
                var b = Bound[a];
                for (int k = 0; k < KeySlots; k++)
                {
                    if (b.Keys[k] != key) continue;
                    b.Keys[k] = old;
                    said = old == Key.None
                        ? Texts.Format(TextKey.KeyMovedLost, KeyNames.Of(key), NameOf(act))
                        : Texts.Format(TextKey.KeyMoved, KeyNames.Of(key), NameOf(act), KeyNames.Of(old));
                    Store(act);
                }
            }
        }
        mine.Keys[slot] = key;
        Store(action);
        return said;
    }

    /// <summary>Binds a gamepad button to <paramref name="action"/>, exchanging it like <see cref="AssignKey"/>.</summary>
    public static string? AssignButton(GameAction action, PadButton button)
    {
        EnsureCurrent();
        var mine = Bound[(int)action];
        var old = mine.Buttons[0];
        if (old == button) return null;
        string? said = null;
        for (int a = 0; a < Count; a++)
        {
            var act = (GameAction)a;
            if (act == action || ContextOf(act) != ContextOf(action)) continue;
            var b = Bound[a];
            if (b.Buttons[0] != button) continue;
            b.Buttons[0] = old;
            said = old is PadButton o
                ? Texts.Format(TextKey.ButtonMoved, KeyNames.Of(button), NameOf(act), KeyNames.Of(o))
                : Texts.Format(TextKey.ButtonMovedLost, KeyNames.Of(button), NameOf(act));
            Store(act);
        }
        mine.Buttons[0] = button;
        Store(action);
        return said;
    }

    /// <summary>Every action back to its default keys and button (the stored bindings are removed).</summary>
    public static void ResetDefaults()
    {
        for (int a = 0; a < Count; a++)
        {
            for (int k = 0; k < KeySlots; k++) Preferences.DeleteKey(KeyPrefs[a][k]);
            Preferences.DeleteKey(PadPrefs[a]);
        }
        EnsureCurrent();
    }

    /// <summary>Actions of one context that share a key or button (possible only from an edited preferences file).</summary>
    public static bool InConflict(GameAction action)
    {
        EnsureCurrent();
        var mine = Bound[(int)action];
        for (int a = 0; a < Count; a++)
        {
            var act = (GameAction)a;
            if (act == action || ContextOf(act) != ContextOf(action)) continue;
            var b = Bound[a];
            for (int k = 0; k < KeySlots; k++) if (mine.HasKey(b.Keys[k])) return true;
            if (b.Buttons[0] is PadButton p && mine.HasButton(p)) return true;
        }
        return false;
    }

    /// <summary>The action's name on the Controls page ("Steer left").</summary>
    public static string NameOf(GameAction action) => action switch
    {
        GameAction.SteerLeft => Texts.Get(TextKey.SteerLeft),
        GameAction.SteerRight => Texts.Get(TextKey.SteerRight),
        GameAction.Play => Texts.Get(TextKey.Play),
        GameAction.Pause => Texts.Get(TextKey.Pause),
        GameAction.Confirm => Texts.Get(TextKey.Confirm),
        GameAction.Back => Texts.Get(TextKey.Back),
        GameAction.ReplayPause => Texts.Get(TextKey.ReplayPause),
        GameAction.ReplayFaster => Texts.Get(TextKey.ReplayFaster),
        GameAction.ReplaySlower => Texts.Get(TextKey.ReplaySlower),
        _ => Texts.Get(TextKey.LeaveReplay),
    };

    /// <summary>Forgets what was read and warned about: the next look reads the preferences afresh.</summary>
    public static void Forget() => Reads.Forget();

    /// <summary>Reads the bindings again from the preferences when they changed since the last look (<paramref name="force"/>:
    /// at once, e.g. after the data folder changed).</summary>
    public static void EnsureCurrent(bool force = false)
    {
        if (Reads.UpToDate(force)) return;
        Reload();
        Reads.Read();
    }

    static void Reload()
    {
        bool changed = false;
        for (int a = 0; a < Count; a++)
        {
            var action = (GameAction)a;
            var def = Default(action);
            var b = Bound[a];
            for (int k = 0; k < KeySlots; k++)
            {
                var key = ReadKey(KeyPrefs[a][k], def.Keys[k], action);
                if (b.Keys[k] != key) { b.Keys[k] = key; changed = true; }
            }
            var button = ReadButton(PadPrefs[a], def.Buttons[0], action);
            if (b.Buttons[0] != button) { b.Buttons[0] = button; changed = true; }
            var first = Key.None;
            for (int k = 0; k < KeySlots && first == Key.None; k++) first = b.Keys[k];
            FirstKeys[a] = first;
        }
        if (changed || _version == 0) _version++;
    }

    static Key ReadKey(string pref, Key fallback, GameAction action)
    {
        if (!Preferences.HasKey(pref)) return fallback;
        int v = Preferences.GetInt(pref);
        if (v >= 0 && v < InputFrame.KeyCount && !Reserved((Key)v) || v == (int)Key.None) return (Key)v;
        Warn(pref, $"Preference {pref} holds {v}, which is no key the game knows; {NameOf(action)} uses {KeyNames.Of(fallback)}");
        return fallback;
    }

    static PadButton? ReadButton(string pref, PadButton? fallback, GameAction action)
    {
        if (!Preferences.HasKey(pref)) return fallback;
        int v = Preferences.GetInt(pref);
        if (v == NoButton) return null;
        if (v >= 0 && v < InputFrame.PadButtonCount) return (PadButton)v;
        Warn(pref, $"Preference {pref} holds {v}, which is no gamepad button; {NameOf(action)} uses {(fallback is PadButton p ? KeyNames.Of(p) : "none")}");
        return fallback;
    }

    static void Warn(string pref, string line)
    {
        Reads.WarnOnce(pref, line);
    }

    static void Store(GameAction action)
    {
        var b = Bound[(int)action];
        for (int k = 0; k < KeySlots; k++) Preferences.SetInt(KeyPrefs[(int)action][k], (int)b.Keys[k]);
        Preferences.SetInt(PadPrefs[(int)action], b.Buttons[0] is PadButton p ? (int)p : NoButton);
        // What was just stored is what is bound: no need to read it back, but hints must hear of it.
        Reads.Read();
        var first = Key.None;
        for (int k = 0; k < KeySlots && first == Key.None; k++) first = b.Keys[k];
        FirstKeys[(int)action] = first;
        _version++;
    }

    static InputBinding[] NewTable()
    {
        var t = new InputBinding[Enum.GetValues<GameAction>().Length];
        for (int i = 0; i < t.Length; i++) t[i] = new InputBinding(KeySlots, 1);
        return t;
    }

    static InputBinding Binding(Key first, Key second, PadButton? button)
    {
        var b = new InputBinding(KeySlots, 1);
        b.Keys[0] = first;
        b.Keys[1] = second;
        b.Buttons[0] = button;
        return b;
    }
}

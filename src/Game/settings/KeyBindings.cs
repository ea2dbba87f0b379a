using Dropkin.Engine;

namespace Dropkin.Game;

/// <summary>How an attempt to bind a key went.</summary>
public enum BindOutcome
{
    /// <summary>The key was free and is now the action's.</summary>
    Bound,
    /// <summary>The key was another action's; that action took this one's old key.</summary>
    Swapped,
    /// <summary>The action had that key already.</summary>
    Unchanged,
    /// <summary>The key belongs to the game itself (Escape, F11, Tab, the map numbers) and cannot be bound.</summary>
    Reserved,
    /// <summary>A swap would leave a key doubled: the old key is a third action's where the holder is heard, or the key has several holders.</summary>
    Refused,
}

/// <summary>
/// The player's keys: one key per action, kept in the store under "KEY_" + action, a key never doubled where two
/// actions are heard on the same screen. Read by the key handlers of every screen.
/// </summary>
public sealed class KeyBindings
{
    public const string StorePrefix = "KEY_";

    /// <summary>The table of actions, in the order the settings list them.</summary>
    public static readonly IReadOnlyList<KeyActionDef> Actions =
    [
        new(KeyAction.Launch, "LAUNCH (HOLD)", Key.Enter, KeyScope.Run),
        new(KeyAction.PosePrev, "PREVIOUS POSE", Key.Left, KeyScope.Run),
        new(KeyAction.PoseNext, "NEXT POSE", Key.Right, KeyScope.Run),
        new(KeyAction.Vehicle, "VEHICLE", Key.V, KeyScope.Run),
        new(KeyAction.Push, "PUSH", Key.Space, KeyScope.Run),
        new(KeyAction.Eject, "EJECT", Key.E, KeyScope.Run),
        new(KeyAction.Reset, "RESET", Key.R, KeyScope.Run),
        new(KeyAction.Overview, "MAP OVERVIEW", Key.M, KeyScope.Run),
        new(KeyAction.Pause, "PAUSE", Key.P, KeyScope.Run),
        new(KeyAction.ReplayStart, "WATCH REPLAY", Key.T, KeyScope.Run),
        new(KeyAction.ReplayPlayPause, "REPLAY PLAY/PAUSE", Key.Space, KeyScope.Replay),
        new(KeyAction.ReplaySlowQuarter, "REPLAY 1/4 SPEED", Key.Num1, KeyScope.Replay),
        new(KeyAction.ReplaySlowHalf, "REPLAY 1/2 SPEED", Key.Num2, KeyScope.Replay),
        new(KeyAction.ReplayFollow, "REPLAY FOLLOW CAMERA", Key.F, KeyScope.Replay),
        new(KeyAction.HomePlay, "HOME: PLAY", Key.Enter, KeyScope.Home),
        new(KeyAction.Help, "HOME: HELP", Key.H, KeyScope.Home),
        new(KeyAction.Back, "HOME: BACK", Key.Backspace, KeyScope.Home),
        new(KeyAction.Settings, "SETTINGS", Key.O, KeyScope.Everywhere),
        new(KeyAction.EditorPlace, "EDITOR: PLACE", Key.P, KeyScope.Editor),
        new(KeyAction.EditorTool, "EDITOR: NEXT PIECE", Key.E, KeyScope.Editor),
        new(KeyAction.EditorPick, "EDITOR: SELECT", Key.F, KeyScope.Editor),
        new(KeyAction.EditorLeft, "EDITOR: LEFT", Key.A, KeyScope.Editor),
        new(KeyAction.EditorRight, "EDITOR: RIGHT", Key.D, KeyScope.Editor),
        new(KeyAction.EditorUp, "EDITOR: UP", Key.W, KeyScope.Editor),
        new(KeyAction.EditorDown, "EDITOR: DOWN", Key.S, KeyScope.Editor),
        new(KeyAction.EditorRotate, "EDITOR: ROTATE", Key.R, KeyScope.Editor),
        new(KeyAction.EditorWider, "EDITOR: WIDER", Key.L, KeyScope.Editor),
        new(KeyAction.EditorNarrower, "EDITOR: NARROWER", Key.J, KeyScope.Editor),
        new(KeyAction.EditorTaller, "EDITOR: TALLER", Key.I, KeyScope.Editor),
        new(KeyAction.EditorShorter, "EDITOR: SHORTER", Key.K, KeyScope.Editor),
        new(KeyAction.EditorDuplicate, "EDITOR: COPY", Key.C, KeyScope.Editor),
        new(KeyAction.EditorDelete, "EDITOR: DELETE", Key.X, KeyScope.Editor),
        new(KeyAction.EditorUndo, "EDITOR: UNDO", Key.Z, KeyScope.Editor),
        new(KeyAction.EditorRedo, "EDITOR: REDO", Key.Y, KeyScope.Editor),
        new(KeyAction.EditorZoomIn, "EDITOR: ZOOM IN", Key.Equal, KeyScope.Editor),
        new(KeyAction.EditorZoomOut, "EDITOR: ZOOM OUT", Key.Minus, KeyScope.Editor),
        new(KeyAction.EditorSave, "EDITOR: SAVE", Key.F2, KeyScope.Editor),
        new(KeyAction.EditorTestPlay, "EDITOR: TEST PLAY", Key.F5, KeyScope.Editor),
        new(KeyAction.EditorBack, "TEST PLAY: BACK TO EDITOR", Key.F5, KeyScope.Run),
    ];

    /// <summary>Keys of the game itself on every screen: back and quit, full screen, moving between buttons.</summary>
    public static readonly IReadOnlySet<Key> ReservedEverywhere = new HashSet<Key> { Key.None, Key.Escape, Key.F11, Key.Tab };

    /// <summary>The home screen's map choice listens to 1 to 9.</summary>
    public static readonly IReadOnlySet<Key> ReservedAtHome =
        new HashSet<Key> { Key.Num1, Key.Num2, Key.Num3, Key.Num4, Key.Num5, Key.Num6, Key.Num7, Key.Num8, Key.Num9 };

    private static readonly Dictionary<KeyAction, KeyActionDef> ByAction = Actions.ToDictionary(a => a.Action);
    private sealed class Slot
    {
        public KeyBindings? current;
    }

    // Each host's own.
    private static KeyBindings? current
    {
        get => GameContext.Session<Slot>().current;
        set => GameContext.Session<Slot>().current = value;
    }

    private readonly Key[] keys = new Key[Actions.Count];

    /// <summary>Goes up on every change, so that texts naming the keys know when to be rebuilt.</summary>
    public int Changes { get; private set; }

    public KeyBindings() => ResetToDefaults();

    /// <summary>The bindings of the running game, read from its store on first use.</summary>
    public static KeyBindings Current => current ??= Load(GameContext.Host.Prefs, GameContext.Host.Log);

    public static KeyActionDef Def(KeyAction action) => ByAction[action];

    public Key KeyOf(KeyAction action) => keys[Index(action)];

    /// <summary>The action's key went down this frame.</summary>
    public bool Down(Input input, KeyAction action) => input.GetKeyDown(KeyOf(action));

    public bool Up(Input input, KeyAction action) => input.GetKeyUp(KeyOf(action));

    public bool Held(Input input, KeyAction action) => input.GetKey(KeyOf(action));

    public static bool IsReserved(Key key, KeyScope scope) =>
        ReservedEverywhere.Contains(key) || ((scope is KeyScope.Home or KeyScope.Everywhere) && ReservedAtHome.Contains(key));

    /// <summary>
    /// Gives <paramref name="action"/> the key. A key that another action heard on the same screens had is not
    /// doubled: that action takes this one's old key instead.
    /// </summary>
    public BindOutcome Bind(KeyAction action, Key key, out KeyAction? swappedWith)
    {
        swappedWith = null;
        var def = Def(action);
        var old = KeyOf(action);
        if (old == key) return BindOutcome.Unchanged;
        if (!Enum.IsDefined(key) || IsReserved(key, def.Scope)) return BindOutcome.Reserved;
        var holders = Actions.Where(a => a.Action != action && a.Meets(def) && KeyOf(a.Action) == key).ToList();
        // An action heard everywhere can meet one holder on each screen; one old key cannot go to them all.
        if (holders.Count > 1) return BindOutcome.Refused;
        var holder = holders.Count == 1 ? holders[0] : null;
        if (holder is null)
        {
            keys[Index(action)] = key;
            Changes++;
            return BindOutcome.Bound;
        }
        // The holder takes the old key: only when that doubles nothing where the holder is heard.
        bool oldFree = !IsReserved(old, holder.Scope)
            && !Actions.Any(a => a.Action != action && a.Action != holder.Action && a.Meets(holder) && KeyOf(a.Action) == old);
        if (!oldFree) return BindOutcome.Refused;
        keys[Index(action)] = key;
        keys[Index(holder.Action)] = old;
        swappedWith = holder.Action;
        Changes++;
        return BindOutcome.Swapped;
    }

    public void ResetToDefaults()
    {
        for (int i = 0; i < Actions.Count; i++) keys[i] = Actions[i].Default;
        Changes++;
    }

    /// <summary>Writes every binding under its own store key.</summary>
    public void Save(PlayerPrefs prefs)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        for (int i = 0; i < Actions.Count; i++) prefs.SetString(Actions[i].StoreKey, keys[i].ToString());
    }

    /// <summary>
    /// Reads the bindings. A stored value that names no key or a reserved key leaves that action at its default; so
    /// does a key already taken on the same screens by an action listed before it. Each is one log line naming the
    /// store key. Should even the defaults then clash, every key goes back to its default, with one line more.
    /// </summary>
    public static KeyBindings Load(IPrefsReader prefs, Log? log)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        var bindings = new KeyBindings();
        var keys = bindings.keys;
        for (int i = 0; i < Actions.Count; i++)
        {
            var def = Actions[i];
            if (!prefs.HasKey(def.StoreKey)) continue;
            string text = prefs.GetString(def.StoreKey, "\0");
            string? why = ParseKey(text, out var key) ? null : $"'{text}' names no key";
            if (why is null && IsReserved(key, def.Scope)) why = $"{key} is the game's own key";
            if (why is null) keys[i] = key;
            else log?.Warn($"Store key {def.StoreKey}: {why}; {def.Label} keeps {def.Default}.");
        }
        // A key is the first action's that has it; a later one that meets it falls back to its default.
        for (int i = 0; i < Actions.Count; i++)
        {
            int first = bindings.Holder(i, keys[i], before: i);
            if (first < 0) continue;
            var def = Actions[i];
            log?.Warn($"Store key {def.StoreKey}: {keys[i]} is already {Actions[first].Label}; {def.Label} keeps {def.Default}.");
            keys[i] = def.Default;
        }
        for (int i = 0; i < Actions.Count; i++)
        {
            if (bindings.Holder(i, keys[i], before: Actions.Count) < 0) continue;
            log?.Warn($"Store keys {StorePrefix}*: the stored keys cannot all be kept without doubling one; every key is at its default.");
            bindings.ResetToDefaults();
            break;
        }
        bindings.Changes = 0;
        return bindings;
    }

    /// <summary>The first action (among the first <paramref name="before"/>) other than i, heard with it, that has the key; or -1.</summary>
    private int Holder(int i, Key key, int before)
    {
        for (int j = 0; j < before; j++)
            if (j != i && keys[j] == key && Actions[j].Meets(Actions[i])) return j;
        return -1;
    }

    /// <summary>A key by its name as the store keeps it ("Enter", "Num1"); numbers and unknown names are not keys.</summary>
    public static bool ParseKey(string? text, out Key key)
    {
        key = Key.None;
        if (string.IsNullOrEmpty(text) || !char.IsLetter(text[0])) return false;
        return Enum.TryParse(text, ignoreCase: false, out key) && Enum.IsDefined(key) && key != Key.None;
    }

    /// <summary>The action's key as a sentence names it ("Enter", "Space", "1").</summary>
    public string Spoken(KeyAction action) => Spoken(KeyOf(action));

    public static string Spoken(Key key) => key switch
    {
        >= Key.Num0 and <= Key.Num9 => ((int)(key - Key.Num0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        _ => key.ToString(),
    };

    /// <summary>The key as the settings show it.</summary>
    public static string KeyLabel(Key key) => key switch
    {
        >= Key.Num0 and <= Key.Num9 => ((int)(key - Key.Num0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        Key.Left => "LEFT",
        Key.Right => "RIGHT",
        Key.Up => "UP",
        Key.Down => "DOWN",
        _ => key.ToString().ToUpperInvariant(),
    };

    private static int Index(KeyAction action)
    {
        for (int i = 0; i < Actions.Count; i++)
            if (Actions[i].Action == action) return i;
        throw new ArgumentOutOfRangeException(nameof(action));
    }
}

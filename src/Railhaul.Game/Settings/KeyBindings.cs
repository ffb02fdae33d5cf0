using Railhaul.Engine.Input;

namespace Railhaul.Game.Settings;

/// <summary>What a rebinding did: made (possibly swapping a key with another action) or refused, and the note to show.</summary>
public readonly record struct RebindResult(bool Done, string Note);

/// <summary>
/// The keys of every action: a primary and a secondary each (either may be empty). Two actions
/// that can be wanted at the same moment never share a key; the same key may drive the train and
/// work the crane, which never happen together.
/// </summary>
public sealed class KeyBindings
{
    public const int Primary = 0, Secondary = 1;

    /// <summary>Keys the game keeps for itself: the back key and the window's own.</summary>
    public static readonly IReadOnlyDictionary<Key, string> Reserved = new Dictionary<Key, string>
    {
        [Key.Escape] = "ESC is the back key",
        [Key.F3] = "F3 shows the frame figures",
        [Key.F11] = "F11 switches fullscreen",
    };

    static readonly (GameAction Action, Key Primary, Key Secondary)[] DefaultKeys =
    [
        (GameAction.ThrottleUp, Key.W, Key.Up),
        (GameAction.ThrottleDown, Key.S, Key.Down),
        (GameAction.Brake, Key.Space, Key.B),
        (GameAction.Horn, Key.H, Key.None),
        (GameAction.SwitchLeft, Key.A, Key.Left),
        (GameAction.SwitchRight, Key.D, Key.Right),
        (GameAction.Camera, Key.C, Key.None),
        (GameAction.Lights, Key.L, Key.None),
        (GameAction.Pause, Key.P, Key.None),
        (GameAction.ZoomIn, Key.Equals, Key.PageUp),
        (GameAction.ZoomOut, Key.Minus, Key.PageDown),
        (GameAction.CraneForward, Key.Up, Key.W),
        (GameAction.CraneBack, Key.Down, Key.S),
        (GameAction.CraneLeft, Key.Left, Key.A),
        (GameAction.CraneRight, Key.Right, Key.D),
        (GameAction.Lift, Key.E, Key.None),
        (GameAction.Drop, Key.Q, Key.None),
        (GameAction.Go, Key.Enter, Key.None),
        (GameAction.Reset, Key.R, Key.None),
    ];

    readonly Key[,] keys = new Key[GameActions.All.Count, 2];

    /// <summary>Bumped by every change, so what shows a key can tell when to look again.</summary>
    public int Version { get; private set; }

    public KeyBindings() => ResetToDefaults();

    public static Key DefaultOf(GameAction action, int slot)
    {
        foreach (var (a, p, s) in DefaultKeys)
            if (a == action) return slot == Primary ? p : s;
        return Key.None;
    }

    public Key Get(GameAction action, int slot) => keys[(int)action, slot];

    /// <summary>The action's keys that are set, primary first.</summary>
    public IEnumerable<Key> KeysOf(GameAction action)
    {
        for (int slot = 0; slot < 2; slot++)
            if (keys[(int)action, slot] is var k and not Key.None) yield return k;
    }

    /// <summary>The first key of the action, or none.</summary>
    public Key First(GameAction action) => KeysOf(action).FirstOrDefault();

    public void ResetToDefaults()
    {
        foreach (var (a, p, s) in DefaultKeys)
        {
            keys[(int)a, Primary] = p;
            keys[(int)a, Secondary] = s;
        }
        Version++;
    }

    /// <summary>Copies another set's keys (a set read from the settings file, say).</summary>
    public void CopyFrom(KeyBindings other)
    {
        Array.Copy(other.keys, keys, keys.Length);
        Version++;
    }

    /// <summary>
    /// Puts <paramref name="key"/> in one of the action's slots (<see cref="Key.None"/> empties it).
    /// A key another action uses at the same time is swapped: that action gets this slot's old key,
    /// unless that old key would clash in its turn, and then the change is refused. The back key
    /// and the window's keys are refused.
    /// </summary>
    public RebindResult Rebind(GameAction action, int slot, Key key)
    {
        if (slot is not (Primary or Secondary)) throw new ArgumentOutOfRangeException(nameof(slot));
        string label = GameActions.Label(action);
        if (Reserved.TryGetValue(key, out var why)) return new(false, $"{why} and can't be changed.");
        Key old = keys[(int)action, slot];
        if (key == old) return new(true, "");
        if (key == Key.None)
        {
            keys[(int)action, slot] = Key.None;
            Version++;
            return new(true, $"{label} has no {SlotName(slot)} key now.");
        }

        var holder = HolderOf(key, action);
        if (holder is not var (other, otherSlot))
        {
            keys[(int)action, slot] = key;
            Version++;
            return new(true, "");
        }

        string name = KeyNames.Of(key);
        keys[(int)action, slot] = key;
        keys[(int)other, otherSlot] = old;
        if (Clash() is var (a, b, clashing))
        {
            keys[(int)other, otherSlot] = key;
            keys[(int)action, slot] = old;
            // Either the new key is wanted at that moment by a third action too, or the key given in exchange is.
            var third = a == action || a == other ? b : a;
            return new(false, clashing == key
                ? $"{name} is used by {GameActions.Label(other)} and {GameActions.Label(third)}: choose another key."
                : $"{name} is {GameActions.Label(other)}'s key, and swapping would give {GameActions.Label(other)} {KeyNames.Of(old)}, " +
                  $"which {GameActions.Label(third)} uses: choose another key.");
        }
        Version++;
        if (other == action) return new(true, $"{label}'s two keys swapped.");
        return old == Key.None
            ? new(true, $"{name} moved from {GameActions.Label(other)} to {label}; {GameActions.Label(other)} has no {SlotName(otherSlot)} key now.")
            : new(true, $"{name} was {GameActions.Label(other)}'s key: swapped, {GameActions.Label(other)} now uses {KeyNames.Of(old)}.");
    }

    static string SlotName(int slot) => slot == Primary ? "first" : "second";

    /// <summary>Where <paramref name="key"/> is bound to an action that may be wanted together with <paramref name="action"/>.</summary>
    (GameAction, int)? HolderOf(Key key, GameAction action)
    {
        foreach (var other in GameActions.All)
        {
            if (!GameActions.CanClash(action, other)) continue;
            for (int slot = 0; slot < 2; slot++)
                if (keys[(int)other, slot] == key) return (other, slot);
        }
        return null;
    }

    /// <summary>Two actions that share a key and can be wanted together, or null when there are none.</summary>
    public (GameAction A, GameAction B, Key Key)? Clash()
    {
        var all = GameActions.All;
        for (int i = 0; i < all.Count; i++)
            for (int j = i + 1; j < all.Count; j++)
            {
                if (!GameActions.CanClash(all[i], all[j])) continue;
                foreach (var k in KeysOf(all[i]))
                    if (KeysOf(all[j]).Contains(k)) return (all[i], all[j], k);
            }
        return null;
    }

    // ---------------------------------------------------------------- saved form

    /// <summary>The action's two keys as saved: "W,Up", with an empty slot left empty ("H,").</summary>
    public string Write(GameAction action) =>
        Name(keys[(int)action, Primary]) + "," + Name(keys[(int)action, Secondary]);

    static string Name(Key key) => key == Key.None ? "" : key.ToString();

    /// <summary>Reads the saved form of <see cref="Write"/>; false for anything else (an unknown key, a reserved one).</summary>
    public static bool TryRead(string text, out Key primary, out Key secondary)
    {
        primary = secondary = Key.None;
        var parts = text.Split(',');
        return parts.Length == 2 && TryKey(parts[0], out primary) && TryKey(parts[1], out secondary);

        static bool TryKey(string s, out Key key)
        {
            key = Key.None;
            if (s.Length == 0) return true;
            return Enum.TryParse(s, ignoreCase: false, out key) && Enum.IsDefined(key) && !int.TryParse(s, out _) &&
                   key != Key.None && !Reserved.ContainsKey(key);
        }
    }

    /// <summary>Sets one action's two keys as read, without the clash rules (check <see cref="Clash"/> after reading them all).</summary>
    public void Set(GameAction action, Key primary, Key secondary)
    {
        keys[(int)action, Primary] = primary;
        keys[(int)action, Secondary] = secondary;
        Version++;
    }
}

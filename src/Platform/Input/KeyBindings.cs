namespace Tarnwick.Platform.Input;

/// <summary>What a bound key does: the four swipes, the double tap that rides a stored bicycle, the pause key.</summary>
public enum KeyAction
{
    SwipeLeft,
    SwipeRight,
    SwipeUp,
    SwipeDown,
    Bicycle,
    Pause,
}

/// <summary>
/// Which keys make which action. Every action starts with its default keys; a rebind replaces one of them (or adds
/// one) and keeps the others. A key belongs to one action at most: binding it takes it from the action that had it,
/// and an action left with no key takes over the key it replaced, so no action is ever out of reach. Escape (Back)
/// and Enter (confirm) are fixed and cannot be bound.
/// </summary>
public sealed class KeyBindings
{
    public const int ActionCount = 6;

    /// <summary>The most keys one action can have.</summary>
    public const int MaxKeysPerAction = 3;

    static readonly Key[][] DefaultKeys =
    [
        [Key.Left, Key.A],
        [Key.Right, Key.D],
        [Key.Up, Key.W, Key.Space],
        [Key.Down, Key.S],
        [Key.B],
        [Key.P],
    ];

    readonly Key[][] keys = new Key[ActionCount][];

    public KeyBindings()
    {
        ResetToDefaults();
    }

    /// <summary>
    /// While true, key presses reach <see cref="InputState.KeyPresses"/> only: no swipe, Back, pause or confirm, so a
    /// screen waiting for the key to bind gets the press alone.
    /// </summary>
    public bool Suspended { get; set; }

    /// <summary>Raised after every change (a bind or a reset), so a store or a screen can follow.</summary>
    public event Action? Changed;

    public static IReadOnlyList<Key> DefaultsOf(KeyAction action) => DefaultKeys[(int)action];

    public IReadOnlyList<Key> KeysOf(KeyAction action) => keys[(int)action];

    /// <summary>Keys a player may bind: anything but none, Back and confirm.</summary>
    public static bool CanBind(Key key) => key != Key.None && key != Key.Escape && key != Key.Enter && Enum.IsDefined(key);

    /// <summary>The action of a key, if it has one.</summary>
    public bool TryGetAction(Key key, out KeyAction action)
    {
        for (int a = 0; a < ActionCount; a++)
        {
            Key[] bound = keys[a];
            for (int i = 0; i < bound.Length; i++)
            {
                if (bound[i] == key)
                {
                    action = (KeyAction)a;
                    return true;
                }
            }
        }
        action = default;
        return false;
    }

    /// <summary>
    /// Puts <paramref name="key"/> into <paramref name="slot"/> of the action's keys: it replaces the key there, the
    /// action's other keys stay, and a slot just past its keys adds one (up to <see cref="MaxKeysPerAction"/>). A
    /// key the action has in another slot moves to this one. A key taken from another action leaves it its other
    /// keys, or, when it was that action's only key, the replaced one, so no action is ever out of reach; a key
    /// that would leave another action with nothing is refused. What changed comes back for the notice.
    /// </summary>
    public KeyChange Set(KeyAction action, int slot, Key key)
    {
        if (!CanBind(key) || (uint)action >= ActionCount)
        {
            return KeyChange.Refused;
        }
        Key[] own = keys[(int)action];
        if (slot < 0 || slot > own.Length || slot >= MaxKeysPerAction)
        {
            return KeyChange.Refused;
        }
        Key replaced = slot < own.Length ? own[slot] : Key.None;
        if (replaced == key)
        {
            return new KeyChange(true, action, key, replaced, null, Key.None);
        }
        bool hasOwner = TryGetAction(key, out KeyAction owner) && owner != action;
        if (hasOwner && keys[(int)owner].Length == 1 && replaced == Key.None)
        {
            return KeyChange.Refused;
        }
        var mine = new List<Key>(own);
        if (replaced == Key.None)
        {
            mine.Add(key);
        }
        else
        {
            mine[slot] = key;
        }
        // The key in another slot of the same action goes, so each key shows once.
        for (int i = mine.Count - 1; i >= 0; i--)
        {
            if (mine[i] == key && i != slot)
            {
                mine.RemoveAt(i);
            }
        }
        keys[(int)action] = [.. mine];
        Key givenBack = Key.None;
        if (hasOwner)
        {
            Key[] rest = Array.FindAll(keys[(int)owner], k => k != key);
            if (rest.Length == 0)
            {
                rest = [replaced];
                givenBack = replaced;
            }
            keys[(int)owner] = rest;
        }
        Changed?.Invoke();
        return new KeyChange(true, action, key, replaced, hasOwner ? owner : null, givenBack);
    }

    /// <summary>Sets all actions at once (keys read back from a store); false, and the defaults, when they do not make a valid set.</summary>
    public bool Load(IReadOnlyList<IReadOnlyList<Key>> perAction)
    {
        bool valid = perAction.Count == ActionCount;
        var seen = new HashSet<Key>();
        for (int a = 0; valid && a < ActionCount; a++)
        {
            valid = perAction[a].Count > 0 && perAction[a].Count <= MaxKeysPerAction;
            foreach (Key key in perAction[a])
            {
                valid &= CanBind(key) && seen.Add(key);
            }
        }
        if (!valid)
        {
            ResetToDefaults();
            return false;
        }
        for (int a = 0; a < ActionCount; a++)
        {
            keys[a] = [.. perAction[a]];
        }
        Changed?.Invoke();
        return true;
    }

    public void ResetToDefaults()
    {
        for (int a = 0; a < ActionCount; a++)
        {
            keys[a] = [.. DefaultKeys[a]];
        }
        Changed?.Invoke();
    }

    public bool IsDefault()
    {
        for (int a = 0; a < ActionCount; a++)
        {
            if (!keys[a].AsSpan().SequenceEqual(DefaultKeys[a]))
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>
/// What one rebind did: the action and the key it now has, the key that key replaced (none when it was added), the
/// action it was taken from, and the key that action got back in its place (none when it kept others).
/// </summary>
public readonly record struct KeyChange(bool Done, KeyAction Action, Key Key, Key Replaced, KeyAction? TakenFrom, Key GivenBack)
{
    public static readonly KeyChange Refused = new(false, default, Key.None, Key.None, null, Key.None);

    /// <summary>Nothing changed: the slot already had the key.</summary>
    public bool IsNoChange => Done && Key == Replaced;
}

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
/// Which keys make which action. Every action starts with its default keys; binding a key gives the action that one
/// key instead. A key belongs to one action at most: binding it takes it from the action that had it, and an action
/// left with no key takes over the rebound action's old keys, so no action is ever out of reach. Escape (Back) and
/// Enter (confirm) are fixed and cannot be bound.
/// </summary>
public sealed class KeyBindings
{
    public const int ActionCount = 6;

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

    /// <summary>Gives <paramref name="action"/> the one key <paramref name="key"/>; false (and no change) for a key that cannot be bound.</summary>
    public bool Bind(KeyAction action, Key key)
    {
        if (!CanBind(key) || (uint)action >= ActionCount)
        {
            return false;
        }
        Key[] previous = keys[(int)action];
        keys[(int)action] = [key];
        for (int a = 0; a < ActionCount; a++)
        {
            if (a == (int)action || Array.IndexOf(keys[a], key) < 0)
            {
                continue;
            }
            Key[] rest = Array.FindAll(keys[a], k => k != key);
            keys[a] = rest.Length > 0 ? rest : Array.FindAll(previous, k => k != key);
        }
        Changed?.Invoke();
        return true;
    }

    /// <summary>Sets all actions at once (keys read back from a store); false, and the defaults, when they do not make a valid set.</summary>
    public bool Load(IReadOnlyList<IReadOnlyList<Key>> perAction)
    {
        bool valid = perAction.Count == ActionCount;
        var seen = new HashSet<Key>();
        for (int a = 0; valid && a < ActionCount; a++)
        {
            valid = perAction[a].Count > 0;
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

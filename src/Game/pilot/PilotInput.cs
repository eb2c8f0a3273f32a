using System.Numerics;
using Tarnwick.Platform.Input;

namespace Tarnwick.Game;

/// <summary>
/// The pilot's hands: an input backend that passes on what the real one reads (the window's keys and mouse, or a
/// script's) and adds the pilot's key presses and taps to it, so a player can still take over in the window.
/// </summary>
public sealed class PilotInput : IInputBackend
{
    readonly IInputBackend inner;
    readonly List<Key> keys = new(8);
    Vector2 tapAt;
    int tapFrames;

    public PilotInput(IInputBackend inner)
    {
        this.inner = inner;
    }

    /// <summary>The backend under the pilot's presses.</summary>
    public IInputBackend Inner => inner;

    /// <summary>Key presses the pilot made since the last poll.</summary>
    public int PendingKeys => keys.Count;

    /// <summary>The world's key bindings: the pilot presses the default keys, and a player may have bound others.</summary>
    public KeyBindings? Bindings { get; set; }

    /// <summary>A key press; a default key of an action becomes the key that action has now.</summary>
    public void Press(Key key) => keys.Add(Bound(key));

    Key Bound(Key key)
    {
        if (Bindings == null)
        {
            return key;
        }
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            var action = (KeyAction)a;
            IReadOnlyList<Key> defaults = KeyBindings.DefaultsOf(action);
            for (int i = 0; i < defaults.Count; i++)
            {
                if (defaults[i] == key)
                {
                    return Bindings.KeysOf(action)[0];
                }
            }
        }
        return key;
    }

    /// <summary>
    /// A tap with the mouse (touch 0) at <paramref name="windowPixels"/> (origin top left, as a window reports
    /// the mouse): held down for one poll, lifted on the next.
    /// </summary>
    public void Tap(Vector2 windowPixels)
    {
        tapAt = windowPixels;
        tapFrames = 2;
    }

    public void Poll(RawInput raw)
    {
        inner.Poll(raw);
        raw.KeyPresses.AddRange(keys);
        keys.Clear();
        if (tapFrames > 0)
        {
            raw.MousePosition = tapAt;
            raw.MouseDown = tapFrames == 2;
            tapFrames--;
        }
    }
}

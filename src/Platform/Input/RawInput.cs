using System.Numerics;

namespace Tarnwick.Platform.Input;

/// <summary>The keys and buttons the desktop mapping knows.</summary>
public enum Key
{
    None,
    Left,
    Right,
    Up,
    Down,
    W,
    A,
    S,
    D,
    Space,
    B,
    P,
    Escape,
    Enter,

    // The rest of the keyboard, for keys a player binds to an action.
    C,
    E,
    F,
    G,
    H,
    I,
    J,
    K,
    L,
    M,
    N,
    O,
    Q,
    R,
    T,
    U,
    V,
    X,
    Y,
    Z,
    Digit0,
    Digit1,
    Digit2,
    Digit3,
    Digit4,
    Digit5,
    Digit6,
    Digit7,
    Digit8,
    Digit9,
    Keypad0,
    Keypad1,
    Keypad2,
    Keypad3,
    Keypad4,
    Keypad5,
    Keypad6,
    Keypad7,
    Keypad8,
    Keypad9,
    Tab,
    Backspace,
    LeftShift,
    RightShift,
    LeftControl,
    RightControl,
    Insert,
    Delete,
    Home,
    End,
    PageUp,
    PageDown,
    Comma,
    Period,
    Slash,
    Semicolon,
    Apostrophe,
    Minus,
    Equal,
    LeftBracket,
    RightBracket,
    Backslash,
    Grave,
}

public enum PadButton
{
    None,
    DpadLeft,
    DpadRight,
    DpadUp,
    DpadDown,
    A,
    B,
    Start,
}

/// <summary>
/// One frame of raw desktop input as a backend reads it: the mouse in window pixels (origin top left),
/// key and pad presses in the order they happened, the left stick and the window size.
/// </summary>
public sealed class RawInput
{
    public Vector2 MousePosition { get; set; }
    public bool MouseDown { get; set; }

    /// <summary>Wheel notches since the last poll, positive away from the user.</summary>
    public float WheelDelta { get; set; }

    public List<Key> KeyPresses { get; } = new();
    public List<PadButton> PadPresses { get; } = new();
    public Vector2 LeftStick { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public void ClearPresses()
    {
        KeyPresses.Clear();
        PadPresses.Clear();
    }
}

/// <summary>A source of raw input, polled once at the start of each frame.</summary>
public interface IInputBackend
{
    void Poll(RawInput raw);
}

/// <summary>
/// The headless input: tests and the pilot queue key presses and set the mouse; each poll hands them over once.
/// </summary>
public sealed class ScriptedInput : IInputBackend
{
    readonly List<Key> keys = new();
    readonly List<PadButton> pads = new();

    public Vector2 MousePosition { get; set; }
    public bool MouseDown { get; set; }

    /// <summary>Wheel notches handed over once, at the next poll.</summary>
    public float WheelDelta { get; set; }

    public Vector2 LeftStick { get; set; }
    public int ScreenWidth { get; set; } = 1280;
    public int ScreenHeight { get; set; } = 720;

    public void Press(Key key) => keys.Add(key);
    public void Press(PadButton button) => pads.Add(button);

    public void Poll(RawInput raw)
    {
        raw.MousePosition = MousePosition;
        raw.MouseDown = MouseDown;
        raw.WheelDelta = WheelDelta;
        WheelDelta = 0f;
        raw.LeftStick = LeftStick;
        raw.ScreenWidth = ScreenWidth;
        raw.ScreenHeight = ScreenHeight;
        raw.KeyPresses.AddRange(keys);
        raw.PadPresses.AddRange(pads);
        keys.Clear();
        pads.Clear();
    }
}

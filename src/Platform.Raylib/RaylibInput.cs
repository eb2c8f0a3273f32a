using System.Numerics;
using Tarnwick.Platform.Input;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// Reads the mouse, the keyboard and the first gamepad from raylib once a frame. Key presses come from raylib's
/// queue, in the order they happened and without auto-repeats, so two quick presses in one frame stay two.
/// </summary>
/// <remarks>
/// Enter and keypad Enter are the confirm key, except the Enter of Alt+Enter, which like F11 toggles the
/// window's fullscreen and never reaches the game.
/// The screen size is the window's drawing surface, the size the renderer lays out against.
/// </remarks>
public sealed class RaylibInput : IInputBackend
{
    static readonly (GamepadButton Button, PadButton As)[] PadButtons =
    [
        (GamepadButton.LeftFaceLeft, PadButton.DpadLeft),
        (GamepadButton.LeftFaceRight, PadButton.DpadRight),
        (GamepadButton.LeftFaceUp, PadButton.DpadUp),
        (GamepadButton.LeftFaceDown, PadButton.DpadDown),
        (GamepadButton.RightFaceDown, PadButton.A),
        (GamepadButton.RightFaceRight, PadButton.B),
        (GamepadButton.MiddleRight, PadButton.Start),
    ];

    const int Pad = 0;

    readonly RaylibWindow window;

    public RaylibInput(RaylibWindow window)
    {
        this.window = window;
    }

    public void Poll(RawInput raw)
    {
        raw.MousePosition = Raylib.GetMousePosition();
        raw.MouseDown = Raylib.IsMouseButtonDown(MouseButton.Left);
        raw.WheelDelta = Raylib.GetMouseWheelMove();
        raw.ScreenWidth = window.ScreenWidth;
        raw.ScreenHeight = window.ScreenHeight;

        // raylib queues only the first press of a held key, never its repeats. The window's own shortcuts come
        // from the same queue, so a tap that is down and up again within one poll still counts.
        // An Alt pressed earlier in the same queue counts as held: a quick Alt+Enter can be over within one poll.
        bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var pressed = (KeyboardKey)code;
            if (pressed is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
            {
                alt = true;
                continue;
            }
            Key key = Map(pressed);
            if (pressed == KeyboardKey.F11 || (key == Key.Enter && alt))
            {
                window.ToggleFullscreen();
                continue;
            }
            if (key != Key.None)
            {
                raw.KeyPresses.Add(key);
            }
        }

        if (!Raylib.IsGamepadAvailable(Pad))
        {
            raw.LeftStick = Vector2.Zero;
            return;
        }
        foreach ((GamepadButton button, PadButton mapped) in PadButtons)
        {
            if (Raylib.IsGamepadButtonPressed(Pad, button))
            {
                raw.PadPresses.Add(mapped);
            }
        }
        raw.LeftStick = new Vector2(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
    }

    /// <summary>raylib's keys by the game's names; a key not listed here never reaches the game.</summary>
    static readonly Dictionary<KeyboardKey, Key> Keys = new()
    {
        [KeyboardKey.Left] = Key.Left,
        [KeyboardKey.Right] = Key.Right,
        [KeyboardKey.Up] = Key.Up,
        [KeyboardKey.Down] = Key.Down,
        [KeyboardKey.Space] = Key.Space,
        [KeyboardKey.Escape] = Key.Escape,
        [KeyboardKey.Enter] = Key.Enter,
        [KeyboardKey.KpEnter] = Key.Enter,
        [KeyboardKey.A] = Key.A,
        [KeyboardKey.B] = Key.B,
        [KeyboardKey.C] = Key.C,
        [KeyboardKey.D] = Key.D,
        [KeyboardKey.E] = Key.E,
        [KeyboardKey.F] = Key.F,
        [KeyboardKey.G] = Key.G,
        [KeyboardKey.H] = Key.H,
        [KeyboardKey.I] = Key.I,
        [KeyboardKey.J] = Key.J,
        [KeyboardKey.K] = Key.K,
        [KeyboardKey.L] = Key.L,
        [KeyboardKey.M] = Key.M,
        [KeyboardKey.N] = Key.N,
        [KeyboardKey.O] = Key.O,
        [KeyboardKey.P] = Key.P,
        [KeyboardKey.Q] = Key.Q,
        [KeyboardKey.R] = Key.R,
        [KeyboardKey.S] = Key.S,
        [KeyboardKey.T] = Key.T,
        [KeyboardKey.U] = Key.U,
        [KeyboardKey.V] = Key.V,
        [KeyboardKey.W] = Key.W,
        [KeyboardKey.X] = Key.X,
        [KeyboardKey.Y] = Key.Y,
        [KeyboardKey.Z] = Key.Z,
        [KeyboardKey.Zero] = Key.Digit0,
        [KeyboardKey.One] = Key.Digit1,
        [KeyboardKey.Two] = Key.Digit2,
        [KeyboardKey.Three] = Key.Digit3,
        [KeyboardKey.Four] = Key.Digit4,
        [KeyboardKey.Five] = Key.Digit5,
        [KeyboardKey.Six] = Key.Digit6,
        [KeyboardKey.Seven] = Key.Digit7,
        [KeyboardKey.Eight] = Key.Digit8,
        [KeyboardKey.Nine] = Key.Digit9,
        [KeyboardKey.Kp0] = Key.Keypad0,
        [KeyboardKey.Kp1] = Key.Keypad1,
        [KeyboardKey.Kp2] = Key.Keypad2,
        [KeyboardKey.Kp3] = Key.Keypad3,
        [KeyboardKey.Kp4] = Key.Keypad4,
        [KeyboardKey.Kp5] = Key.Keypad5,
        [KeyboardKey.Kp6] = Key.Keypad6,
        [KeyboardKey.Kp7] = Key.Keypad7,
        [KeyboardKey.Kp8] = Key.Keypad8,
        [KeyboardKey.Kp9] = Key.Keypad9,
        [KeyboardKey.Tab] = Key.Tab,
        [KeyboardKey.Backspace] = Key.Backspace,
        [KeyboardKey.LeftShift] = Key.LeftShift,
        [KeyboardKey.RightShift] = Key.RightShift,
        [KeyboardKey.LeftControl] = Key.LeftControl,
        [KeyboardKey.RightControl] = Key.RightControl,
        [KeyboardKey.Insert] = Key.Insert,
        [KeyboardKey.Delete] = Key.Delete,
        [KeyboardKey.Home] = Key.Home,
        [KeyboardKey.End] = Key.End,
        [KeyboardKey.PageUp] = Key.PageUp,
        [KeyboardKey.PageDown] = Key.PageDown,
        [KeyboardKey.Comma] = Key.Comma,
        [KeyboardKey.Period] = Key.Period,
        [KeyboardKey.Slash] = Key.Slash,
        [KeyboardKey.Semicolon] = Key.Semicolon,
        [KeyboardKey.Apostrophe] = Key.Apostrophe,
        [KeyboardKey.Minus] = Key.Minus,
        [KeyboardKey.Equal] = Key.Equal,
        [KeyboardKey.LeftBracket] = Key.LeftBracket,
        [KeyboardKey.RightBracket] = Key.RightBracket,
        [KeyboardKey.Backslash] = Key.Backslash,
        [KeyboardKey.Grave] = Key.Grave,
    };

    static Key Map(KeyboardKey key) => Keys.TryGetValue(key, out Key mapped) ? mapped : Key.None;
}

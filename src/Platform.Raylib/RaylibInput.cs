using System.Numerics;
using Tarnwick.Platform.Input;

namespace Tarnwick.Platform.Raylib;

using Raylib_cs;

/// <summary>
/// Reads the mouse, the keyboard and the first gamepad from raylib once a frame. Key presses come from raylib's
/// queue, in the order they happened and without auto-repeats, so two quick presses in one frame stay two.
/// </summary>
/// <remarks>
/// Enter and keypad Enter are the confirm key, except the Enter of Alt+Enter (the window's fullscreen toggle),
/// which never reaches the game.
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

        // raylib queues only the first press of a held key, never its repeats.
        // An Alt pressed earlier in the same queue counts as held: a quick Alt+Enter can be over within one poll.
        bool alt = window.ConsumedEnterThisFrame || Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
        {
            var pressed = (KeyboardKey)code;
            if (pressed is KeyboardKey.LeftAlt or KeyboardKey.RightAlt)
            {
                alt = true;
                continue;
            }
            Key key = Map(pressed);
            if (key == Key.Enter && alt)
            {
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

    static Key Map(KeyboardKey key) => key switch
    {
        KeyboardKey.Left => Key.Left,
        KeyboardKey.Right => Key.Right,
        KeyboardKey.Up => Key.Up,
        KeyboardKey.Down => Key.Down,
        KeyboardKey.W => Key.W,
        KeyboardKey.A => Key.A,
        KeyboardKey.S => Key.S,
        KeyboardKey.D => Key.D,
        KeyboardKey.Space => Key.Space,
        KeyboardKey.B => Key.B,
        KeyboardKey.P => Key.P,
        KeyboardKey.Escape => Key.Escape,
        KeyboardKey.Enter or KeyboardKey.KpEnter => Key.Enter,
        _ => Key.None,
    };
}

using System.Numerics;

namespace Tarnwick.Platform.Input;

/// <summary>
/// Turns desktop input into the touch model: the left mouse button is touch 0 (a second press within
/// 0.3 s is a double tap); the swipe keys (by default the arrow keys, WASD and Space) and the pad make synthetic
/// swipes, each a touch that begins at the screen centre, moves 0.06 screen widths on the next frame and ends on the
/// frame after; the bicycle key (B) is a double tap; Escape is Back; the pause key (P) and Start pause; Enter is the
/// confirm key. The keys come from <see cref="Bindings"/>. Presses queue, so none is lost. Every key press also
/// reaches <see cref="InputState.KeyPresses"/> as it is, and while the bindings are suspended it goes nowhere else.
/// </summary>
public sealed class DesktopInputMapper
{
    public const float DoubleTapSeconds = 0.3f;
    public const float SwipeLengthInWidths = 0.06f;
    const int MouseFinger = 0;
    /// <summary>The finger of the swipes that keys, the d-pad and the stick make.</summary>
    public const int SwipeFinger = 1;
    const int TapFinger = 2;
    const float StickThreshold = 0.5f;

    enum Gesture : byte
    {
        SwipeLeft,
        SwipeRight,
        SwipeUp,
        SwipeDown,
        DoubleTap,
    }

    readonly Queue<Gesture> pending = new();
    readonly RawInput raw = new();
    bool wasMouseDown;
    Vector2 lastMouse;
    double lastPressAt = double.NegativeInfinity;
    int mouseTapCount;
    double clock;

    // The synthetic touch under way: its gesture and how many frames it has lived.
    bool gestureActive;
    Gesture gesture;
    int gestureFrame;
    Vector2 stickDirection;

    /// <summary>Which keys swipe, ride and pause; the player may change them.</summary>
    public KeyBindings Bindings { get; } = new();

    public void Update(IInputBackend backend, InputState state, float unscaledDeltaSeconds)
    {
        clock += unscaledDeltaSeconds;
        raw.ClearPresses();
        backend.Poll(raw);
        state.BeginFrame();
        state.ScreenWidth = Math.Max(1, raw.ScreenWidth);
        state.ScreenHeight = Math.Max(1, raw.ScreenHeight);

        Vector2 mouse = ToTouchSpace(raw.MousePosition, state.ScreenHeight);
        state.PointerPosition = mouse;
        state.WheelDelta = raw.WheelDelta;
        MapMouse(state, mouse);

        foreach (Key key in raw.KeyPresses)
        {
            state.AddKeyPress(key);
            if (Bindings.Suspended)
            {
                continue;
            }
            if (key == Key.Escape)
            {
                state.BackPressed = true;
            }
            else if (key == Key.Enter)
            {
                state.ConfirmPressed = true;
            }
            else if (Bindings.TryGetAction(key, out KeyAction action))
            {
                switch (action)
                {
                    case KeyAction.SwipeLeft: pending.Enqueue(Gesture.SwipeLeft); break;
                    case KeyAction.SwipeRight: pending.Enqueue(Gesture.SwipeRight); break;
                    case KeyAction.SwipeUp: pending.Enqueue(Gesture.SwipeUp); break;
                    case KeyAction.SwipeDown: pending.Enqueue(Gesture.SwipeDown); break;
                    case KeyAction.Bicycle: pending.Enqueue(Gesture.DoubleTap); break;
                    case KeyAction.Pause: state.PausePressed = true; break;
                }
            }
        }
        foreach (PadButton button in raw.PadPresses)
        {
            switch (button)
            {
                case PadButton.DpadLeft: pending.Enqueue(Gesture.SwipeLeft); break;
                case PadButton.DpadRight: pending.Enqueue(Gesture.SwipeRight); break;
                case PadButton.DpadUp or PadButton.A: pending.Enqueue(Gesture.SwipeUp); break;
                case PadButton.DpadDown or PadButton.B: pending.Enqueue(Gesture.SwipeDown); break;
                case PadButton.Start: state.PausePressed = true; break;
            }
        }
        MapStick(raw.LeftStick);
        MapGesture(state);
    }

    static Vector2 ToTouchSpace(Vector2 windowPixels, int screenHeight) => new(windowPixels.X, screenHeight - windowPixels.Y);

    void MapMouse(InputState state, Vector2 mouse)
    {
        if (raw.MouseDown && !wasMouseDown)
        {
            mouseTapCount = clock - lastPressAt <= DoubleTapSeconds ? mouseTapCount + 1 : 1;
            lastPressAt = clock;
            state.AddTouch(new Touch(MouseFinger, mouse, Vector2.Zero, TouchPhase.Began, mouseTapCount));
        }
        else if (raw.MouseDown)
        {
            Vector2 delta = mouse - lastMouse;
            state.AddTouch(new Touch(MouseFinger, mouse, delta, delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, mouseTapCount));
        }
        else if (wasMouseDown)
        {
            state.AddTouch(new Touch(MouseFinger, mouse, mouse - lastMouse, TouchPhase.Ended, mouseTapCount));
        }
        wasMouseDown = raw.MouseDown;
        lastMouse = mouse;
    }

    /// <summary>The stick swipes once each time it is pushed past half way, in its main direction.</summary>
    void MapStick(Vector2 stick)
    {
        Vector2 direction = Vector2.Zero;
        if (MathF.Max(MathF.Abs(stick.X), MathF.Abs(stick.Y)) >= StickThreshold)
        {
            direction = MathF.Abs(stick.X) >= MathF.Abs(stick.Y) ? new Vector2(MathF.Sign(stick.X), 0f) : new Vector2(0f, MathF.Sign(stick.Y));
        }
        if (direction != Vector2.Zero && direction != stickDirection)
        {
            // Pad sticks report y down as positive.
            pending.Enqueue(direction.X < 0 ? Gesture.SwipeLeft : direction.X > 0 ? Gesture.SwipeRight : direction.Y < 0 ? Gesture.SwipeUp : Gesture.SwipeDown);
        }
        stickDirection = direction;
    }

    void MapGesture(InputState state)
    {
        if (!gestureActive)
        {
            if (pending.Count == 0)
            {
                return;
            }
            gesture = pending.Dequeue();
            gestureActive = true;
            gestureFrame = 0;
        }
        var centre = new Vector2(state.ScreenWidth / 2f, state.ScreenHeight / 2f);
        if (gesture == Gesture.DoubleTap)
        {
            // The second press of a quick pair: it begins with tap count 2 and lifts on the next frame.
            state.AddTouch(new Touch(TapFinger, centre, Vector2.Zero, gestureFrame == 0 ? TouchPhase.Began : TouchPhase.Ended, 2));
            gestureActive = gestureFrame == 0;
            gestureFrame++;
            return;
        }
        float length = SwipeLengthInWidths * state.ScreenWidth;
        Vector2 offset = gesture switch
        {
            Gesture.SwipeLeft => new Vector2(-length, 0f),
            Gesture.SwipeRight => new Vector2(length, 0f),
            Gesture.SwipeUp => new Vector2(0f, length),
            _ => new Vector2(0f, -length),
        };
        switch (gestureFrame)
        {
            case 0:
                state.AddTouch(new Touch(SwipeFinger, centre, Vector2.Zero, TouchPhase.Began, 1));
                break;
            case 1:
                state.AddTouch(new Touch(SwipeFinger, centre + offset, offset, TouchPhase.Moved, 1));
                break;
            default:
                state.AddTouch(new Touch(SwipeFinger, centre + offset, Vector2.Zero, TouchPhase.Ended, 1));
                gestureActive = false;
                break;
        }
        gestureFrame++;
    }
}
